// Stand-in: only what the world view calls of the menu box; the box itself is not yet built.
namespace Game;

/// <summary>The menu box.</summary>
public partial class BoxManager : Module
{
    /// <summary>The person the box shows; none when it shows nobody.</summary>
    public Character? GetTarget() => null;
}
