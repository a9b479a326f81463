// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
using Engine;

namespace Game;

/// <summary>An item lying in the world.</summary>
public partial class Item : Module
{
    /// <summary>The item's picture.</summary>
    public SpriteRenderer? _sprite;
}
