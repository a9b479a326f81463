using System.Numerics;
using Engine;
using Game.Actors;
using Game.Core;
using Game.Interface;

namespace Game.Events;

// The records of the event queue: the kinds of entry, the pause levels, one entry, one set and the payloads
// the entries carry. They are plain data: the scripts build them, the set that holds them owns them, and they
// are dropped when their entry leaves its queue or the set list is cleared. Nothing here is ever saved.
public partial class Event
{
    /// <summary>The kind of a queue entry. Whether a set waits on it is decided by <see cref="Execute"/>.</summary>
    public enum eTYPE
    {
        SET_EVENT = 0,
        NARRATION = 1,
        CHARACTER = 2,
        ITEM = 3,
        APPEAR_ITEM = 4,
        REMOVE_ITEM = 5,
        TRIGGER = 6,
        NOTICE = 7,
        ITEM_ANIMATION = 8,
        SET_KEY = 9,
        INVOKE = 10,
        ACHIEVEMENT = 11,
        CAMERA_EFFECT_START = 12,
        CAMERA_EFFECT_END = 13,
        CAMERA_SIZE_FIX_ON = 14,
        CAMERA_SIZE_FIX_OFF = 15,
        POST = 16,
        DELAY = 17,
        FUNC = 18,
        /// <summary>
        /// Complete but never to be used by a script: a person's talk can answer "started" when it only raised
        /// the person's touch event, and then no talk end ever comes back, so the set would wait for ever.
        /// </summary>
        TALK = 19,
        TIME_CTRL = 20,
        ANIMATION = 21,
    }

    /// <summary>How far the world is paused while a set runs. A higher value is a stronger pause; the strongest wins.</summary>
    public enum eTIME_CTRL
    {
        /// <summary>No pause.</summary>
        NONE = 0,
        /// <summary>The game clock and every person's route stop, except the exempt characters; animations go on.</summary>
        EXCLUSIVE_ANIMATION = 1,
        /// <summary>As EXCLUSIVE_ANIMATION, and the registered animations and the houses' smoke stop too.</summary>
        ALL = 2,
    }

    /// <summary>One entry of a queue set. Each constructor fills the kind and the fields it names; the rest stay null or 0.</summary>
    public partial class EventQueue
    {
        public eTYPE type;
        /// <summary>TIME_CTRL only: the characters exempt from the pause; null for every other kind.</summary>
        public List<Episode.eCHARACTER>? time_arrow_character;
        public SetData? set_data;
        public NarrationData? narration_data;
        public ItemData? item_data;
        public AppearItemData? appear_item_data;
        public RemoveItemData? remove_item_data;
        public KeyData? key_data;
        public TriggerData? trigger_data;
        public ItemAnimationData? item_anim_data;
        public NoticeData? notice_data;
        /// <summary>DELAY: seconds.</summary>
        public float delay_time;
        public eTIME_CTRL time_ctrl;
        public AchievementData? achievement_data;
        public CameraEffectData? camera_effect;
        /// <summary>The component whose completion ends a waiting entry, or the script's invoker for INVOKE.</summary>
        public Module? invoker;
        public FuncData? func_data;
        public TalkData? talk_data;
        public AnimationData? animation_data;

        /// <summary>POST.</summary>
        public EventQueue(eTYPE type) { this.type = type; }
        /// <summary>SET_EVENT and CHARACTER.</summary>
        public EventQueue(eTYPE type, SetData set_data) { this.type = type; this.set_data = set_data; }
        public EventQueue(eTYPE type, NarrationData narration_data) { this.type = type; this.narration_data = narration_data; }
        public EventQueue(eTYPE type, ItemData item_data) { this.type = type; this.item_data = item_data; }
        public EventQueue(eTYPE type, AppearItemData appear_item_data) { this.type = type; this.appear_item_data = appear_item_data; }
        public EventQueue(eTYPE type, RemoveItemData remove_item_data) { this.type = type; this.remove_item_data = remove_item_data; }
        public EventQueue(eTYPE type, KeyData key_data) { this.type = type; this.key_data = key_data; }
        public EventQueue(eTYPE type, TriggerData trigger_data) { this.type = type; this.trigger_data = trigger_data; }
        public EventQueue(eTYPE type, ItemAnimationData item_anim_data, Module? invoker) { this.type = type; this.item_anim_data = item_anim_data; this.invoker = invoker; }
        public EventQueue(eTYPE type, NoticeData notice_data) { this.type = type; this.notice_data = notice_data; }
        /// <summary>INVOKE.</summary>
        public EventQueue(eTYPE type, Module? invoker) { this.type = type; this.invoker = invoker; }
        /// <summary>DELAY.</summary>
        public EventQueue(eTYPE type, float delay_time) { this.type = type; this.delay_time = delay_time; }
        public EventQueue(eTYPE type, AchievementData achievement_data) { this.type = type; this.achievement_data = achievement_data; }
        /// <summary>The four camera kinds.</summary>
        public EventQueue(eTYPE type, CameraEffectData camera_effect, Module? invoker) { this.type = type; this.camera_effect = camera_effect; this.invoker = invoker; }
        public EventQueue(eTYPE type, FuncData func_data) { this.type = type; this.func_data = func_data; }
        public EventQueue(eTYPE type, TalkData talk_data, Module? invoker) { this.type = type; this.talk_data = talk_data; this.invoker = invoker; }
        public EventQueue(eTYPE type, AnimationData animation_data, Module? invoker) { this.type = type; this.animation_data = animation_data; this.invoker = invoker; }

        /// <summary>An empty entry of the queue's own, filled by <see cref="Event.Rent(eTYPE)"/>.</summary>
        internal EventQueue() { }

        // The exempt list of a TIME_CTRL this entry was once, kept for the next.
        List<Episode.eCHARACTER>? _spare_arrows;

        /// <summary>Empties the entry for its next use, as the constructors leave what they do not name.</summary>
        internal void Clean()
        {
            type = default;
            if (time_arrow_character != null)
            {
                if (kept != null) kept.arrows.Push(time_arrow_character);
                else _spare_arrows = time_arrow_character;
            }
            time_arrow_character = null;
            KeepPayloads();
            set_data = null;
            narration_data = null;
            item_data = null;
            appear_item_data = null;
            remove_item_data = null;
            key_data = null;
            trigger_data = null;
            item_anim_data = null;
            notice_data = null;
            delay_time = 0f;
            time_ctrl = eTIME_CTRL.NONE;
            achievement_data = null;
            camera_effect = null;
            invoker = null;
            func_data = null;
            talk_data = null;
            animation_data = null;
        }

        /// <summary>An exempt list for this entry, emptied: the one it had before when it has been a TIME_CTRL.</summary>
        internal List<Episode.eCHARACTER> ArrowList()
        {
            var list = kept is { arrows.Count: > 0 } ? kept.arrows.Pop() : _spare_arrows ?? new List<Episode.eCHARACTER>(4);
            if (ReferenceEquals(list, _spare_arrows)) _spare_arrows = null;
            list.Clear();
            return list;
        }

        /// <summary>TIME_CTRL with no or one exempt character: the list always holds the one given, IGNORE (-1) included.</summary>
        public EventQueue(eTIME_CTRL ctrl, Episode.eCHARACTER time_arrow_character)
        {
            type = eTYPE.TIME_CTRL;
            time_ctrl = ctrl;
            this.time_arrow_character = new List<Episode.eCHARACTER> { time_arrow_character };
        }

        /// <summary>TIME_CTRL with several exempt characters, kept in order in a list of its own.</summary>
        public EventQueue(eTIME_CTRL ctrl, Episode.eCHARACTER[] time_arrow_character)
        {
            type = eTYPE.TIME_CTRL;
            time_ctrl = ctrl;
            this.time_arrow_character = new List<Episode.eCHARACTER>(time_arrow_character);
        }
    }

    /// <summary>One running story event: its pause level, its own event and the entries still to run (index 0 is the head).</summary>
    public class QueueSet
    {
        /// <summary>The pause level this set holds now.</summary>
        public eTIME_CTRL time_ctrl;
        /// <summary>A private copy of the list given to the constructor, or null.</summary>
        public List<Episode.eCHARACTER>? time_arrow_character;
        /// <summary>The story event the set belongs to; NONE is allowed.</summary>
        public Data.eEVENT events;
        public List<EventQueue> queue;

        /// <summary>
        /// Which opening of this set is running. Queue indices are reused once the list has been emptied, and a set
        /// taken back is opened again for another story event, so whatever outlives a run (a delay, an animation
        /// wait) keeps the set itself and this number, and checks both before it moves anything.
        /// </summary>
        public long generation { get; private set; }

        /// <summary>A set made ahead by the queue, with no entries until it is opened.</summary>
        internal QueueSet(List<EventQueue> none)
        {
            queue = none;
        }

        public QueueSet(Data.eEVENT events, EventQueue first, eTIME_CTRL ctrl, List<Episode.eCHARACTER>? time_arrow_character)
            : this(events, first, ctrl, time_arrow_character, new List<EventQueue>()) { }

        /// <summary>A set whose entries go in <paramref name="queue"/> (an empty list the queue kept).</summary>
        internal QueueSet(Data.eEVENT events, EventQueue first, eTIME_CTRL ctrl, List<Episode.eCHARACTER>? time_arrow_character, List<EventQueue> queue)
        {
            this.queue = queue;
            this.events = events;
            time_ctrl = ctrl;
            if (time_arrow_character != null) this.time_arrow_character = new List<Episode.eCHARACTER>(time_arrow_character);
            queue.Add(first);
        }

        /// <summary>A set taken back by the queue opened again for a new story event, with an identity of its own.</summary>
        internal void Reopen(Data.eEVENT events, EventQueue first, List<EventQueue> queue)
        {
            generation++;
            this.queue = queue;
            this.events = events;
            time_ctrl = eTIME_CTRL.NONE;
            time_arrow_character = null;
            queue.Add(first);
        }
    }

    /// <summary>
    /// SET_EVENT: <c>specific_event</c> NONE means the set's own event; <c>value</c> is the flag written; <c>target</c>
    /// IGNORE (-1) unlocks the event's hint always, a character only while that character is the one followed.
    /// CHARACTER: <c>target</c> is the character to register; <c>value</c> 0 with the info banner, 1 without.
    /// </summary>
    public class SetData
    {
        public Episode.eCHARACTER target;
        public int value;
        public Data.eEVENT specific_event;

        public SetData(Episode.eCHARACTER target, int value, Data.eEVENT specific_event)
        {
            this.target = target;
            this.value = value;
            this.specific_event = specific_event;
        }
    }

    public class NarrationData
    {
        /// <summary>The narration page.</summary>
        public int id;
        /// <summary>Told of the narration's end before the set goes on; the scripts leave it null.</summary>
        public Module? invoker;

        public NarrationData(int id, Module? invoker) { this.id = id; this.invoker = invoker; }
    }

    public class ItemData
    {
        public Episode.eITEM item;
        /// <summary>The rope end that becomes held when the item is a rope.</summary>
        public Data.eITEM_ROPE rope;
        /// <summary>True adds <c>value</c> to the count; false stores it as the count.</summary>
        public bool add_value;
        public int value;
        /// <summary>Shows the item info banner.</summary>
        public bool info;

        public ItemData(Episode.eITEM item, Data.eITEM_ROPE rope, bool add_value, int value, bool info)
        {
            this.item = item;
            this.rope = rope;
            this.add_value = add_value;
            this.value = value;
            this.info = info;
        }
    }

    public class AppearItemData
    {
        public Episode.eITEM item;
        /// <summary>Takes precedence over <c>item</c> when not NONE.</summary>
        public Data.eITEM_SUB item_sub;
        /// <summary>Shows the last frame of the clip at once instead of playing it.</summary>
        public bool last_frame;
        public int clip_index;

        public AppearItemData(Episode.eITEM item, Data.eITEM_SUB item_sub, bool last_frame, int clip_index)
        {
            this.item = item;
            this.item_sub = item_sub;
            this.last_frame = last_frame;
            this.clip_index = clip_index;
        }
    }

    public class RemoveItemData
    {
        public Episode.eITEM item;
        public Data.eITEM_SUB item_sub;
        public Data.eITEM_ROPE item_rope;
        /// <summary>The new count of <c>item</c>; -1 leaves the count alone.</summary>
        public int set_item_value;

        public RemoveItemData(Episode.eITEM item, Data.eITEM_SUB item_sub, int set_item_value)
        {
            this.item = item;
            this.item_sub = item_sub;
            item_rope = Data.eITEM_ROPE.NONE;
            this.set_item_value = set_item_value;
        }

        /// <summary>Removes only a rope end.</summary>
        public RemoveItemData(Data.eITEM_ROPE item_rope)
        {
            item = Episode.eITEM.NONE;
            item_sub = Data.eITEM_SUB.NONE;
            this.item_rope = item_rope;
            set_item_value = -1;
        }
    }

    public class KeyData
    {
        public Episode.eKEY key;
        /// <summary>Percent.</summary>
        public int per;
        /// <summary>Adds <c>per</c> to the finding's percentage.</summary>
        public bool set_per;
        /// <summary>Shows the key info banner.</summary>
        public bool info;

        public KeyData(Episode.eKEY key, int per, bool set_per, bool info)
        {
            this.key = key;
            this.per = per;
            this.set_per = set_per;
            this.info = info;
        }
    }

    public class TriggerData
    {
        public Episode.eCHARACTER target;
        public Character.eTRIGGER_ID trigger_id;
        /// <summary>The set waits until the triggered route ends.</summary>
        public bool wait_trigger_end;

        public TriggerData(Episode.eCHARACTER target, Character.eTRIGGER_ID trigger_id, bool wait_trigger_end)
        {
            this.target = target;
            this.trigger_id = trigger_id;
            this.wait_trigger_end = wait_trigger_end;
        }
    }

    public class ItemAnimationData
    {
        public Episode.eITEM item;
        /// <summary>Takes precedence over <c>item</c> when not NONE.</summary>
        public Data.eITEM_SUB item_sub;
        public int clip_index;

        public ItemAnimationData(Episode.eITEM item, Data.eITEM_SUB item_sub, int clip_index)
        {
            this.item = item;
            this.item_sub = item_sub;
            this.clip_index = clip_index;
        }
    }

    public class NoticeData
    {
        public Notice.eTYPE type;

        public NoticeData(Notice.eTYPE type) { this.type = type; }
    }

    public class AchievementData
    {
        public enum eTYPE
        {
            /// <summary>Record the achievement and show its banner.</summary>
            BOTH = 0,
            /// <summary>Record only.</summary>
            DATA = 1,
            /// <summary>Banner only.</summary>
            INFO = 2,
        }

        public Data.eACHIEVEMENT achievement;
        public eTYPE type;

        public AchievementData(Data.eACHIEVEMENT achievement, eTYPE type) { this.achievement = achievement; this.type = type; }
    }

    /// <summary>
    /// A camera move (<c>pos</c>, <c>speed</c>, <c>layer</c>) or a camera size (<c>size</c>, <c>speed</c>).
    /// Speed -1 jumps at once (moves) or takes the default easing (sizes).
    /// </summary>
    public class CameraEffectData
    {
        /// <summary>World-root position to reach, in world units.</summary>
        public Vector2 pos;
        public float speed;
        /// <summary>Depth layer 0 (front) to 7.</summary>
        public int layer;
        public float size;

        public CameraEffectData(Vector2 pos, float speed, int layer) { this.pos = pos; this.speed = speed; this.layer = layer; }

        public CameraEffectData(float size, float speed) { this.size = size; this.speed = speed; pos = Vector2.Zero; layer = 0; }
    }

    public class FuncData
    {
        /// <summary>An event action: called with the set's own event, the set's index and the entry's value.</summary>
        public delegate void Method(Data.eEVENT events, int queue_index, int value);

        /// <summary>A static operation of another class with the same use: it takes the world of the set first. The game's own: a script names one through <see cref="WorldAction"/>.</summary>
        internal delegate void WorldMethod(o o, Data.eEVENT events, int queue_index, int value);

        /// <summary>The action: one of the two is set.</summary>
        public Method? method;
        internal WorldMethod? world_method;
        public int value;

        public FuncData(Method method, int value) { this.method = method; this.value = value; }

        internal FuncData(WorldMethod method, int value) { world_method = method; this.value = value; }

        /// <summary>The action's method name.</summary>
        public string Name => method?.Method.Name ?? world_method?.Method.Name ?? "";

        /// <summary>Runs the action in <paramref name="world"/>.</summary>
        public void Invoke(o world, Data.eEVENT events, int queue_index)
        {
            if (method != null) method(events, queue_index, value);
            else world_method?.Invoke(world, events, queue_index, value);
        }
    }

    /// <summary>
    /// One of the world's own scene hooks (the hero's, the map's, the strangers') as the named actions hand it to the
    /// scripts: a script can put it in a FUNC entry and do nothing else with it.
    /// </summary>
    public sealed class WorldAction
    {
        internal readonly FuncData.WorldMethod method;

        internal WorldAction(FuncData.WorldMethod method) => this.method = method;
    }

    public class TalkData
    {
        public Episode.eCHARACTER target;
        public int priority;

        public TalkData(Episode.eCHARACTER target, int priority) { this.target = target; this.priority = priority; }
    }

    public class AnimationData
    {
        /// <summary>Object template under "prefabs/".</summary>
        public string prefab_name;
        /// <summary>The clip (clip player) or the state (animator) to play.</summary>
        public string anim_name;
        /// <summary>Where the object is created.</summary>
        public SceneObject? parent;
        /// <summary>True: driven by an animator state; false: by a clip player.</summary>
        public bool animator;

        public AnimationData(string prefab_name, string anim_name, SceneObject? parent, bool animator)
        {
            this.prefab_name = prefab_name;
            this.anim_name = anim_name;
            this.parent = parent;
            this.animator = animator;
        }
    }

    // ---- the camera targets the scene sets and the scripts move the world root to ----
    public Vector2 PROLOGUE_POS;
    public Vector2 THIEF_CONFRONT;
    public Vector2 THIEF_CURSE_POS;
    public Vector2 GODDESS_POS;
    public Vector2 BELL_POS;
    public Vector2 BELL_LADDER_POS;
    public Vector2 GOLDSMITH_POS;
    public Vector2 DROP_AX_POS;
    public Vector2 SPEND_LIGHT_1;
    public Vector2 SPEND_LIGHT_2;
    public Vector2 SPEND_LIGHT_3;
    public Vector2 SPEND_LIGHT_4;
    public Vector2 ENDING_START_POS;
    public Vector2 ENDING_0_POS;
    public Vector2 ENDING_1_POS;
    public Vector2 ENDING_2_POS;
    public Vector2 ENDING_3_POS;
    public Vector2 ENDING_MEMORY_LAST;
    public Vector2 ENDING_MOUSE_FASCINATE_POS;
    public Vector2 APPEAR_OTHERWORLDY_B;
    public Vector2 OTHERWORLDY_A_WITH_KIDS;
    public Vector2 OTHERWORLDY_A_WITH_ADULT;
    public Vector2 DAGGER_ON_CLIFF;
    public Vector2 ENDING_B;
    public Vector2 ENDING_C;
    public Vector2 ENDING_D;
    public Vector2 ENDING_E;
}
