/*
 * Plays taps on one person and follows the talk from the choice of an entry to the report at its
 * end. Talker sets up the person with a table of entries and ten numbered lines, Choose asks only
 * for the entry, and TalkThrough steps the physics and taps on until the talk is over. Lines are
 * known by their index, so a list such as 4, 5, 6 shows both which entry was chosen and in what
 * order it was said. Tests that watch events put their own handler into the shared registry's
 * occur_event and take it out again in a finally block.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using static Game.Tests.Actors.PeopleFixture;

namespace Game.Tests.Actors;

/// <summary>A tapped person talks: the choice of the entry, its lines one by one on taps, the events they raise.</summary>
public class TalkTests
{
    static o o => TestWorld.Current;

    const Episode.eCHARACTER P = Episode.eCHARACTER.INNKEEPER;

    /// <summary>
    /// Builds an entry whose lines are numbered in a row from first_line, so the first index
    /// identifies the entry in the asserts. Category -1 and event NONE leave it without a category
    /// or a condition.
    /// </summary>
    static Character.TalkData Entry(int priority, int first_line, int lines = 1, Data.eEVENT need = Data.eEVENT.NONE,
        int category = -1, Character.TalkData.eTYPE type = Character.TalkData.eTYPE.SEQUENTIAL)
    {
        var e = new Character.TalkData { priority = priority, category = category, type = type, text = new Character.MetaText[lines] };
        for (int i = 0; i < lines; i++) e.text[i] = new Character.MetaText(first_line + i, 0, 0f);
        // NONE must not enter the list, or it would stand there as a condition of its own.
        if (need != Data.eEVENT.NONE) e.events.Add(need);
        return e;
    }

    static (PeopleFixture fx, Mob mob, Hero hero) Talker(params Character.TalkData[] table)
    {
        var fx = new PeopleFixture(2, new Vector2(1f, 0f));
        // One long stop keeps the person on step 0 for the whole test, so a test can change the
        // current step through _via[0].
        var mob = fx.Add(P, 2, Vector2.Zero, Stop(1000f));
        mob._talk_data = table;
        // Ten lines, so the entries of a table may only use the indices 0 to 9.
        var lines = new TextSet.Serif.Data[10];
        for (int i = 0; i < lines.Length; i++) lines[i] = new TextSet.Serif.Data { text = "line " + i, pos = new Vector2(0, 2) };
        o.ts.serif_en[(int)P] = new TextSet.Serif { data = lines };
        o.d.SetFirstTalk(1, P);
        return (fx, mob, (Hero)o.character[(int)Episode.eCHARACTER.HERO]!);
    }

    /// <summary>Taps through the talk until it ends; answers the line indices shown.</summary>
    static List<int> TalkThrough(PeopleFixture fx, Mob mob, int maxLines = 10)
    {
        // Each round is one physics step, and a tap follows only when the shown line has ended.
        // The cap of 400 steps turns a talk that hangs into a failed assert instead of an endless
        // loop.
        var shown = new List<int>();
        for (int n = 0; n < 400 && mob._talking; n++)
        {
            fx.Steps(1);
            if (mob._speech!.IsSerifEnd() && mob._text_list.Count > 0)
            {
                // The head of the list is the line on show. Its index is read before ResumeTalk,
                // which moves the talk on and takes the line away.
                shown.Add(mob._text_list[0].index);
                mob.ResumeTalk();
            }
        }
        Assert.False(mob._talking, "the talk ends");
        return shown;
    }

    /// <summary>
    /// Answers the first line index of the chosen entry, or -1 when none is valid. GetTalkData
    /// moves the rotation on, so each call counts as one choice and repeated calls can differ.
    /// </summary>
    static int Choose(Mob mob)
    {
        var e = mob.GetTalkData();
        return e == null ? -1 : e.text[0].index;
    }

    [Fact]
    public void The_first_group_with_a_valid_entry_decides_and_equal_entries_take_turns()
    {
        // 5, 5 (both need an event not set), then 3, 3
        var (fx, mob, _) = Talker(
            Entry(5, 0, need: Data.eEVENT.THIEF_IN_SEASIDE), Entry(5, 1, need: Data.eEVENT.THIEF_IN_SEASIDE),
            Entry(3, 2), Entry(3, 3));
        // The 5s come first but their event is not set, so the group of 3s decides and its two
        // entries alternate.
        Assert.Equal(new[] { 2, 3, 2, 3 }, new[] { Choose(mob), Choose(mob), Choose(mob), Choose(mob) });

        // once the 5s hold, their group decides; the rotation index keeps counting from its old value and wraps
        o.d.SetEvent(1, Data.eEVENT.THIEF_IN_SEASIDE, false);
        mob.same_talk_data.index = 1;
        Assert.Equal(0, Choose(mob));     // another group: starts at its first entry, the index counts on to 2
        Assert.Equal(0, Choose(mob));     // 2 lies beyond the group: the rotation wraps to its first
        Assert.Equal(1, Choose(mob));
        // The choice of the second entry left the index at 2 again, so it wraps once more.
        Assert.Equal(0, Choose(mob));
    }

    [Theory]
    [InlineData(-1, new[] { 0, 1, 2 })]
    [InlineData(2, new[] { 1, 1, 1 })]
    public void The_current_step_category_filters_the_table(int category, int[] expected)
    {
        // With category -1 the step filters nothing and the three entries rotate; with 2 only the
        // middle one remains, and a group of one gives itself each time.
        var (fx, mob, _) = Talker(Entry(1, 0, category: 1), Entry(1, 1, category: 2), Entry(1, 2, category: 3));
        mob._via[0].talk_category = category;
        Assert.Equal(expected, new[] { Choose(mob), Choose(mob), Choose(mob) });
    }

    [Fact]
    public void A_random_entry_gives_its_lines_in_turn_and_wraps()
    {
        var (fx, mob, _) = Talker(Entry(1, 4, lines: 3, type: Character.TalkData.eTYPE.RAMDOM));
        var all = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Assert.True(mob.Talk(o.map.Target()!, -1, null, -1));
            all.AddRange(TalkThrough(fx, mob));
        }
        // The fourth talk runs past the third line and starts again at 4.
        Assert.Equal(new[] { 4, 5, 6, 4 }, all);

        // an index left by a longer entry wraps for a shorter one
        mob._talk_data = new[] { Entry(1, 7, lines: 1, type: Character.TalkData.eTYPE.RAMDOM) };
        mob._talk_random_index = 2;
        Assert.True(mob.Talk(o.map.Target()!, -1, null, -1));
        Assert.Equal(new[] { 7 }, TalkThrough(fx, mob));
    }

    [Fact]
    public void A_tap_talk_runs_line_by_line_and_taps_while_typing_are_ignored()
    {
        var (fx, mob, hero) = Talker(Entry(1, 0, lines: 3));
        var invoker = fx.NewInvoker();
        // The invoker and the number 9 travel with the talk and come back in its report at the
        // end.
        Assert.True(mob.Talk(o.map.Target()!, -1, invoker, 9));
        Assert.Equal(Character.eSTATE.TALK, mob._state);
        Assert.True(hero.IsTalking());
        Assert.Same(mob, o.map._specific_ch);

        // the first line types; a tap meanwhile does nothing
        for (int i = 0; i < 40 && mob._speech!.text!.StrLength() == 0; i++) fx.Steps(1);
        Assert.Equal(CustomText.eSTATE.READ, mob._speech!.text!._state);
        mob.ResumeTalk();
        // All three lines are still listed, since a line leaves the list only when a tap is
        // accepted after it has ended.
        Assert.Equal(3, mob._text_list.Count);

        Assert.Equal(new[] { 0, 1, 2 }, TalkThrough(fx, mob));
        Assert.False(hero.IsTalking());
        Assert.Equal(Character.eSTATE.STAY, mob._state);
        // The invoker hears of the talk exactly once, with NONE because no line raised an event.
        Assert.Equal(new[] { (Data.eEVENT.NONE, 9) }, invoker.talks);
        Assert.Null(mob._speech.arrow);
    }

    [Fact]
    public void A_line_that_starts_two_scripts_waits_for_both_before_the_talk_goes_on()
    {
        var (fx, mob, hero) = Talker(Entry(1, 0, lines: 2));
        // Both events hang on the first line, so the second line may start only after each has
        // been reported finished.
        mob._talk_data[0].text[0].occur_event.AddRange(new[] { Data.eEVENT.THIEF_IN_SEASIDE, Data.eEVENT.PROLOGUE });
        // The step faces the mirrored way and the person is turned from it below, so the last
        // check can tell that the end of the talk restores the facing.
        mob._via[0].mirror = true;
        var raised = new List<Data.eEVENT>();
        // The handler only records the event and answers true, so no script runs; the
        // FinishedEvent calls below play the scripts' ends.
        o.occur_event = (e, inv, t, n, i, s) => { raised.Add(e); return true; };
        try
        {
            var invoker = fx.NewInvoker();
            Assert.True(mob.Talk(o.map.Target()!, -1, invoker, 3));
            for (int i = 0; i < 200 && !mob._speech!.IsSerifEnd(); i++) fx.Steps(1);
            Utils.Mirror(mob, false);
            // This tap closes the first line, and only now are its events raised, in the order of
            // the list.
            mob.ResumeTalk();
            Assert.Equal(new[] { Data.eEVENT.THIEF_IN_SEASIDE, Data.eEVENT.PROLOGUE }, raised);
            Assert.NotEqual(Character.eSTATE.TALK, mob._state);
            fx.Steps(30);
            Assert.Single(mob._text_list);                 // the next line waits

            mob.FinishedEvent(Data.eEVENT.THIEF_IN_SEASIDE, 0);
            // One of two is finished, so the person still waits outside the TALK state.
            Assert.NotEqual(Character.eSTATE.TALK, mob._state);
            mob.FinishedEvent(Data.eEVENT.PROLOGUE, 0);
            Assert.Equal(Character.eSTATE.TALK, mob._state);

            Assert.Equal(new[] { 1 }, TalkThrough(fx, mob));
            Assert.Equal(new[] { (Data.eEVENT.NONE, 3) }, invoker.talks);
            Assert.True(o.d.Mirror(P));                   // the step's facing is back
            // The hero is held as talking until the last line has been tapped away, also across
            // the wait for the scripts.
            Assert.False(hero.IsTalking());
        }
        finally { o.occur_event = null; }
    }

    [Fact]
    public void Refusals_narration_touch_event_and_another_building()
    {
        var (fx, mob, hero) = Talker(Entry(1, 0));
        var raised = new List<(Data.eEVENT e, int narration)>();
        o.occur_event = (e, inv, t, n, i, s) => { raised.Add((e, n)); return true; };
        try
        {
            var other = o.map.Target()!;
            // A narration id replaces the talk: the tap raises NARRATION with that id and Talk
            // answers false. Setting it back to -1 clears the way for the next case.
            mob.change_narration_id = 27;
            Assert.False(mob.Talk(other, -1, null, -1));
            Assert.Equal(new[] { (Data.eEVENT.NARRATION, 27) }, raised);
            mob.change_narration_id = -1;

            raised.Clear();
            mob._touch_event = Data.eEVENT.THIEF_IN_SEASIDE;
            // True here means that the tap was used, not that a talk began: the touch event is
            // raised and _talking stays false.
            Assert.True(mob.Talk(other, -1, null, -1));
            Assert.False(mob._talking);
            Assert.Equal(new[] { (Data.eEVENT.THIEF_IN_SEASIDE, -1) }, raised);
            // Once its event is set, the touch event no longer takes the tap, although
            // _touch_event still holds it.
            o.d.SetEvent(1, Data.eEVENT.THIEF_IN_SEASIDE, false);

            // indoors in another building: the name or the registration instead of a talk
            raised.Clear();
            o.d.SetArea(Data.eAREA.INDOOR, P);
            o.d.SetArea(Data.eAREA.INDOOR, Episode.eCHARACTER.HERO);
            // Both are indoors but under different ids, 1 and 2, which is what makes the talk
            // refused.
            o.d.SetIndoorId(1, P);
            o.d.SetIndoorId(2, Episode.eCHARACTER.HERO);
            Assert.False(mob.Talk(other, -1, null, -1));
            Assert.Equal(new[] { (Data.eEVENT.CHARACTER_REG, -1) }, raised);

            // the same building: the talk starts; a talking hero refuses another one
            o.d.SetIndoorId(1, Episode.eCHARACTER.HERO);
            Assert.True(mob.Talk(other, -1, null, -1));
            Assert.False(mob.Talk(other, -1, null, -1));
        }
        finally { o.occur_event = null; }
    }

    [Fact]
    public void A_route_talk_says_its_lines_in_turn_with_the_alternative_when_a_condition_fails()
    {
        var fx = new PeopleFixture(2, new Vector2(1f, 0f));
        var talk = new Character.Via
        {
            type = Character.Via.eTYPE.TALK,
            text_list = new[] { new Character.MetaText(0, 1, 0.5f), new Character.MetaText(1, 1, 0.5f) },
            alt_text_list = new[] { new Character.MetaText(2, 1, 0.5f), new Character.MetaText(3, 1, 0.5f) },
            event_list = new[] { new Character.Via.EventList(), new Character.Via.EventList { list = { Data.eEVENT.THIEF_IN_SEASIDE } } },
        };
        var mob = fx.Add(P, 2, Vector2.Zero, talk, Stop(1000f));
        o.ts.serif_en[(int)P] = new TextSet.Serif { data = new[]
        {
            new TextSet.Serif.Data { text = "zero" }, new TextSet.Serif.Data { text = "one" },
            new TextSet.Serif.Data { text = "two" }, new TextSet.Serif.Data { text = "three" },
        } };
        var said = new List<string>();
        // The loop ends when the person leaves the talk step, or after 600 steps if that never
        // happens.
        for (int i = 0; i < 600 && o.d.ViaIndex(P) == 0; i++)
        {
            fx.Steps(1);
            var s = mob._speech!.serif?.text;
            // The bubble holds a line over many steps, so a text is noted only when it differs
            // from the last one; this works because the four texts are all different.
            if (!string.IsNullOrEmpty(s) && (said.Count == 0 || said[^1] != s)) said.Add(s);
        }
        Assert.Equal(new[] { "zero", "three" }, said);
        Assert.Equal(1, o.d.ViaIndex(P));
        // The line counter is back at its start, ready for another talk step.
        Assert.Equal(0, mob._talk_index);
    }

    // A person saying a line on their way, tapped while it types: the talk used to clear the bubble at once and the
    // rest of the line was never read. The tap now shows the whole line; it stays its time, and the next tap talks.
    [Fact]
    public void A_tap_on_a_person_whose_own_line_still_types_shows_the_whole_line_and_the_next_tap_talks()
    {
        var fx = new PeopleFixture(2, new Vector2(1f, 0f));
        var say = new Character.Via { type = Character.Via.eTYPE.TALK, text_list = new[] { new Character.MetaText(0, 3, 3f) }, event_list = new[] { new Character.Via.EventList() } };
        var mob = fx.Add(P, 2, Vector2.Zero, say, Stop(1000f));
        mob._talk_data = new[] { Entry(1, 1) };
        const string line = "A long line said on the way,\nthat takes a good while to type out.";
        o.ts.serif_en[(int)P] = new TextSet.Serif { data = new[] { new TextSet.Serif.Data { text = line }, new TextSet.Serif.Data { text = "tapped" } } };
        o.d.SetFirstTalk(1, P);
        var hero = o.map.Target()!;
        var text = mob._speech!.text!;
        // Five typed characters of a much longer line make sure that the tap falls in the middle
        // of the typing.
        for (int i = 0; i < 200 && text.StrLength() < 5; i++) fx.Steps(1);
        Assert.True(mob._speech.IsTyping(), $"the line does not type: {text._state} [{text.Text}] {mob._speech.IsTalking()}");

        Assert.True(mob.Talk(hero, -1, null, -1));
        // The first tap is used up by completing the line, so Talk answers true without starting a
        // talk.
        Assert.False(mob._talking);
        Assert.Equal(line, text.Text);
        // 30 steps are 0.6 s of game time at 0.02 s a step; the completed line must outlast them.
        fx.Steps(30);
        Assert.Equal(line, text.Text);
        Assert.True(mob._speech.IsTalking(), "the whole line went at once");

        Assert.True(mob.Talk(hero, -1, null, -1));
        Assert.True(mob._talking);
    }
}
