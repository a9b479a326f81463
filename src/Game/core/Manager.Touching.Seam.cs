// Stand-in: the pointer flag the text reveal reads, until the per-frame input lands.
namespace Game;

public partial class Manager
{
    /// <summary>The primary pointer is held (set at a press, cleared at the release).</summary>
    public static bool Touching;
}
