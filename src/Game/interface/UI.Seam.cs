// Stand-in: the interface's start-up and its reset; the interface itself is not yet built.
namespace Game;

public partial class UI
{
    /// <summary>Finds the interface's objects and shows the title or the game interface.</summary>
    public void Init() { }

    /// <summary>Resets the live play-through and rebuilds the world (the reset after a corrupt saved state).</summary>
    public void Retry() { }
}
