namespace Game;

// Stand-in for the route runner members that the hero uses, until the people land: no own route step holds
// the hero, so the player drives it from the first frame.
public partial class Mob
{
    /// <summary>Step <paramref name="index"/> of the person's own route exists and holds it now.</summary>
    protected bool OwnRouteStepHolds(int index, bool opening) => false;

    /// <summary>Shows or hides the objects of the opening.</summary>
    public static void SetOpeningObjectVisiblity(bool visible) { }
}
