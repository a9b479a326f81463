#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game.Core;

/// <summary>
/// Base of every component of the game. It gives each the world of the game it runs in, as <see cref="o"/>:
/// the world of its own runtime, so that <c>o.map</c>, <c>o.d</c> or <c>o.character[i]</c> inside a component
/// reach its own game and never another's. The type <c>o</c> still names the registry's constants and nested
/// types (<c>o.CHARACTER_COUNT</c>, <c>o.ItemArea</c>).
/// </summary>
public abstract class GameComponent : Component
{
    /// <summary>The world of the game this component's scene belongs to.</summary>
    public o o => OwnerOrNull?.Scene is { } scene ? o.Of(scene.Runtime) : _world ?? o.Of(Runtime);

    // The world of a component that lives outside any scene (a game state a test makes on its own).
    o? _world;

    /// <summary>Gives a component that is in no scene the world it belongs to; one in a scene keeps its scene's.</summary>
    internal void Adopt(o world)
    {
        if (OwnerOrNull?.Scene == null) _world = world;
    }
}
