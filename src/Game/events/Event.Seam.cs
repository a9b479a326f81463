// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
namespace Game;

/// <summary>The event queue.</summary>
public partial class Event : Module
{
    public void Init() { }

    /// <summary>Runs the story script of an event; true when its set started and now waits.</summary>
    public bool OccurEvent(Data.eEVENT events, Module? _invoker, Episode.eCHARACTER type, int narration_id, Episode.eITEM item, Data.eITEM_SUB item_sub) => false;
}
