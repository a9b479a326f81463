// Stand-in: the game clock's pause flag and exempt list, as the interface's pause list uses them. The clock
// itself (its per-frame step) and the houses' steam come with the game clock.
namespace Game;

/// <summary>The game clock and the characters a world pause does not stop.</summary>
public partial class TimeMng : Engine.Component
{
    /// <summary>The characters exempt from the current world pause; never -1, never twice.</summary>
    public static List<Episode.eCHARACTER> arrow_character = new();

    /// <summary>The world pause flag on, the clock sign shown paused (the houses' steam comes with the clock).</summary>
    public static void Pause(bool steam)
    {
        if (o.d != null) o.d.SetPause(1);
        if (o.ui != null) o.ui.SetTimeSignage();
    }

    public static void Resume()
    {
        if (o.d != null) o.d.SetPause(0);
        if (o.ui != null) o.ui.SetTimeSignage();
    }

    public static void AddArrowList(Episode.eCHARACTER ch)
    {
        if (ch == Episode.eCHARACTER.IGNORE || arrow_character.Contains(ch)) return;
        arrow_character.Add(ch);
    }

    public static void RemoveArrowList(Episode.eCHARACTER ch)
    {
        if (ch != Episode.eCHARACTER.IGNORE) arrow_character.Remove(ch);
    }

    public static bool IsArrow(Episode.eCHARACTER ch) => arrow_character.Contains(ch);

    public static List<Episode.eCHARACTER> GetArrowList() => new(arrow_character);
}
