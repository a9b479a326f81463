namespace Game;

// Stand-in for the camera cursor's glide, until it lands: the cursor never glides.
public partial class Cursor
{
    /// <summary>The cursor glides to a newly followed character.</summary>
    public bool IsGotoTarget() => false;
}
