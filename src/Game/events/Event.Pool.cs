using Game.Core;
namespace Game.Events;

// The entries of the scripts, kept: an entry that has left its queue is taken back at the next update of the
// queue (when no run of a set can hold it any more) and filled again by the next script, so that a story event
// in play makes its entries' payloads and no entries.
public partial class Event
{
    readonly List<EventQueue> _retired = new(64);
    readonly Stack<EventQueue> _free = new(128);

    /// <summary>The entries made with the queue: enough for the longest scripts that run at once.</summary>
    void MakeEntries()
    {
        for (int i = 0; i < 96; i++) _free.Push(new EventQueue());
        _actions = new ShorthandActions(this);
        for (int i = 0; i < 4; i++) _freeLists.Push(new List<EventQueue>(32));
    }

    /// <summary>The head that has just left its queue: kept for a later script.</summary>
    void Retire(EventQueue entry) => _retired.Add(entry);

    // The sets of a list that was emptied, and the entry lists kept for the next sets.
    readonly List<QueueSet> _retiredSets = new(8);
    readonly Stack<List<EventQueue>> _freeLists = new(8);
    // what a set taken back holds in place of its list (nothing adds to a set that left the list)
    readonly List<EventQueue> _noEntries = new(0);

    /// <summary>Every set of the list, which is about to be emptied: their entry lists are taken back at the next update.</summary>
    void RetireSets() => _retiredSets.AddRange(queue_set);

    /// <summary>An empty list for a new set's entries.</summary>
    List<EventQueue> RentList() => _freeLists.Count > 0 ? _freeLists.Pop() : new List<EventQueue>(32);

    protected override void Update()
    {
        for (int i = 0; i < _retired.Count; i++)
        {
            _retired[i].Clean();
            _free.Push(_retired[i]);
        }
        _retired.Clear();
        for (int i = 0; i < _retiredSets.Count; i++)
        {
            var set = _retiredSets[i];
            var list = set.queue;
            if (ReferenceEquals(list, _noEntries)) continue;
            // entries left in a set that was dropped (a reset) are taken back with it
            foreach (var e in list)
            {
                e.Clean();
                _free.Push(e);
            }
            list.Clear();
            set.queue = _noEntries;
            _freeLists.Push(list);
        }
        _retiredSets.Clear();
    }

    /// <summary>An empty entry of kind <paramref name="type"/>: a kept one, or a new one.</summary>
    internal EventQueue Rent(eTYPE type)
    {
        var e = _free.Count > 0 ? _free.Pop() : new EventQueue();
        e.type = type;
        return e;
    }

    internal EventQueue Rent(eTYPE type, SetData d) { var e = Rent(type); e.set_data = d; return e; }
    internal EventQueue Rent(eTYPE type, NarrationData d) { var e = Rent(type); e.narration_data = d; return e; }
    internal EventQueue Rent(eTYPE type, ItemData d) { var e = Rent(type); e.item_data = d; return e; }
    internal EventQueue Rent(eTYPE type, AppearItemData d) { var e = Rent(type); e.appear_item_data = d; return e; }
    internal EventQueue Rent(eTYPE type, RemoveItemData d) { var e = Rent(type); e.remove_item_data = d; return e; }
    internal EventQueue Rent(eTYPE type, KeyData d) { var e = Rent(type); e.key_data = d; return e; }
    internal EventQueue Rent(eTYPE type, TriggerData d) { var e = Rent(type); e.trigger_data = d; return e; }
    internal EventQueue Rent(eTYPE type, ItemAnimationData d, Module? invoker) { var e = Rent(type); e.item_anim_data = d; e.invoker = invoker; return e; }
    internal EventQueue Rent(eTYPE type, NoticeData d) { var e = Rent(type); e.notice_data = d; return e; }
    internal EventQueue Rent(eTYPE type, Module? invoker) { var e = Rent(type); e.invoker = invoker; return e; }
    internal EventQueue Rent(eTYPE type, float delay_time) { var e = Rent(type); e.delay_time = delay_time; return e; }
    internal EventQueue Rent(eTYPE type, AchievementData d) { var e = Rent(type); e.achievement_data = d; return e; }
    internal EventQueue Rent(eTYPE type, CameraEffectData d, Module? invoker) { var e = Rent(type); e.camera_effect = d; e.invoker = invoker; return e; }
    internal EventQueue Rent(eTYPE type, FuncData d) { var e = Rent(type); e.func_data = d; return e; }
    internal EventQueue Rent(eTYPE type, TalkData d, Module? invoker) { var e = Rent(type); e.talk_data = d; e.invoker = invoker; return e; }
    internal EventQueue Rent(eTYPE type, AnimationData d, Module? invoker) { var e = Rent(type); e.animation_data = d; e.invoker = invoker; return e; }

    /// <summary>TIME_CTRL with no or one exempt character: the list always holds the one given, IGNORE (-1) included.</summary>
    internal EventQueue Rent(eTIME_CTRL ctrl, Episode.eCHARACTER arrow)
    {
        var e = Rent(eTYPE.TIME_CTRL);
        e.time_ctrl = ctrl;
        var list = e.ArrowList();
        list.Add(arrow);
        e.time_arrow_character = list;
        return e;
    }

    /// <summary>TIME_CTRL with several exempt characters, kept in order.</summary>
    internal EventQueue Rent(eTIME_CTRL ctrl, Episode.eCHARACTER[] arrows)
    {
        var e = Rent(eTYPE.TIME_CTRL);
        e.time_ctrl = ctrl;
        var list = e.ArrowList();
        list.AddRange(arrows);
        e.time_arrow_character = list;
        return e;
    }

    /// <summary>The actions the notation's shorthands put in a script, each made once as a delegate.</summary>
    internal sealed class ShorthandActions(Event ev)
    {
        public readonly FuncData.Method SetWhiteDisplay = ev.SetWhiteDisplay;
        public readonly FuncData.Method SetWhiteDisplayOnlyCh = ev.SetWhiteDisplayOnlyCh;
        public readonly FuncData.Method PlaySystemSound = ev.PlaySystemSound;
        public readonly FuncData.Method ShowUI = ev.ShowUI;
        public readonly FuncData.Method SetUIBand = ev.SetUIBand;
        public readonly FuncData.Method ShowCharacter = ev.ShowCharacter;
        public readonly FuncData.Method ShowCharacterWithSpeech = ev.ShowCharacterWithSpeech;
        public readonly FuncData.Method AddTimeArrow = ev.AddTimeArrow;
    }

    ShorthandActions? _actions;
    internal ShorthandActions Actions => _actions!;
}
