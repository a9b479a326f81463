/*
 * Checks what the script builder puts in the queue, without running any script. The first test
 * builds one long script, has the probe render its set through Notation and compares the lines in
 * order, then looks at the set and at invokers the text shows only as "wait". The second checks
 * how two values are packed into one number and that arguments are fixed at the moment of the
 * builder call.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Game;
using static Game.Actors.Character.eTRIGGER_ID;
using static Game.Core.Data.eACHIEVEMENT;
using static Game.Core.Episode.eCHARACTER;
using static Game.Core.Episode.eITEM;
using static Game.Events.Event.AchievementData.eTYPE;
using static Game.Events.Event.eTIME_CTRL;

namespace Game.Tests.Events;

public class ScriptNotationTests
{
    static o o => TestWorld.Current;

    /// <summary>A script written with the builder reads entry for entry as its written form, and builds exactly that set.</summary>
    [Fact]
    public void A_script_in_the_builder_reads_and_builds_as_its_written_form()
    {
        using var p = new ScriptProbe();
        // Notation finds a camera target by its value, so this needs a position no other Vector2
        // field of Event has; otherwise the line would show coordinates.
        p.ev.ENDING_START_POS = new Vector2(12.5f, -3f);
        var ev = p.ev;
        var s = ev.NewScript(Data.eEVENT.ENDING);

        s.TIME_CTRL(EXCLUSIVE_ANIMATION, HERO, WITCH);
        // Adds two entries, ShowUI then SetUIBand, and CUT_END adds two in the reverse order. The
        // 32 builder calls therefore make 34 entries.
        s.CUT_START();
        s.TRIGGER(new(HERO, TRIGGER_9));
        s.CAMERA_EFFECT_START(ev.ENDING_START_POS, 0.1f, Event.eDEPTH.CASTLE_ROAD, wait: true);
        s.TRIGGER(new(THIEF_1, TRIGGER_5), wait: false);
        s.ITEM(FISH_FAT, -1, add: true);
        s.ITEM(AX, 0, info: false);
        s.ITEM(ROPE, rope: Data.eITEM_ROPE.TOWER);
        s.APPEAR_ITEM(Data.eITEM_SUB.WITCH_TREE, -1, last: true);
        s.APPEAR_ITEM(RING);
        s.REMOVE_ITEM(FISH_OIL, set: 0);
        s.REMOVE_ITEM(sub: Data.eITEM_SUB.THIEF_BOOK);
        s.REMOVE_ITEM(Data.eITEM_ROPE.HOUSE_1);
        s.ITEM_ANIMATION(RING, 1, wait: true);
        s.SET_KEY(Episode.eKEY.DIARY, 10);
        s.SET_KEY(Episode.eKEY.LEGEND, 100, add: false, info: false);
        s.SET_EVENT(Event.self, 0);
        // The value 1 is a default but must appear in the text, because the target comes after it.
        s.SET_EVENT(Event.self, 1, THIEF_1);
        s.SET_EVENT(Data.eEVENT.FISHING_START);
        s.NARRATION(34);
        s.NOTICE(Notice.eTYPE.FISHING_FAILED);
        s.CHARACTER(MOUSE, 1);
        s.ACHIEVEMENT(TRUE_END, INFO);
        // No type is given, which the builder must store as BOTH for the line to read just the
        // achievement.
        s.ACHIEVEMENT(FIRST_CLEAR);
        s.CAMERA_SIZE_FIX_ON(4.2f, -1);
        s.CAMERA_EFFECT_END(-1, wait: true);
        s.CAMERA_SIZE_FIX_OFF(-1);
        s.POST();
        s.DELAY(1.5f);
        s.ANIMATION("sp_curse", "curse", null, animator: true);
        s.CUT_END();
        s.SET_EVENT();

        // The order counts as well as the text. A call added in the middle also shifts the entry
        // indexes used after this comparison.
        Assert.Equal(new[]
        {
            "TIME_CTRL(EXCLUSIVE_ANIMATION; HERO, WITCH)",
            "FUNC(ShowUI, 0)",
            "FUNC(SetUIBand, 0)",
            "TRIGGER(HERO, TRIGGER_9)",
            "CAMERA_EFFECT_START(ENDING_START_POS, 0.1, 7, wait)",
            "TRIGGER(THIEF_1, TRIGGER_5, no wait)",
            "ITEM(FISH_FAT, -1, add)",
            "ITEM(AX, 0, no info)",
            "ITEM(ROPE, rope:TOWER)",
            "APPEAR_ITEM(sub:WITCH_TREE, -1, last)",
            "APPEAR_ITEM(RING)",
            "REMOVE_ITEM(FISH_OIL, set:0)",
            "REMOVE_ITEM(sub:THIEF_BOOK)",
            "REMOVE_ITEM(rope:HOUSE_1)",
            "ITEM_ANIMATION(RING, 1, wait)",
            "SET_KEY(DIARY, 10)",
            "SET_KEY(LEGEND, 100, no add, no info)",
            "SET_EVENT(self, 0)",
            "SET_EVENT(self, 1, THIEF_1)",
            "SET_EVENT(FISHING_START)",
            "NARRATION(34)",
            "NOTICE(FISHING_FAILED)",
            "CHARACTER(MOUSE, 1)",
            "ACHIEVEMENT(TRUE_END, INFO)",
            "ACHIEVEMENT(FIRST_CLEAR)",
            "CAMERA_SIZE_FIX_ON(4.2, -1)",
            "CAMERA_EFFECT_END(-1, wait)",
            "CAMERA_SIZE_FIX_OFF(-1)",
            "POST",
            "DELAY(1.5)",
            "ANIMATION(sp_curse, curse, null, animator)",
            "FUNC(SetUIBand, 1)",
            "FUNC(ShowUI, 1)",
            "SET_EVENT",
        }, p.Transcript(s.index));

        // Entry 1 opened one set of the script's event; every later entry went to it.
        var set = Assert.Single(p.ev.queue_set);
        Assert.Equal(Data.eEVENT.ENDING, set.events);
        // Entry 0 asks for EXCLUSIVE_ANIMATION, yet the set still holds NONE: building queues the
        // request and does not apply it.
        Assert.Equal(Event.eTIME_CTRL.NONE, set.time_ctrl);
        // Counting from 0, entries 4 and 26 are the camera start and end built with wait: true,
        // which makes the event queue itself their invoker. Entry 25, the size fix between them,
        // has nobody to report to.
        Assert.Same(p.ev, set.queue[4].invoker);
        Assert.Same(p.ev, set.queue[26].invoker);
        Assert.Null(set.queue[25].invoker);
    }

    [Fact]
    public void Packed_values_and_focus_are_read_when_the_script_is_built()
    {
        using var p = new ScriptProbe();
        // The second value counts in steps of 256 on top of the first: 43 + 2 * 256 = 555.
        Assert.Equal(43 + 2 * 256, new WhiteDisplay(LASTMAN, Event.eWHITE_DISPLAY.ON_DARK_GREY).Value);
        Assert.Equal(2 + 1 * 256, new PersonDagger(THIEF_1, Event.eDAGGER.FALLS).Value);
        Assert.Equal(43 + 2 * 256, new PersonState(LASTMAN, Character.eSTATE.WALK).Value);
        // A first value of -1 borrows from the second: -1 + 3 * 256 = 767, and 767 / 256 is 2 in
        // whole numbers. Code that unpacks this must allow for the negative first value to get 3
        // back.
        Assert.Equal(-1 + 3 * 256, new PersonFacing(IGNORE, (Episode.eCHARACTER)3).Value);
        // Of has to undo Value, giving back both the character and the pose.
        Assert.Equal(new PersonPose(LASTMAN, Data.ePOSE.WALK_BACK_KEEP), PersonPose.Of(new PersonPose(LASTMAN, Data.ePOSE.WALK_BACK_KEEP).Value));
        p.d.current.focus[(int)WITCH] = 6;
        var s = p.ev.NewScript(Data.eEVENT.PROLOGUE).CAMERA_EFFECT_START(new Vector2(1, 2), -1, (Event.eDEPTH)p.d.Focus(WITCH));
        // Changed after the builder call on purpose: the entry must keep the 6 read while
        // building, and a read put off until later would give 2.
        p.d.current.focus[(int)WITCH] = 2;
        Assert.Equal(6, p.ev.queue_set[s.index].queue[0].camera_effect!.layer);
    }
}
