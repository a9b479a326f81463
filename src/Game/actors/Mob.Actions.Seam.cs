namespace Game;

// Stand-in for the route step actions and their watch conditions, until they land: a step's start and end
// actions do nothing, and a MONITOR step watches only the story condition of the action EVENT.
public partial class Mob
{
    /// <summary>Stand-in: the start action of a step.</summary>
    void StartAction(Via step) { }

    /// <summary>Stand-in: the end action of a step (the repeat actions keep their step in <see cref="End"/>).</summary>
    void EndAction(Via step) { }

    /// <summary>Stand-in: the condition of a MONITOR step.</summary>
    public bool Monitoring(Via step) => step.action == Via.eACTION.EVENT && EventMonitoring(step);
}
