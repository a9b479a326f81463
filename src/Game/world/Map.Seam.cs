using Engine;

namespace Game;

// Stand-in for the map's camera size, opening, prologue, per-frame fades and scenery switches, until they
// land: the camera keeps its authored size and the opening steps do nothing.
public partial class Map
{
    /// <summary>The opening has finished and the view glides back to the normal follow.</summary>
    public bool _opening_end;
    /// <summary>The witch's part of the opening is over.</summary>
    public bool _witch_opening_end;
    /// <summary>The prologue darkness is on.</summary>
    public bool _prologue;

    /// <summary>The camera size of a mode and special camera (design sizes by mode only, for now).</summary>
    public static float OrthographicSize(Data.eMODE mode, eSPECIFIC_CAMERA specific, eSPECIFIC_CAMERA_TYPE specific_type, bool opening_end) => mode switch
    {
        Data.eMODE.TITLE => 60f,
        Data.eMODE.GAME => specific == eSPECIFIC_CAMERA.SET && specific_type == eSPECIFIC_CAMERA_TYPE.TALKING ? 8f : 13f,
        Data.eMODE.TITLE_TO_GAME => 8f,
        Data.eMODE.OPENING => opening_end ? 15f : 8f,
        _ => 100f,
    };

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

    /// <summary>Stand-in: the scenery follows the followed character's new area kind.</summary>
    public void ChgArea(Data.eAREA prev, Data.eAREA next, Episode.eCHARACTER type, bool force) { }
}
