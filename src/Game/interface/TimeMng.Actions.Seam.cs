// Stand-in for the game clock's pause exemptions until the game clock lands.
namespace Game;

/// <summary>The game clock.</summary>
public partial class TimeMng : Module
{
    /// <summary>The characters that keep moving while the world is paused.</summary>
    public static List<Episode.eCHARACTER> arrow_character = new();

    /// <summary>Adds a character to the exemptions; -1 and one already listed are ignored.</summary>
    public static void AddArrowList(Episode.eCHARACTER ch)
    {
        if (ch == Episode.eCHARACTER.IGNORE || arrow_character.Contains(ch)) return;
        arrow_character.Add(ch);
    }

    /// <summary>Removes a character from the exemptions; -1 is ignored.</summary>
    public static void RemoveArrowList(Episode.eCHARACTER ch)
    {
        if (ch == Episode.eCHARACTER.IGNORE) return;
        arrow_character.Remove(ch);
    }
}
