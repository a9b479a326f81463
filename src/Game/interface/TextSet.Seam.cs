// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
using Engine;

namespace Game;

/// <summary>Every player-visible text, by enumeration and language.</summary>
public partial class TextSet : Component
{
}
