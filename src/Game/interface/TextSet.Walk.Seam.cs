namespace Game;

// Stand-in for the people's names, until the people's text tables land.
public partial class TextSet
{
    /// <summary>A character's name.</summary>
    public string CharacterName(Episode.eCHARACTER type) => type.ToString();
}
