using Engine;

namespace Game;

// Stand-in for the input manager's held-pointer flag that the title glide reads, until the input manager lands.
public partial class Manager
{
    /// <summary>The pointer is held down.</summary>
    public static bool Touching => Runtime.Current?.Input.PointerHeld ?? false;
}
