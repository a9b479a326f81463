/*
 * Plays the town's events of story two through a script probe and checks the flags, item counts,
 * placed objects and log lines they leave behind. Each test makes its own probe, so no state
 * passes between tests, but the plays inside one test build on each other and their order matters.
 * The usual path is to seed the probe's areas and items, run an event with the imported Play,
 * Occur or Built, then read the state through the probe. Play is used where the effects of the
 * whole script are checked, Occur where its true or false answer or a plain flag is enough, and
 * Built where the script's entries are compared as text.
 */
using Game;
using Game.Tests.Events;
using static Game.Core.Data.eEVENT;
using static Game.Tests.Story.StoryTwoTests;
using ITEM = Game.Core.Episode.eITEM;
using KEY = Game.Core.Episode.eKEY;
using ROPE = Game.Core.Data.eITEM_ROPE;
using SUB = Game.Core.Data.eITEM_SUB;

namespace Game.Tests.Story;

/// <summary>The rope ends, the axe, the witch's tree, gate and barrier and the small events of the town.</summary>
public class StoryTwoAxTownTests
{
    [Fact]
    public void Each_rope_end_adds_one_rope_once_and_five_ends_make_the_cliff_ready()
    {
        using var p = new ScriptProbe();
        var ends = new[] { (ROPE_IS_HOUSE_1, ROPE.HOUSE_1), (ROPE_IS_HOUSE_2, ROPE.HOUSE_2), (ROPE_IS_HOUSE_3, ROPE.HOUSE_3),
                           (ROPE_IS_TOWER, ROPE.TOWER), (ROPE_IS_BOAT, ROPE.BOAT) };
        // Counts the ends played so far, which is also the rope count expected: after
        // ROPE_IS_HOUSE_3, the third pair, the hero must hold 3.
        int n = 0;
        foreach (var (e, end) in ends)
        {
            p.world.items.Add(ItemPlace.Of(end));
            p.world.areas.Add(ItemPlace.Of(end));
            Play(p, e);
            n++;
            Assert.Equal(n, p.d.Item(ITEM.ROPE));
            Assert.Equal(1, p.d.Rope(end));
            Assert.DoesNotContain(ItemPlace.Of(end), p.world.items);

            // The same end is tried again at once. A refusal must also leave the queue empty and
            // the count at n, or one end could yield two ropes.
            Assert.False(Occur(p, e));
            Assert.Empty(p.ev.queue_set);
            Assert.Equal(n, p.d.Item(ITEM.ROPE));
        }
        // every end registers the rope with its pop-up
        Assert.Equal(5, p.world.log.Count(l => l == "ITEM_REG ROPE"));
        // The sum runs over the enum from HOUSE_1 up to but not including MAX, not over the pairs
        // above. An end added to the enum and to RopeMax but not to the pairs would therefore make
        // the totals differ.
        int taken = 0;
        for (var r = ROPE.HOUSE_1; r < ROPE.MAX; r++) taken += p.d.Rope(r);
        Assert.Equal(p.d.RopeMax(), taken);
    }

    [Fact]
    public void The_axe_dropped_from_the_cliff_is_picked_up_again_and_can_then_be_dropped_again()
    {
        using var p = new ScriptProbe();
        p.d.SetItem(1, ITEM.AX);
        // Only the area is seeded, not the object, so finding the axe among the items after the
        // drop proves that the event put it there.
        p.world.areas.Add(ItemPlace.Of(SUB.DROP_AX));

        Play(p, DROP_AX);
        Assert.Equal(0, p.d.Item(ITEM.AX));
        Assert.Contains(ItemPlace.Of(SUB.DROP_AX), p.world.items);
        // One drop raises three flags together. The pickup below has to lower the first two and
        // leave DROP_AX_ROUTE at 1.
        Assert.Equal((1, 1, 1), (p.d.Event(DROP_AX), p.d.Event(RELEASE_AX), p.d.Event(DROP_AX_ROUTE)));
        Assert.Contains("NARRATION 29", p.world.log);
        // The search compares whole log entries, so only an entry reading exactly INFO ITEM would
        // fail it.
        Assert.DoesNotContain("INFO ITEM", p.world.log);
        Assert.False(Occur(p, DROP_AX));
        Assert.Empty(p.ev.queue_set);

        Play(p, GET_AX, item: ITEM.AX);
        Assert.Equal(1, p.d.Item(ITEM.AX));
        Assert.DoesNotContain(ItemPlace.Of(SUB.DROP_AX), p.world.items);
        Assert.Equal((0, 0, 1), (p.d.Event(DROP_AX), p.d.Event(RELEASE_AX), p.d.Event(DROP_AX_ROUTE)));
        // The pickup leaves its own flag at 0; what it changes is the flags of the drop it undoes.
        Assert.Equal(0, p.d.Event(GET_AX));

        // The earlier refusal came while DROP_AX was 1. With the flag back at 0 and the axe in
        // hand, the script has entries again.
        Assert.NotEmpty(Built(p, DROP_AX));
    }

    /// <summary>
    /// The lake and the cave share one body: each put-down event raises its own flag as well as
    /// RELEASE_AX, and the one GET_AX event must clear both, whichever place was used.
    /// </summary>
    [Theory]
    [InlineData(PUT_LAKE_AX, SUB.LAKE_AX)]
    [InlineData(PUT_CAVE_AX, SUB.CAVE_AX)]
    public void The_axe_put_down_lies_at_its_place_with_the_notice_until_it_is_picked_up(Data.eEVENT e, SUB place)
    {
        using var p = new ScriptProbe();
        p.d.SetItem(1, ITEM.AX);
        p.world.areas.Add(ItemPlace.Of(place));

        Play(p, e);
        Assert.Equal(0, p.d.Item(ITEM.AX));
        Assert.Contains($"ADD {ItemPlace.Of(place)} clip -1 last", p.world.log);
        Assert.Contains("NOTICE " + (int)Notice.eTYPE.PUT_AX, p.world.log);
        Assert.Equal((1, 1), (p.d.Event(e), p.d.Event(RELEASE_AX)));

        Play(p, GET_AX, item: ITEM.AX);
        Assert.Equal(1, p.d.Item(ITEM.AX));
        Assert.DoesNotContain(ItemPlace.Of(place), p.world.items);
        Assert.Equal((0, 0), (p.d.Event(e), p.d.Event(RELEASE_AX)));
    }

    [Fact]
    public void Picking_up_an_axe_tapped_without_an_item_is_refused_with_a_log_line()
    {
        using var p = new ScriptProbe();
        p.d.SetEvent(1, DROP_AX, false);
        Assert.False(Occur(p, GET_AX, item: ITEM.NONE));
        // A cast lets an enum variable hold any integer, so the refusal is tried with a value
        // other than NONE too.
        Assert.False(Occur(p, GET_AX, item: (ITEM)999));
        Assert.Empty(p.ev.queue_set);
        // A refused pickup must leave the drop flag alone, since nothing was picked up.
        Assert.Equal(1, p.d.Event(DROP_AX));
        Assert.True(p.logs.Contains("GET_AX refused"));
    }

    [Fact]
    public void The_axe_at_the_block_opens_the_passage_and_adds_its_diary_share_only_once()
    {
        using var p = new ScriptProbe();
        p.world.areas.Add(ItemPlace.Of(SUB.BLOCK));
        p.world.items.Add(ItemPlace.Of(SUB.BLOCK));

        Play(p, AX_WOODCUTTER);
        Assert.Equal(1, p.d.Passage());
        Assert.Contains("PLAY sub:BLOCK clip 1 wait", p.world.log);
        Assert.DoesNotContain(ItemPlace.Of(SUB.BLOCK), p.world.items);
        Assert.Equal(10, p.d.Key(KEY.DIARY));
        // the felled log said to bar the path is said to be split, as the path opens
        Assert.Single(p.world.log, l => l == "NARRATION " + (int)Narration.eID.LOG_SPLIT_PATH_CLEAR);

        // the place still takes the axe: using it there again must not complete the diary
        for (int i = 0; i < 12; i++) Play(p, AX_WOODCUTTER);
        // Thirteen plays in all still leave 10; a share of 10 for each play would have come to
        // 130.
        Assert.Equal(10, p.d.Key(KEY.DIARY));
        Assert.Equal(1, p.d.Event(AX_WOODCUTTER));
        Assert.Single(p.world.log, l => l == "NARRATION " + (int)Narration.eID.LOG_SPLIT_PATH_CLEAR);
    }

    /// <summary>
    /// The object standing in the world and the hero's own count are separate: the event removes
    /// the first and leaves the second at 0. Two plays add 10 each, giving 20, while the flag stays
    /// at 1.
    /// </summary>
    [Fact]
    public void The_woodcutter_takes_his_axe_object_without_giving_one_and_adds_his_share_at_every_call()
    {
        using var p = new ScriptProbe();
        p.world.items.Add(ItemPlace.Of(ITEM.AX));
        p.world.areas.Add(ItemPlace.Of(ITEM.AX));

        Play(p, GET_AX_FROM_WOODCUTTER);
        Assert.Equal(10, p.d.Key(KEY.DIARY));
        // no guard: a second call (the world holds no axe of his any more, so play never makes one) adds again
        Play(p, GET_AX_FROM_WOODCUTTER);

        Assert.Equal(0, p.d.Item(ITEM.AX));
        Assert.DoesNotContain(ItemPlace.Of(ITEM.AX), p.world.items);
        Assert.Equal(20, p.d.Key(KEY.DIARY));
        Assert.Equal(1, p.d.Event(GET_AX_FROM_WOODCUTTER));
    }

    [Fact]
    public void Wood_cutting_alternates_between_taking_away_and_showing_the_woodcutters_axe()
    {
        using var p = new ScriptProbe();
        p.world.areas.Add(ItemPlace.Of(ITEM.AX));
        // The object has to be there at the start, because the first play is the one that takes it
        // away.
        p.world.items.Add(ItemPlace.Of(ITEM.AX));
        var seen = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            Play(p, WOOD_CUTTING);
            seen.Add(p.world.items.Contains(ItemPlace.Of(ITEM.AX)));
            // Even turns raise the flag and remove the axe, odd turns lower it and bring the axe
            // back, so flag 1 goes with no axe in view.
            Assert.Equal(i % 2 == 0 ? 1 : 0, p.d.Event(WOOD_CUTTING));
        }
        Assert.Equal(new[] { false, true, false, true }, seen);
    }

    [Fact]
    public void The_secret_room_wall_opens_once()
    {
        using var p = new ScriptProbe();
        p.world.items.Add(ItemPlace.Of(SUB.SECRET_ROOM_WALL));
        p.world.areas.Add(ItemPlace.Of(SUB.SECRET_ROOM_WALL));
        Play(p, AX_WOODCUTTER_SECRET_ROOM);
        Assert.DoesNotContain(ItemPlace.Of(SUB.SECRET_ROOM_WALL), p.world.items);
        Assert.Equal(1, p.d.Event(AX_WOODCUTTER_SECRET_ROOM));
        // Unlike the block, this wall refuses a second use outright, with nothing queued.
        Assert.False(Occur(p, AX_WOODCUTTER_SECRET_ROOM));
        Assert.Empty(p.ev.queue_set);
    }

    // ---------------------------------------------------------------- the witch's domain

    /// <summary>The tree by its flag and its caller: the entries after the pause, and the flag afterwards.</summary>
    [Theory]
    [InlineData(0, false, "DELAY(1)|FUNC(ShowUI, 0)|FUNC(SetUIBand, 0)|CAMERA_SIZE_FIX_ON(12, -1)|ITEM_ANIMATION(sub:WITCH_TREE, 2, wait)|ITEM_ANIMATION(sub:WITCH_TREE, 1, wait)|REMOVE_ITEM(sub:WITCH_TREE)|CAMERA_SIZE_FIX_OFF(-1)|FUNC(SetUIBand, 1)|FUNC(ShowUI, 1)|SET_EVENT", 1)]
    [InlineData(0, true, "REMOVE_ITEM(sub:WITCH_TREE)|SET_EVENT", 1)]
    [InlineData(1, false, "APPEAR_ITEM(sub:WITCH_TREE)|SET_EVENT(WITCH_TREE, 0)", 0)]
    [InlineData(1, true, "APPEAR_ITEM(sub:WITCH_TREE, last)|SET_EVENT(WITCH_TREE, 0)", 0)]
    public void The_witch_tree_follows_its_flag_and_plays_its_scene_only_when_tapped(int flag, bool invoked, string entries, int after)
    {
        using var p = new ScriptProbe();
        p.d.SetEvent(flag, WITCH_TREE, false);
        p.world.areas.Add(ItemPlace.Of(SUB.WITCH_TREE));
        p.world.items.Add(ItemPlace.Of(SUB.WITCH_TREE));
        // A null invoker stands for a tap; a named one stands for another caller that started the
        // event and has to be told when it is done.
        var invoker = invoked ? p.NewInvoker("hero") : null;

        // The entries are compared before the play because the script is chosen by the flag. After
        // a play from flag 0 the flag is 1, and building then would give the APPEAR_ITEM branch
        // instead.
        Assert.Equal(new[] { "TIME_CTRL(EXCLUSIVE_ANIMATION)" }.Concat(entries.Split('|')).ToArray(), Built(p, WITCH_TREE, invoker));
        Play(p, WITCH_TREE, invoker);

        Assert.Equal(after, p.d.Event(WITCH_TREE));
        // With no invoker the count falls back to 0; with one, it must be told of the end exactly
        // once.
        Assert.Equal(invoked ? 1 : 0, invoker?.finished.Count ?? 0);
        if (flag == 0 && !invoked)
        {
            // the set waited on each clip in turn
            Assert.Equal(new[] { "PLAY sub:WITCH_TREE clip 2 wait", "PLAY sub:WITCH_TREE clip 1 wait" },
                p.world.log.Where(l => l.StartsWith("PLAY")).ToArray());
        }
    }

    [Fact]
    public void The_gate_opens_then_closes_and_its_flag_returns_to_where_it_was()
    {
        using var p = new ScriptProbe();
        p.world.areas.Add(ItemPlace.Of(SUB.WITCH_GATE));
        p.world.items.Add(ItemPlace.Of(SUB.WITCH_GATE));

        Play(p, WITCH_GATE);
        Assert.Equal(1, p.d.Event(WITCH_GATE));
        Play(p, WITCH_GATE);
        Assert.Equal(0, p.d.Event(WITCH_GATE));

        // The clip follows the flag found at the start: 0 plays clip 1 and 1 plays clip 2.
        // Comparing the whole list also fixes the order and rules out extra clips.
        Assert.Equal(new[] { "PLAY sub:WITCH_GATE clip 1 wait", "PLAY sub:WITCH_GATE clip 2 wait" },
            p.world.log.Where(l => l.StartsWith("PLAY")).ToArray());
    }

    [Fact]
    public void The_barrier_turns_the_hero_back_every_time_without_a_flag()
    {
        using var p = new ScriptProbe();
        Play(p, WITCH_BARRIER);
        Play(p, WITCH_BARRIER);
        Assert.Equal(2, p.world.log.Count(l => l == "NARRATION 25"));
        Assert.Equal(2, p.world.log.Count(l => l == "TRIGGER HERO TRIGGER_5 wait"));
        // The flag stays at 0 after both plays, so it never records that the hero was turned back.
        Assert.Equal(0, p.d.Event(WITCH_BARRIER));
        Assert.Empty(p.world.pause);
    }

    [Fact]
    public void The_hero_hesitates_once_and_the_stick_can_be_picked_up_again()
    {
        using var p = new ScriptProbe();
        Play(p, ANXIETY);
        Assert.False(Occur(p, ANXIETY));
        Assert.Equal(1, p.world.log.Count(l => l == "TRIGGER HERO TRIGGER_43 wait"));

        Play(p, GET_STICK);
        // Only the count is reset; the GET_STICK flag stays raised. The second play ending at 1
        // shows that the flag does not block another pickup.
        p.d.SetItem(0, ITEM.STICK);
        Play(p, GET_STICK);
        Assert.Equal(1, p.d.Item(ITEM.STICK));
        Assert.Equal(1, p.d.Event(GET_STICK));
    }

    [Theory]
    [InlineData(Episode.eCHARACTER.HERO, Episode.eCHARACTER.HERO, true)]
    [InlineData(Episode.eCHARACTER.MOUSE, Episode.eCHARACTER.HERO, false)]
    [InlineData(Episode.eCHARACTER.MOUSE, Episode.eCHARACTER.MOUSE, true)]
    public void The_pillar_room_is_marked_only_for_the_followed_character(Episode.eCHARACTER arriving, Episode.eCHARACTER followed, bool marked)
    {
        using var p = new ScriptProbe();
        // The followed character must be set before the script is built, because it decides
        // whether SET_EVENT is among the entries. A mouse arriving while the hero is followed gets
        // TIME_CTRL(NONE) alone.
        p.world.target = followed;
        var lines = Built(p, PILLER_ROOM, type: arriving);
        Assert.Equal(marked ? new[] { "TIME_CTRL(NONE)", "SET_EVENT" } : new[] { "TIME_CTRL(NONE)" }, lines);
        Occur(p, PILLER_ROOM, type: arriving);
        Assert.Equal(marked ? 1 : 0, p.d.Event(PILLER_ROOM));
    }

    [Theory]
    [InlineData(Episode.eCHARACTER.MOUSE, 1)]
    [InlineData(Episode.eCHARACTER.HERO, 0)]
    public void The_mouse_tells_where_it_comes_from_only_while_it_is_followed(Episode.eCHARACTER followed, int flag)
    {
        using var p = new ScriptProbe();
        // Here no arriving character is passed, so the followed one alone decides between flag 1
        // and flag 0.
        p.world.target = followed;
        Occur(p, MOUSE_WHERE_FROM);
        Assert.Equal(flag, p.d.Event(MOUSE_WHERE_FROM));
    }

    [Fact]
    public void The_running_boy_and_the_permission_are_plain_flags()
    {
        using var p = new ScriptProbe();
        Occur(p, BOY_RUNNING);
        Assert.Equal(1, p.d.Event(BOY_RUNNING));
        // A second occurrence lowers the flag again, so this one toggles: 0, 1, 0.
        Occur(p, BOY_RUNNING);
        Assert.Equal(0, p.d.Event(BOY_RUNNING));

        // The permission's script is a single entry with no TIME_CTRL before it, which fits the
        // empty pause list checked at the end.
        Assert.Equal(new[] { "SET_EVENT" }, Built(p, GET_AX_PERMISSION));
        Occur(p, GET_AX_PERMISSION);
        Assert.Equal(1, p.d.Event(GET_AX_PERMISSION));
        Assert.Empty(p.world.pause);
    }
}
