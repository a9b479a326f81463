using System.Numerics;

namespace Game;

// Stand-in for the touch marker, until it lands: nothing is shown.
public partial class Pointer
{
    /// <summary>Shows the touch marker at a world point.</summary>
    public void SetPointer(Vector2 pos) { }
}
