using System.Numerics;
using Engine;
using Game.Actors;
using Game.Core;
using Game.Interface;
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
        for (int i = 0; i < 4; i++) _freeLists.Push(new List<EventQueue>(64));
        for (int i = 0; i < 4; i++) _freeSets.Push(new QueueSet(_noEntries));
        // room in the list of sets for as many as may run at once, so that the first story event grows nothing
        queue_set.EnsureCapacity(8);
        _payloads.Fill(24);
        MakeScripts();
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

    readonly Stack<QueueSet> _freeSets = new(8);

    /// <summary>A new set for <paramref name="events"/> opening with <paramref name="first"/>: a set taken back, or a new one.</summary>
    QueueSet OpenSet(Data.eEVENT events, EventQueue first)
    {
        if (_freeSets.Count == 0) return new QueueSet(events, first, eTIME_CTRL.NONE, null, RentList());
        var set = _freeSets.Pop();
        set.Reopen(events, first, RentList());
        return set;
    }

    /// <summary>An empty list for a new set's entries.</summary>
    List<EventQueue> RentList() => _freeLists.Count > 0 ? _freeLists.Pop() : new List<EventQueue>(64);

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
            _freeSets.Push(set);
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
        e.kept = _payloads;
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
    internal EventQueue Rent(eTIME_CTRL ctrl, ReadOnlySpan<Episode.eCHARACTER> arrows)
    {
        var e = Rent(eTYPE.TIME_CTRL);
        e.time_ctrl = ctrl;
        var list = e.ArrowList();
        list.AddRange(arrows);
        e.time_arrow_character = list;
        return e;
    }
}

// The payloads of the kept entries, kept too: when an entry is cleaned its payload goes back to the queue's
// store of its kind, and the next script that fills an entry of that kind writes its values into a kept one.
// Nothing holds a payload past its entry's time at the head of a set (the ANIMATION wait reads its payload in a
// routine of its own, so that one kind is made new each time), so a story event that has run once makes no payloads.
public partial class Event
{
    /// <summary>The payloads of entries that left their queues, by kind, for the next scripts.</summary>
    internal sealed class Payloads
    {
        public readonly Stack<SetData> set = new(16);
        public readonly Stack<NarrationData> narration = new(16);
        public readonly Stack<ItemData> item = new(16);
        public readonly Stack<AppearItemData> appear = new(16);
        public readonly Stack<RemoveItemData> remove = new(16);
        public readonly Stack<KeyData> key = new(16);
        public readonly Stack<TriggerData> trigger = new(16);
        public readonly Stack<ItemAnimationData> item_anim = new(16);
        public readonly Stack<NoticeData> notice = new(16);
        public readonly Stack<AchievementData> achievement = new(16);
        public readonly Stack<CameraEffectData> camera = new(16);
        public readonly Stack<FuncData> func = new(16);
        public readonly Stack<TalkData> talk = new(16);
        /// <summary>The exempt lists of TIME_CTRL entries.</summary>
        public readonly Stack<List<Episode.eCHARACTER>> arrows = new(16);

        /// <summary><paramref name="n"/> of each kind made ahead, for the first story events of a night.</summary>
        public void Fill(int n)
        {
            for (int i = 0; i < n; i++)
            {
                set.Push(new SetData(Episode.eCHARACTER.IGNORE, 0, Data.eEVENT.NONE));
                narration.Push(new NarrationData(0, null));
                item.Push(new ItemData(Episode.eITEM.NONE, Data.eITEM_ROPE.NONE, false, 0, false));
                appear.Push(new AppearItemData(Episode.eITEM.NONE, Data.eITEM_SUB.NONE, false, 0));
                remove.Push(new RemoveItemData(Data.eITEM_ROPE.NONE));
                key.Push(new KeyData(default, 0, false, false));
                trigger.Push(new TriggerData(Episode.eCHARACTER.IGNORE, default, false));
                item_anim.Push(new ItemAnimationData(Episode.eITEM.NONE, Data.eITEM_SUB.NONE, 0));
                notice.Push(new NoticeData(default));
                achievement.Push(new AchievementData(default, default));
                camera.Push(new CameraEffectData(0f, 0f));
                func.Push(new FuncData((FuncData.WorldMethod)s_nothing, 0));
                talk.Push(new TalkData(Episode.eCHARACTER.IGNORE, 0));
                arrows.Push(new List<Episode.eCHARACTER>(4));
            }
        }

        static readonly FuncData.WorldMethod s_nothing = static (o, e, q, v) => { };
    }

    readonly Payloads _payloads = new();

    public partial class EventQueue
    {
        /// <summary>The store of payloads of the queue that rented this entry.</summary>
        internal Payloads? kept;

        /// <summary>The payloads the entry had become the spares of their kinds (called as it is cleaned).</summary>
        void KeepPayloads()
        {
            var p = kept;
            if (p == null) return;
            if (set_data != null) p.set.Push(set_data);
            if (narration_data != null) p.narration.Push(narration_data);
            if (item_data != null) p.item.Push(item_data);
            if (appear_item_data != null) p.appear.Push(appear_item_data);
            if (remove_item_data != null) p.remove.Push(remove_item_data);
            if (key_data != null) p.key.Push(key_data);
            if (trigger_data != null) p.trigger.Push(trigger_data);
            if (item_anim_data != null) p.item_anim.Push(item_anim_data);
            if (notice_data != null) p.notice.Push(notice_data);
            if (achievement_data != null) p.achievement.Push(achievement_data);
            if (camera_effect != null) p.camera.Push(camera_effect);
            if (func_data != null) p.func.Push(func_data);
            if (talk_data != null) p.talk.Push(talk_data);
        }

        /// <summary>A kept payload of a store, or null when it has none.</summary>
        static T? Pop<T>(Stack<T>? store) where T : class => store is { Count: > 0 } ? store.Pop() : null;

        internal EventQueue WithSet(Episode.eCHARACTER target, int value, Data.eEVENT specific_event)
        {
            if (Pop(kept?.set) is not { } kept_set) set_data = new SetData(target, value, specific_event);
            else
            {
                var d = set_data = kept_set;
                d.target = target;
                d.value = value;
                d.specific_event = specific_event;
            }
            return this;
        }

        internal EventQueue WithNarration(int id)
        {
            if (Pop(kept?.narration) is not { } kept_narration) narration_data = new NarrationData(id, null);
            else
            {
                var d = narration_data = kept_narration;
                d.id = id;
                d.invoker = null;
            }
            return this;
        }

        internal EventQueue WithItem(Episode.eITEM item, Data.eITEM_ROPE rope, bool add_value, int value, bool info)
        {
            if (Pop(kept?.item) is not { } kept_item) item_data = new ItemData(item, rope, add_value, value, info);
            else
            {
                var d = item_data = kept_item;
                d.item = item;
                d.rope = rope;
                d.add_value = add_value;
                d.value = value;
                d.info = info;
            }
            return this;
        }

        internal EventQueue WithAppearItem(Episode.eITEM item, Data.eITEM_SUB item_sub, bool last_frame, int clip_index)
        {
            if (Pop(kept?.appear) is not { } kept_appear) appear_item_data = new AppearItemData(item, item_sub, last_frame, clip_index);
            else
            {
                var d = appear_item_data = kept_appear;
                d.item = item;
                d.item_sub = item_sub;
                d.last_frame = last_frame;
                d.clip_index = clip_index;
            }
            return this;
        }

        internal EventQueue WithRemoveItem(Episode.eITEM item, Data.eITEM_SUB item_sub, Data.eITEM_ROPE item_rope, int set_item_value)
        {
            if (Pop(kept?.remove) is not { } kept_remove)
            {
                var d = remove_item_data = new RemoveItemData(item, item_sub, set_item_value);
                d.item_rope = item_rope;
            }
            else
            {
                var d = remove_item_data = kept_remove;
                d.item = item;
                d.item_sub = item_sub;
                d.item_rope = item_rope;
                d.set_item_value = set_item_value;
            }
            return this;
        }

        internal EventQueue WithKey(Episode.eKEY key, int per, bool set_per, bool info)
        {
            if (Pop(kept?.key) is not { } kept_key) key_data = new KeyData(key, per, set_per, info);
            else
            {
                var d = key_data = kept_key;
                d.key = key;
                d.per = per;
                d.set_per = set_per;
                d.info = info;
            }
            return this;
        }

        internal EventQueue WithTrigger(Episode.eCHARACTER target, Character.eTRIGGER_ID trigger_id, bool wait_trigger_end)
        {
            if (Pop(kept?.trigger) is not { } kept_trigger) trigger_data = new TriggerData(target, trigger_id, wait_trigger_end);
            else
            {
                var d = trigger_data = kept_trigger;
                d.target = target;
                d.trigger_id = trigger_id;
                d.wait_trigger_end = wait_trigger_end;
            }
            return this;
        }

        internal EventQueue WithItemAnimation(Episode.eITEM item, Data.eITEM_SUB item_sub, int clip_index, Module? invoker)
        {
            if (Pop(kept?.item_anim) is not { } kept_item_anim) item_anim_data = new ItemAnimationData(item, item_sub, clip_index);
            else
            {
                var d = item_anim_data = kept_item_anim;
                d.item = item;
                d.item_sub = item_sub;
                d.clip_index = clip_index;
            }
            this.invoker = invoker;
            return this;
        }

        internal EventQueue WithNotice(Notice.eTYPE type)
        {
            if (Pop(kept?.notice) is not { } kept_notice) notice_data = new NoticeData(type);
            else (notice_data = kept_notice).type = type;
            return this;
        }

        internal EventQueue WithAchievement(Data.eACHIEVEMENT achievement, AchievementData.eTYPE type)
        {
            if (Pop(kept?.achievement) is not { } kept_achievement) achievement_data = new AchievementData(achievement, type);
            else
            {
                var d = achievement_data = kept_achievement;
                d.achievement = achievement;
                d.type = type;
            }
            return this;
        }

        /// <summary>A camera move: the size left 0, as the move's constructor leaves it.</summary>
        internal EventQueue WithCameraMove(Vector2 pos, float speed, int layer, Module? invoker)
        {
            var d = camera_effect = Pop(kept?.camera) ?? new CameraEffectData(pos, speed, layer);
            d.pos = pos;
            d.speed = speed;
            d.layer = layer;
            d.size = 0f;
            this.invoker = invoker;
            return this;
        }

        /// <summary>A camera size (or an end): the position and layer left at zero, as the size's constructor leaves them.</summary>
        internal EventQueue WithCameraSize(float size, float speed, Module? invoker)
        {
            var d = camera_effect = Pop(kept?.camera) ?? new CameraEffectData(size, speed);
            d.pos = Vector2.Zero;
            d.speed = speed;
            d.layer = 0;
            d.size = size;
            this.invoker = invoker;
            return this;
        }

        internal EventQueue WithFunc(FuncData.Method? method, FuncData.WorldMethod? world_method, int value)
        {
            var d = func_data = Pop(kept?.func) ?? (method != null ? new FuncData(method, value) : new FuncData(world_method!, value));
            d.method = method;
            d.world_method = world_method;
            d.value = value;
            return this;
        }

        internal EventQueue WithTalk(Episode.eCHARACTER target, int priority, Module? invoker)
        {
            if (Pop(kept?.talk) is not { } kept_talk) talk_data = new TalkData(target, priority);
            else
            {
                var d = talk_data = kept_talk;
                d.target = target;
                d.priority = priority;
            }
            this.invoker = invoker;
            return this;
        }

        internal EventQueue WithAnimation(string prefab_name, string anim_name, SceneObject? parent, bool animator, Module? invoker)
        {
            animation_data = new AnimationData(prefab_name, anim_name, parent, animator);
            this.invoker = invoker;
            return this;
        }
    }
}
