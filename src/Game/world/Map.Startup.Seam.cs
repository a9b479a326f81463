// Stand-in: the scene rebuild for a followed character; the area changes and the scenery switches are not
// yet built.
namespace Game;

public partial class Map
{
    /// <summary>Rebuilds the scene for the character <paramref name="next"/>.</summary>
    public void SetMapConstitution(Episode.eCHARACTER next, Episode.eCHARACTER prev, bool force, bool only_character_visibility, bool dont_chg_music) { }
}
