namespace Game;

// The camera's design size and the state of the opening and the prologue that the view and the colouring read.
public partial class Map
{
    /// <summary>The opening has finished and the view glides back to the normal follow.</summary>
    public bool _opening_end;
    /// <summary>The witch's part of the opening is over.</summary>
    public bool _witch_opening_end;
    /// <summary>The prologue darkness is on.</summary>
    public bool _prologue;

    /// <summary>
    /// The design camera size of a mode and special camera. The sizes that depend on where the target stands
    /// (well, cave, indoors, bridge, fishing) and the display's aspect factor come with the camera-size easing.
    /// </summary>
    public static float OrthographicSize(Data.eMODE mode, eSPECIFIC_CAMERA specific, eSPECIFIC_CAMERA_TYPE specific_type, bool opening_end) => mode switch
    {
        Data.eMODE.TITLE => 60f,
        Data.eMODE.GAME => specific == eSPECIFIC_CAMERA.SET && specific_type == eSPECIFIC_CAMERA_TYPE.TALKING ? 8f : 13f,
        Data.eMODE.TITLE_TO_GAME => 8f,
        Data.eMODE.OPENING => opening_end ? 15f : 8f,
        _ => 100f,
    };
}
