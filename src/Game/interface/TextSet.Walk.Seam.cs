namespace Game;

// Stand-in for the text tables that the areas and the input handler read, until the text tables land.
public partial class TextSet
{
    /// <summary>The caption of a named place.</summary>
    public static string SpotText(Area.eSPOT spot) => spot.ToString();

    /// <summary>A character's name.</summary>
    public static string CharacterName(Episode.eCHARACTER type) => type.ToString();
}
