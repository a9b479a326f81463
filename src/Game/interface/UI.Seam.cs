// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
using Engine;

namespace Game;

/// <summary>The interface.</summary>
public partial class UI : Module
{

    /// <summary>Resets the live play-through and rebuilds the world (the reset after a corrupt saved state).</summary>
    public void Retry() { }
}
