// Stand-in for the map's camera-size easing, opening and prologue steps, per-frame fades and the tent view,
// until they land: the camera keeps its authored size and the opening steps do nothing.
using Engine;

namespace Game;

public partial class Map
{
    /// <summary>Eases the camera size toward the design size, each frame.</summary>
    public void SetCameraSize() { }

    /// <summary>Steps the per-frame fades of the world's objects.</summary>
    public void ChgObjState() { }

    /// <summary>Steps the prologue's fade, each frame.</summary>
    public void UpdatePrologue() { }

    /// <summary>The world root's placement during the title glide and the opening.</summary>
    void SetOpeningCameraPos() { }

    /// <summary>The title-to-game glide toward a target other than the hero.</summary>
    void TitleToGameCameraPos(System.Numerics.Vector2 goal) => SetRootPosition(goal);

    /// <summary>The return glide after the opening.</summary>
    void OpeningEndCameraPos(System.Numerics.Vector2 goal) => SetRootPosition(goal);

    /// <summary>Opens or closes the tent interior view (for now only the main camera's mask tells it).</summary>
    public void SetTentVisibility(bool visible, Episode.eCHARACTER type)
    {
        if (!_camera_main.IsAlive()) return;
        _camera_main!.CullingMask = visible ? CULLING_MASK ^ UI.MASK_TENT : CULLING_MASK;
    }

    // ---- stand-ins for the front layer and the area changes, until they land ----

    /// <summary>The opening's timer; -1 once it has run out.</summary>
    public static float OPENING_TIME_LIMIT = -1f;

    /// <summary>Stand-in: the followed character goes from layer 2 into layer 1.</summary>
    public void SetIntoLayer2() { }

    /// <summary>Stand-in: the followed character goes from layer 1 back to layer 2.</summary>
    public void SetOutOfLayer2() { }

    /// <summary>Stand-in: the followed character is inside a pillar of the front layer.</summary>
    public void SetIntoPiller() { }
}
