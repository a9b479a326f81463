// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
using Engine;

namespace Game;

/// <summary>The list of fire sounds that the world pause stops and resumes.</summary>
public partial class Fire : Component
{
    public void Clear() { }
}
