/*
 * Checks the plain records that event scripts are made of: which fields the queue entry
 * constructors fill, which defaults the payload constructors give, and whether lists of characters
 * are copied. The entry test is driven by the Constructors table, whose rows hold a factory, the
 * expected kind and the names of the filled fields; the theory compares these by reflection with
 * what the made entry really holds. No scene is needed, and the two shared statics only supply
 * delegates and an invoker reference.
 */
using System.Numerics;
using System.Reflection;
using Game;
using static Game.Events.Event;

namespace Game.Tests.Events;

public class EventRecordsTests
{
    /// <summary>An event queue outside any scene: its actions make delegates all the same.</summary>
    static readonly Event Detached = new();

    /// <summary>
    /// Only its being non-null matters here: the rows that pass it name "invoker" among the filled
    /// fields.
    /// </summary>
    static readonly HookModule Invoker = new();

    /// <summary>Each constructor of an entry, the kind it gives and the fields it fills; every other field stays null or 0.</summary>
    public static TheoryData<string, Func<EventQueue>, eTYPE, string[]> Constructors => new()
    {
        { "post", () => new EventQueue(eTYPE.POST), eTYPE.POST, new string[0] },
        { "set", () => new EventQueue(eTYPE.CHARACTER, new SetData(Episode.eCHARACTER.MOUSE, 1, Data.eEVENT.NONE)), eTYPE.CHARACTER, new[] { "set_data" } },
        { "narration", () => new EventQueue(eTYPE.NARRATION, new NarrationData(3, null)), eTYPE.NARRATION, new[] { "narration_data" } },
        { "item", () => new EventQueue(eTYPE.ITEM, new ItemData(Episode.eITEM.DIARY, Data.eITEM_ROPE.NONE, false, 1, true)), eTYPE.ITEM, new[] { "item_data" } },
        { "appear", () => new EventQueue(eTYPE.APPEAR_ITEM, new AppearItemData(Episode.eITEM.RING, Data.eITEM_SUB.NONE, true, 2)), eTYPE.APPEAR_ITEM, new[] { "appear_item_data" } },
        { "remove", () => new EventQueue(eTYPE.REMOVE_ITEM, new RemoveItemData(Data.eITEM_ROPE.TOWER)), eTYPE.REMOVE_ITEM, new[] { "remove_item_data" } },
        { "key", () => new EventQueue(eTYPE.SET_KEY, new KeyData(Episode.eKEY.DIARY, 10, true, true)), eTYPE.SET_KEY, new[] { "key_data" } },
        { "trigger", () => new EventQueue(eTYPE.TRIGGER, new TriggerData(Episode.eCHARACTER.THIEF_1, Character.eTRIGGER_ID.TRIGGER_5, true)), eTYPE.TRIGGER, new[] { "trigger_data" } },
        { "item anim", () => new EventQueue(eTYPE.ITEM_ANIMATION, new ItemAnimationData(Episode.eITEM.RING, Data.eITEM_SUB.NONE, 1), Invoker), eTYPE.ITEM_ANIMATION, new[] { "item_anim_data", "invoker" } },
        { "notice", () => new EventQueue(eTYPE.NOTICE, new NoticeData((Notice.eTYPE)2)), eTYPE.NOTICE, new[] { "notice_data" } },
        { "invoke", () => new EventQueue(eTYPE.INVOKE, (Game.Core.Module)Invoker), eTYPE.INVOKE, new[] { "invoker" } },
        { "delay", () => new EventQueue(eTYPE.DELAY, 1.5f), eTYPE.DELAY, new[] { "delay_time" } },
        { "achievement", () => new EventQueue(eTYPE.ACHIEVEMENT, new AchievementData(Data.eACHIEVEMENT.TRUE_END, AchievementData.eTYPE.INFO)), eTYPE.ACHIEVEMENT, new[] { "achievement_data" } },
        { "camera", () => new EventQueue(eTYPE.CAMERA_EFFECT_END, new CameraEffectData(-1f, 0.3f), Invoker), eTYPE.CAMERA_EFFECT_END, new[] { "camera_effect", "invoker" } },
        { "func", () => new EventQueue(eTYPE.FUNC, new FuncData(Detached.actions.ShowUI, 0)), eTYPE.FUNC, new[] { "func_data" } },
        { "talk", () => new EventQueue(eTYPE.TALK, new TalkData(Episode.eCHARACTER.WITCH, 2), Invoker), eTYPE.TALK, new[] { "talk_data", "invoker" } },
        { "animation", () => new EventQueue(eTYPE.ANIMATION, new AnimationData("p", "a", null, true), Invoker), eTYPE.ANIMATION, new[] { "animation_data", "invoker" } },
        { "time one", () => new EventQueue(eTIME_CTRL.ALL, Episode.eCHARACTER.HERO), eTYPE.TIME_CTRL, new[] { "time_ctrl", "time_arrow_character" } },
        { "time many", () => new EventQueue(eTIME_CTRL.EXCLUSIVE_ANIMATION, new[] { Episode.eCHARACTER.HERO, Episode.eCHARACTER.WITCH }), eTYPE.TIME_CTRL, new[] { "time_ctrl", "time_arrow_character" } },
    };

    /// <summary>
    /// The fields come from reflection and not from a fixed list, so a public field added to
    /// EventQueue is checked at once and fails the rows that fill it without naming it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Constructors))]
    public void An_entry_constructor_fills_its_kind_and_fields_and_leaves_the_rest_empty(string name, Func<EventQueue> make, eTYPE type, string[] filled)
    {
        var q = make();
        Assert.Equal(type, q.type);
        foreach (var f in typeof(EventQueue).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // The kind has its own check above and the rows do not name it, so a kind with a
            // number other than 0 would be reported below as an unexpected field.
            if (f.Name == "type") continue;
            var v = f.GetValue(q);
            // Empty means null, the float 0 or an enum whose number is 0. A row must therefore
            // pass values that are not empty by this measure, such as 1.5f for delay_time. A field
            // of type int or bool would count as filled even at 0 or false, because Equals(0f)
            // matches only a float.
            bool empty = v == null || v.Equals(0f) || (f.FieldType.IsEnum && Convert.ToInt32(v) == 0);
            // The inequality of two booleans works as an exclusive or. In the "delay" row,
            // delay_time = 1.5 gives true != false and passes, and a null set_data gives false !=
            // true and passes; a named field left empty, or an unnamed one filled, makes both
            // sides equal and fails.
            Assert.True(filled.Contains(f.Name) != empty, $"{name}: field {f.Name} = {v}");
        }
    }

    [Fact]
    public void Time_control_lists_are_new_and_keep_the_characters_given_IGNORE_included()
    {
        // Even with level NONE and IGNORE the constructor makes a list of one element, so code
        // that reads the list has to expect IGNORE in it.
        var none = new EventQueue(eTIME_CTRL.NONE, Episode.eCHARACTER.IGNORE);
        Assert.Equal(new[] { Episode.eCHARACTER.IGNORE }, none.time_arrow_character);

        var arr = new[] { Episode.eCHARACTER.WITCH, Episode.eCHARACTER.HERO };
        var many = new EventQueue(eTIME_CTRL.ALL, arr);
        // Writing to the caller's array after construction shows that the entry holds its own
        // list: it still starts with WITCH and not with MOUSE.
        arr[0] = Episode.eCHARACTER.MOUSE;
        Assert.Equal(new[] { Episode.eCHARACTER.WITCH, Episode.eCHARACTER.HERO }, many.time_arrow_character);
    }

    [Fact]
    public void Payload_constructors_fill_their_defaults()
    {
        var rope = new RemoveItemData(Data.eITEM_ROPE.BOAT);
        Assert.Equal((Episode.eITEM.NONE, Data.eITEM_SUB.NONE, Data.eITEM_ROPE.BOAT, -1), (rope.item, rope.item_sub, rope.item_rope, rope.set_item_value));

        // The form above names only a rope and leaves the item at NONE; this one names an item and
        // leaves the rope at NONE. In both cases just one of the two says what is removed.
        var item = new RemoveItemData(Episode.eITEM.AX, Data.eITEM_SUB.NONE, 0);
        Assert.Equal(Data.eITEM_ROPE.NONE, item.item_rope);

        // The speed is the second argument in both forms, 0.2 here and -1 below. What a form does
        // not take stays zero: position and layer here, size in the other.
        var size = new CameraEffectData(5.5f, 0.2f);
        Assert.Equal((Vector2.Zero, 0, 5.5f, 0.2f), (size.pos, size.layer, size.size, size.speed));

        var move = new CameraEffectData(new Vector2(1, 2), -1f, 7);
        Assert.Equal((new Vector2(1, 2), 7, 0f, -1f), (move.pos, move.layer, move.size, move.speed));

        // The list is cleared after the set is made, and HERO must survive that, so QueueSet has
        // to copy it. A null list is kept as null and not turned into an empty one.
        var copy = new List<Episode.eCHARACTER> { Episode.eCHARACTER.HERO };
        var set = new QueueSet(Data.eEVENT.PROLOGUE, new EventQueue(eTYPE.POST), eTIME_CTRL.NONE, copy);
        copy.Clear();
        Assert.Equal(new[] { Episode.eCHARACTER.HERO }, set.time_arrow_character);
        Assert.Null(new QueueSet(Data.eEVENT.NONE, new EventQueue(eTYPE.POST), eTIME_CTRL.NONE, null).time_arrow_character);
    }

    [Fact]
    public void Actions_built_from_the_same_method_compare_equal()
    {
        // The two conversions of ShowUI may give separate delegate objects; they are equal because
        // delegates compare by target and method. SetUIBand differs in its method.
        FuncData.Method a = Detached.actions.ShowUI, b = Detached.actions.ShowUI, c = Detached.actions.SetUIBand;
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }
}
