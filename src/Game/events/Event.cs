using Game.Core;
namespace Game.Events;

/// <summary>
/// The event queue: every story event and ending runs here as a queue set of typed entries. A script opens a
/// set (<see cref="Add(EventQueue, Data.eEVENT, int)"/>), appends its entries and calls <see cref="Execute"/>.
/// Entries that act at once run one after another; an entry that starts something lasting (a narration, a
/// notice, a pop-up, a route, a camera move, a delay, an animation) stops the run, and the set waits until the
/// component it started calls the matching completion callback with the set's index. Several sets can be open
/// at once; a set's index in <see cref="queue_set"/> stays valid until no set has entries left, when the whole
/// list is emptied.
/// </summary>
public partial class Event : StoryEvents
{
    /// <summary>Every set opened since the list was last emptied; a set's index here is its queue index.</summary>
    public List<QueueSet> queue_set = new();

    /// <summary>What the sets start in the world. Tests put a recording world here.</summary>
    public IEventWorld world;

    /// <summary>What the FUNC entries of the scripts do, and the objects those actions keep.</summary>
    public readonly EventActions actions;

    public Event()
    {
        world = new EventSceneWorld(this);
        actions = new EventActions(this);
        MakeDelays();
        MakeEntries();
    }

    /// <summary>The events after which the game is saved when their set ends (in the modes GAME and TITLE).</summary>
    static readonly Data.eEVENT[] tAUTO_SAVE =
    {
        Data.eEVENT.PROLOGUE, Data.eEVENT.THIEF_IN_SEASIDE, Data.eEVENT.GET_VASES, Data.eEVENT.HEAR_RESIDENT,
        Data.eEVENT.BELL_LADDER, Data.eEVENT.READ_LETTER, Data.eEVENT.CHECK_GODDESS, Data.eEVENT.KEY_OF_BASEROOM,
        Data.eEVENT.GET_STICK, Data.eEVENT.AX_WOODCUTTER, Data.eEVENT.ROD_IN_HOUSE, Data.eEVENT.FLINT_IN_WELL,
        Data.eEVENT.GET_DIARY, Data.eEVENT.READ_DIARY, Data.eEVENT.BABY_TO_MOTHER, Data.eEVENT.GET_DAGGER,
        Data.eEVENT.QUEENS_MARK, Data.eEVENT.GET_RING, Data.eEVENT.QUEENS_NAME, Data.eEVENT.DROP_AX,
        Data.eEVENT.ROPE_IS_HOUSE_1, Data.eEVENT.ROPE_IS_HOUSE_2, Data.eEVENT.ROPE_IS_HOUSE_3, Data.eEVENT.ROPE_IS_TOWER,
        Data.eEVENT.ROPE_IS_BOAT, Data.eEVENT.GET_DOC, Data.eEVENT.TRANSLATION_DOC, Data.eEVENT.SECRET_OF_WITCH,
        Data.eEVENT.GET_EMERALD_SWORD, Data.eEVENT.GO_TO_GOLDSMITH, Data.eEVENT.AX_WOODCUTTER_SECRET_ROOM,
        Data.eEVENT.CHARACTER_REG, Data.eEVENT.REQUEST_TO_GOLDSMITH, Data.eEVENT.POLISH_RING,
        Data.eEVENT.FISHING_FISH_FAT, Data.eEVENT.FISHING_FISH_MINI, Data.eEVENT.OPEN_BASEMENT, Data.eEVENT.ITEM,
        Data.eEVENT.DROP_FLINT, Data.eEVENT.THIEF_2_ESCAPE, Data.eEVENT.GET_AX, Data.eEVENT.GET_AX_FROM_WOODCUTTER,
        Data.eEVENT.THIEF_1_FIRST_TALK, Data.eEVENT.LETTER_IS_TOWER,
    };

    /// <summary>Start-up: the same as <see cref="Clear"/>, and the story made (a game without one stops here).</summary>
    public void Init()
    {
        _ = story;
        Clear();
    }

    /// <summary>
    /// Drops every set (start-up, world reset, the clear action), allows saving again and destroys the overlays
    /// the actions made. It does not undo a world pause: the world reset does that.
    /// </summary>
    public override void Clear()
    {
        running = false;
        if (o.d != null) o.d.unabled = false;
        RetireSets();
        queue_set.Clear();
        actions.DestroyOverlays();
    }

    /// <summary>
    /// With <paramref name="index"/> -1 opens a new set for <paramref name="events"/> with the entry as its first
    /// and answers its index; with another index appends the entry to that set and answers the index.
    /// An index that names no set is a fault of the script: it is logged and the entry dropped.
    /// </summary>
    public int Add(EventQueue queue, Data.eEVENT events, int index)
    {
        if (index == -1)
        {
            queue_set.Add(OpenSet(events, queue));
            return queue_set.Count - 1;
        }
        if ((uint)index >= (uint)queue_set.Count)
        {
            Log("no queue set " + index + " to add " + queue.type + " to");
            return index;
        }
        queue_set[index].queue.Add(queue);
        return index;
    }

    /// <summary>Opens a new set for <paramref name="events"/>.</summary>
    public int Add(EventQueue queue, Data.eEVENT events) => Add(queue, events, -1);

    /// <summary>Appends the entry to set <paramref name="index"/>.</summary>
    public int Add(EventQueue queue, int index) => Add(queue, Data.eEVENT.NONE, index);

    /// <summary>True while any set is in the list, used up or not.</summary>
    public override bool IsOccuringEvent() => queue_set.Count > 0;

    /// <summary>Writes an event's flag; its hint is unlocked when <paramref name="type"/> is IGNORE or the character followed.</summary>
    public void SetEvent(Data.eEVENT events, Episode.eCHARACTER type, int value)
    {
        bool hint = type == Episode.eCHARACTER.IGNORE || type == world.TargetType;
        o.d.SetEvent(value, events, hint);
    }

    /// <summary>The POST entry: after the woodcutter's axe the underground passage opens.</summary>
    public void PostExecute(Data.eEVENT events)
    {
        if (events != Data.eEVENT.AX_WOODCUTTER) return;
        world.SetPassage(true, true);
        o.d.current.passage = 1;
    }

    /// <summary>Saves the game after the listed events, in the modes GAME and TITLE only.</summary>
    public void SaveData(Data.eEVENT events)
    {
        var mode = o.d.current.mode;
        if (mode != Data.eMODE.GAME && mode != Data.eMODE.TITLE) return;
        if (Array.IndexOf(tAUTO_SAVE, events) < 0) return;
        o.d.SaveData();
    }

    /// <summary>Set <paramref name="queue_index"/> is still <paramref name="set"/> (the list was not emptied and reopened meanwhile).</summary>
    bool IsCurrent(QueueSet set, int queue_index) => (uint)queue_index < (uint)queue_set.Count && queue_set[queue_index] == set;

    /// <summary>
    /// As <see cref="IsCurrent(QueueSet, int)"/> for a wait that outlives frames: the set must still be the one it
    /// started for (the queue opens a set it took back again for a later story event).
    /// </summary>
    bool IsCurrent(QueueSet set, long generation, int queue_index) => IsCurrent(set, queue_index) && set.generation == generation;
}
