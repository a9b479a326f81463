// Stand-in: the world rebuild and the target choice that start-up runs after the registry; the rest of the
// world root (follow camera, area changes) is not yet built.
namespace Game;

public partial class Map
{
    /// <summary>The followed character.</summary>
    public Character? _target;

    /// <summary>The character the world view is about.</summary>
    public Character? Target() => _target;

    /// <summary>Clears the world's per-area state before it is rebuilt.</summary>
    public void Clear() { }

    /// <summary>Rebuilds the scene for the character <paramref name="next"/>.</summary>
    public void SetMapConstitution(Episode.eCHARACTER next, Episode.eCHARACTER prev, bool force, bool only_character_visibility, bool dont_chg_music) { }
}
