// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
namespace Game;

/// <summary>The display adapter.</summary>
public partial class DispManager : Module
{
    public void Init() { }

    /// <summary>Places the interface for the screen again.</summary>
    public void Adjust() { }
}
