using Engine;
namespace Game;

// Stand-in for the hero's members that the target switch reads, until the hero lands.
public partial class Hero
{
    /// <summary>The player tapped a route and the hero is to walk it.</summary>
    public bool _touched_route;

    /// <summary>The person is the player's character and the view follows it.</summary>
    public static bool IsMainTarget(Character? person) => person.IsAlive() && person == o.GetHero();
}
