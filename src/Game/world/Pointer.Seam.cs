// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
using Engine;

namespace Game;

/// <summary>The touch marker.</summary>
public partial class Pointer : Component
{
}
