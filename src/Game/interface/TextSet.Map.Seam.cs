namespace Game;

// Stand-in for the person names that the target switch shows, until the text tables land.
public partial class TextSet
{
    /// <summary>The person's name in the current language.</summary>
    public string CharacterName(Episode.eCHARACTER type) => type.ToString();
}
