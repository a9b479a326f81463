namespace Game;

// Stand-in for the route runner members that the hero uses, until the people land: no own route step holds
// the hero, so the player drives it from the first frame.
public partial class Mob
{
    /// <summary>Step <paramref name="index"/> of the person's own route exists and holds it now.</summary>
    protected bool OwnRouteStepHolds(int index, bool opening) => false;

    /// <summary>Runs the person's current route step.</summary>
    public void UpdateRoute() { }

    /// <summary>Ends a route-step animation.</summary>
    public void EndAnimation() { }

    /// <summary>The end of a story event the person raised.</summary>
    public virtual void FinishedEvent(Data.eEVENT events, int queue_index) { }

    /// <summary>The route step of a trigger id; -1 when none.</summary>
    public int TriggerIDToIndex(eTRIGGER_ID id) => -1;

    /// <summary>Jumps the route to step <paramref name="index"/>.</summary>
    public void Trigger(int index, Module? invoker, int queue_index) { }

    /// <summary>Shows or hides the objects of the opening.</summary>
    public static void SetOpeningObjectVisiblity(bool visible) { }
}
