// Stand-in for the map's camera-size easing, opening and prologue steps, until they land: the camera keeps its authored size and the opening steps do nothing.
using Engine;

namespace Game;

public partial class Map
{
    /// <summary>Eases the camera size toward the design size, each frame.</summary>
    public void SetCameraSize() { }

    /// <summary>Steps the prologue's fade, each frame.</summary>
    public void UpdatePrologue() { }

    /// <summary>The world root's placement during the title glide and the opening.</summary>
    void SetOpeningCameraPos() { }

    /// <summary>The title-to-game glide toward a target other than the hero.</summary>
    void TitleToGameCameraPos(System.Numerics.Vector2 goal) => SetRootPosition(goal);

    /// <summary>The return glide after the opening.</summary>
    void OpeningEndCameraPos(System.Numerics.Vector2 goal) => SetRootPosition(goal);
}
