/*
 * Checks what each kind of queue entry does and whether it holds up its set. A ScriptProbe
 * supplies the data p.d, the event runner p.ev, the logs, and a world that records requests as
 * text lines. NewScript builds a set by chained calls; Execute returns true if the set is left
 * waiting and false if it ran through. A waiting set is released with CompleteAll or with the
 * matching Finished call. Many sets end in SET_EVENT, whose flag becomes 1 only when the entries
 * before it are done.
 */
using Game;
using static Game.Core.Data.eEVENT;
using static Game.Events.Event;

namespace Game.Tests.Events;

/// <summary>What each kind of entry does with its payload, and when the set waits on it.</summary>
public class EventPayloadTests
{
    /// <summary>
    /// With add the value is added to the held count, otherwise it replaces it: 2 held and 1 set
    /// gives 1, while a rope with 1 held and 1 added gives 2. The result stays between 0 and 10, so
    /// 0 - 1 gives 0 and 9 + 5 gives 10. The pop-up depends on the count held before, except for
    /// ropes, which show it even when already held.
    /// </summary>
    [Theory]
    [InlineData("first time shows the pop-up", Episode.eITEM.DIARY, 0, false, 1, true, 1)]
    [InlineData("already held: no pop-up", Episode.eITEM.DIARY, 2, false, 1, false, 1)]
    [InlineData("a rope always shows it", Episode.eITEM.ROPE, 1, true, 1, true, 2)]
    [InlineData("a rope of the second episode too", Episode.eITEM.ROPE_EP_2, 0, false, 1, true, 1)]
    [InlineData("not held before, even with nothing given: the pop-up", Episode.eITEM.AX, 0, false, 0, true, 0)]
    [InlineData("taken when not held: the pop-up, no negative count", Episode.eITEM.FISH_FAT, 0, true, -1, true, 0)]
    [InlineData("one eaten", Episode.eITEM.FISH_FAT, 3, true, -1, false, 2)]
    [InlineData("the count is capped", Episode.eITEM.FISH_FAT, 9, true, 5, false, 10)]
    public void ITEM_sets_the_count_and_greets_a_new_item_or_a_rope(string why, Episode.eITEM item, int held, bool add, int value, bool popup, int count)
    {
        using var p = new ScriptProbe();
        // SetItem takes the count first and the item second.
        p.d.SetItem(held, item);
        var s = p.ev.NewScript(GET_DIARY).ITEM(item, value, add, rope: Data.eITEM_ROPE.TOWER).SET_EVENT();

        // The pop-up is what the set waits for; the banner alone does not hold it.
        Assert.Equal(popup, p.ev.Execute(s.index));

        Assert.True(count == p.d.Item(item), $"{why}: count {p.d.Item(item)}");
        Assert.Equal(popup ? new[] { "INFO ITEM", $"ITEM_REG {item}" } : new[] { "INFO ITEM" }, p.world.Starts());
        // Every row passes the TOWER rope place, but only the two rope items may mark it.
        bool rope = item == Episode.eITEM.ROPE || item == Episode.eITEM.ROPE_EP_2;
        Assert.Equal(rope ? 1 : 0, p.d.Rope(Data.eITEM_ROPE.TOWER));
        p.world.CompleteAll();
        Assert.Equal(1, p.d.Event(GET_DIARY));
    }

    [Fact]
    public void ITEM_without_info_shows_no_banner()
    {
        using var p = new ScriptProbe();
        // One is held, so a final count of 0 shows that ITEM replaces the count when add is not
        // given; adding 0 would have left 1.
        p.d.SetItem(1, Episode.eITEM.AX);
        p.ev.Execute(p.ev.NewScript(DROP_AX).ITEM(Episode.eITEM.AX, 0, info: false).index);
        Assert.DoesNotContain(p.world.log, l => l.StartsWith("INFO", StringComparison.Ordinal));
        Assert.Equal(0, p.d.Item(Episode.eITEM.AX));
    }

    /// <summary>
    /// The set waits only if a clip really plays: the area exists, the object is there or can be
    /// created, and the last frame is not asked for. For instance area, no object, last false and
    /// makes true gives "ADD RING clip 2" and a wait, but with makes false there is nothing to wait
    /// for.
    /// </summary>
    [Theory]
    [InlineData("no area: nothing", false, false, false, true, null, false)]
    [InlineData("created and played", true, false, false, true, "ADD RING clip 2", true)]
    [InlineData("created at its last frame", true, false, true, true, "ADD RING clip 2 last", false)]
    [InlineData("nothing could be created", true, false, false, false, "ADD RING nothing made", false)]
    [InlineData("there: last frame", true, true, true, true, "LAST RING clip 2", false)]
    [InlineData("there: played", true, true, false, true, "PLAY RING clip 2 wait", true)]
    public void APPEAR_ITEM_creates_shows_or_plays_the_item_and_waits_only_for_a_clip(string why, bool area, bool there, bool last, bool makes, string? line, bool waits)
    {
        using var p = new ScriptProbe();
        var place = ItemPlace.Of(Episode.eITEM.RING);
        if (area) p.world.areas.Add(place);
        if (there) p.world.items.Add(place);
        // Lets the world refuse to create the object, so that the case of a failed creation can be
        // reached.
        p.world.add_item_makes_object = makes;
        var s = p.ev.NewScript(GET_RING).APPEAR_ITEM(Episode.eITEM.RING, 2, last).SET_EVENT();

        Assert.True(waits == p.ev.Execute(s.index), why);
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, p.world.Starts());
        // The flag must still be 0 while the clip holds the set, and is already 1 in the rows that
        // do not wait.
        Assert.Equal(waits ? 0 : 1, p.d.Event(GET_RING));
        p.world.CompleteAll();
        Assert.Equal(1, p.d.Event(GET_RING));
    }

    [Fact]
    public void A_scenery_item_takes_precedence_and_an_entry_naming_neither_acts_as_nothing()
    {
        using var p = new ScriptProbe();
        var sub = ItemPlace.Of(Data.eITEM_SUB.WITCH_TREE);
        p.world.areas.Add(sub);
        p.world.items.Add(sub);
        p.world.areas.Add(ItemPlace.Of(Episode.eITEM.RING));
        var s = p.ev.NewScript(WITCH_TREE);
        // Put takes a ready-made entry, which lets one entry name both an item and a scenery item.
        // Only the scenery item may act: the ring has an area too, so an ADD line would appear if
        // it were handled as well.
        s.Put(new EventQueue(eTYPE.APPEAR_ITEM, new AppearItemData(Episode.eITEM.RING, Data.eITEM_SUB.WITCH_TREE, true, 0)));
        s.Put(new EventQueue(eTYPE.APPEAR_ITEM, new AppearItemData(Episode.eITEM.NONE, Data.eITEM_SUB.NONE, false, 0)));
        s.ITEM_ANIMATION(Data.eITEM_SUB.WITCH_TREE, 1);
        // Asks to wait, but the ring has no object, so no clip starts and the set must move on to
        // the next entry.
        s.ITEM_ANIMATION(Episode.eITEM.RING, 1, wait: true);
        // This is the entry that holds the set. The one before it on the same scenery item did not
        // ask to wait, so both lines are logged in the one Execute.
        s.ITEM_ANIMATION(Data.eITEM_SUB.WITCH_TREE, 3, wait: true).SET_EVENT();

        Assert.True(p.ev.Execute(s.index));
        // The ring's place has an area but no object: its animation acts as nothing.
        Assert.Equal(new[] { "LAST sub:WITCH_TREE clip 0", "PLAY sub:WITCH_TREE clip 1", "PLAY sub:WITCH_TREE clip 3 wait" }, p.world.Starts());
        p.world.CompleteAll();
        Assert.Equal(1, p.d.Event(WITCH_TREE));
    }

    [Fact]
    public void REMOVE_ITEM_sets_the_count_even_without_the_object_and_a_sub_or_rope_alone_changes_no_count()
    {
        using var p = new ScriptProbe();
        var ring = ItemPlace.Of(Episode.eITEM.RING);
        var sub = ItemPlace.Of(Data.eITEM_SUB.THIEF_BOOK);
        var rope = ItemPlace.Of(Data.eITEM_ROPE.HOUSE_1);
        foreach (var pl in new[] { sub, rope }) { p.world.areas.Add(pl); p.world.items.Add(pl); }
        // The ring gets an area but no object, so its removal logs no REMOVE line, yet its count
        // must still drop to 0.
        p.world.areas.Add(ring);
        p.d.SetItem(1, Episode.eITEM.RING);
        // A held rope acts as the control: removing the rope at HOUSE_1 must leave this count at
        // 1.
        p.d.SetItem(1, Episode.eITEM.ROPE);

        var s = p.ev.NewScript(GET_RING).REMOVE_ITEM(Episode.eITEM.RING, set: 0).REMOVE_ITEM(sub: Data.eITEM_SUB.THIEF_BOOK)
            .REMOVE_ITEM(Data.eITEM_ROPE.HOUSE_1).SET_EVENT();
        Assert.False(p.ev.Execute(s.index));

        Assert.Equal(0, p.d.Item(Episode.eITEM.RING));
        Assert.Equal(1, p.d.Item(Episode.eITEM.ROPE));
        Assert.Equal(new[] { "REMOVE sub:THIEF_BOOK", "REMOVE rope:HOUSE_1" }, p.world.Starts());
    }

    /// <summary>
    /// An interrupted camera does not hold the set even when wait is true; its line then ends in
    /// "interrupted" instead of "wait".
    /// </summary>
    [Theory]
    [InlineData(false, true, "CAMERA_END 0.3 wait", true)]
    [InlineData(true, true, "CAMERA_END 0.3 interrupted", false)]
    [InlineData(false, false, "CAMERA_END 0.3", false)]
    public void CAMERA_EFFECT_END_waits_only_with_an_invoker_and_no_talk_interruption(bool interrupted, bool wait, string line, bool waits)
    {
        using var p = new ScriptProbe();
        p.world.camera_interrupted = interrupted;
        var s = p.ev.NewScript(PROLOGUE).CAMERA_EFFECT_END(0.3f, wait).CAMERA_SIZE_FIX_ON(4.5f, -1).CAMERA_SIZE_FIX_OFF(-1).SET_EVENT();
        Assert.Equal(waits, p.ev.Execute(s.index));
        Assert.Equal(line, p.world.log[0]);
        p.world.CompleteAll();
        // In the waiting row the two size entries start only after CompleteAll, in the other rows
        // already during Execute. The full list is therefore compared here, and only the first
        // line before it.
        Assert.Equal(new[] { line, "SIZE_FIX 4.5 -1", "SIZE_FIX_OFF -1" }, p.world.Starts());
        Assert.Equal(1, p.d.Event(PROLOGUE));
    }

    [Fact]
    public void TRIGGER_waits_for_the_route_unless_told_not_to_and_an_absent_person_is_logged_and_skipped()
    {
        using var p = new ScriptProbe();
        // The witch's entry would wait by default, so if her absence were not skipped, the set
        // would stall on a route nobody walks.
        p.world.absent.Add(Episode.eCHARACTER.WITCH);
        var s = p.ev.NewScript(PROLOGUE).TRIGGER(new(Episode.eCHARACTER.WITCH, Character.eTRIGGER_ID.TRIGGER_3))
            .TRIGGER(new(Episode.eCHARACTER.THIEF_1, Character.eTRIGGER_ID.TRIGGER_2), wait: false)
            .TRIGGER(new(Episode.eCHARACTER.HERO, Character.eTRIGGER_ID.TRIGGER_9)).SET_EVENT();

        Assert.True(p.ev.Execute(s.index));
        // The thief's trigger does not wait, so the hero's starts in the same Execute, and his is
        // the one that leaves the set waiting.
        Assert.Equal(new[] { "TRIGGER THIEF_1 TRIGGER_2", "TRIGGER HERO TRIGGER_9 wait" }, p.world.Starts());
        Assert.True(p.logs.Contains("no route-walking person WITCH"));
        // The end of the hero's route is reported by hand with the set's index, which identifies
        // the set to resume.
        p.ev.FinishedTriggerRoute(s.index);
        Assert.Equal(1, p.d.Event(PROLOGUE));
    }

    [Fact]
    public void INVOKE_calls_the_finishing_hook_once_and_an_invoker_that_is_no_person_is_logged_and_skipped()
    {
        using var p = new ScriptProbe();
        var person = p.NewInvoker("fisherman");
        // A component, but neither the hero nor a person. It comes first in the set, so the
        // person's hook is reached only if this entry is skipped.
        var stranger = p.rt.Scene.CreateObject("camera_cursor").AddComponent<Narration>();
        var s = p.ev.NewScript(WITCH_TREE).INVOKE(stranger).INVOKE(person).SET_EVENT();

        Assert.False(p.ev.Execute(s.index));

        // Comparing the whole list checks that the hook ran exactly once, with this event and this
        // set's index.
        Assert.Equal(new[] { (WITCH_TREE, s.index) }, person.finished);
        Assert.True(p.logs.Contains("neither the hero nor a person"));
        Assert.Equal(1, p.d.Event(WITCH_TREE));
    }

    /// <summary>
    /// Value 0 shows the pop-up with info, 1 without it, and 2 shows none, so there is nothing to
    /// wait for.
    /// </summary>
    [Theory]
    [InlineData(0, "CHARACTER MOUSE info", true)]
    [InlineData(1, "CHARACTER MOUSE", true)]
    [InlineData(2, null, false)]
    public void CHARACTER_registers_and_waits_for_the_pop_up_of_its_form(int value, string? line, bool waits)
    {
        using var p = new ScriptProbe();
        var s = p.ev.NewScript(CHARACTER_REG).CHARACTER(Episode.eCHARACTER.MOUSE, value).SET_EVENT(FISHING_START);
        Assert.Equal(waits, p.ev.Execute(s.index));
        // Checked before CompleteAll: the character is registered while the pop-up is still open.
        Assert.Equal(1, p.d.CharacterReg(Episode.eCHARACTER.MOUSE));
        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, p.world.Starts());
        p.world.CompleteAll();
        Assert.Equal(1, p.d.Event(FISHING_START));
    }

    [Fact]
    public void CHARACTER_goes_on_when_no_pop_up_can_show_or_the_character_is_not_one()
    {
        using var p = new ScriptProbe();
        p.world.absent.Add(Episode.eCHARACTER.WITCH);
        // Registration does not depend on the pop-up, so the absent witch is still registered. 77
        // is cast past the named characters and must be logged and passed over; neither entry may
        // hold the set.
        var s = p.ev.NewScript(CHARACTER_REG).CHARACTER(Episode.eCHARACTER.WITCH).CHARACTER((Episode.eCHARACTER)77).SET_EVENT(FISHING_START);
        Assert.False(p.ev.Execute(s.index));
        Assert.Equal(1, p.d.CharacterReg(Episode.eCHARACTER.WITCH));
        Assert.Equal(1, p.d.Event(FISHING_START));
        Assert.True(p.logs.Contains("no character 77"));
    }

    [Fact]
    public void SET_KEY_adds_with_its_banner_and_a_complete_finding_stays_complete()
    {
        using var p = new ScriptProbe();
        // 90 + 20 would be 110 and is held at 100. The ring is already at 100, so the -50 does not
        // lower it, though its banner still shows. LEGEND, with add and info off, reads 0 and
        // shows no banner.
        p.d.SetKey(90, Episode.eKEY.DIARY);
        p.d.SetKey(100, Episode.eKEY.RING);
        var s = p.ev.NewScript(READ_DIARY).SET_KEY(Episode.eKEY.DIARY, 20).SET_KEY(Episode.eKEY.RING, -50)
            .SET_KEY(Episode.eKEY.LEGEND, 10, add: false, info: false);
        p.ev.Execute(s.index);
        Assert.Equal((100, 100, 0), (p.d.Key(Episode.eKEY.DIARY), p.d.Key(Episode.eKEY.RING), p.d.Key(Episode.eKEY.LEGEND)));
        Assert.Equal(new[] { "INFO DIARY", "INFO RING" }, p.world.Starts());
    }

    /// <summary>
    /// DATA only records, INFO only shows the banner, and BOTH does the two.
    /// </summary>
    [Theory]
    [InlineData(AchievementData.eTYPE.BOTH, 1, true)]
    [InlineData(AchievementData.eTYPE.DATA, 1, false)]
    [InlineData(AchievementData.eTYPE.INFO, 0, true)]
    public void ACHIEVEMENT_records_and_shows_as_its_type_says(AchievementData.eTYPE type, int recorded, bool banner)
    {
        using var p = new ScriptProbe();
        p.ev.Execute(p.ev.NewScript(ENDING).ACHIEVEMENT(Data.eACHIEVEMENT.TRUE_END, type).index);
        Assert.Equal(recorded, p.d.Achievement(Data.eACHIEVEMENT.TRUE_END));
        Assert.Equal(banner, p.world.log.Contains("INFO ACHIEVEMENT"));
    }

    /// <summary>
    /// Counts the calls to its finishing hook, so the test can tell one call from a repeated one.
    /// </summary>
    sealed class NarrationListener : Module
    {
        public int heard;
        public override void FinishedNarration(Data.eEVENT events, int queue_index) => heard++;
    }

    [Fact]
    public void The_narrations_own_invoker_hears_of_its_end_before_the_set_goes_on()
    {
        using var p = new ScriptProbe();
        var listener = p.rt.Scene.CreateObject("listener").AddComponent<NarrationListener>();
        var s = p.ev.NewScript(PROLOGUE);
        // Put is used so that the narration's data can name the listener as its own invoker.
        s.Put(new EventQueue(eTYPE.NARRATION, new NarrationData(5, listener)));
        s.SET_EVENT();
        Assert.True(p.ev.Execute(s.index));
        // One report of the end has two effects: the listener is told and the set goes on to its
        // SET_EVENT.
        p.ev.FinishedNarration(PROLOGUE, s.index);
        Assert.Equal(1, listener.heard);
        Assert.Equal(1, p.d.Event(PROLOGUE));
        // A second, late end reaches nobody.
        p.ev.FinishedNarration(PROLOGUE, s.index);
        Assert.Equal(1, listener.heard);
    }
}
