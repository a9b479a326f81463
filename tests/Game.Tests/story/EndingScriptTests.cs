/*
 * Builds the ending cuts and a few late-night scripts on a probe world, then checks them either by
 * reading the built queue and its transcript or by playing the set out and looking at what it
 * stored. Prepare puts the findings in place, Raised picks the event, and Build joins the two and
 * returns the index of the new set in queue_set. PlayOut drives a started set to its end.
 * Findings, swords, held achievements, pose and language have to be set before the script is
 * built, because the build chooses the cut, its achievement entries and its page times from them.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Game;
using Game.Tests.Events;
using static Game.Core.Data.eEVENT;
using ACH = Game.Core.Data.eACHIEVEMENT;
using KEY = Game.Core.Episode.eKEY;

namespace Game.Tests.Story;

/// <summary>The ending cuts and the late scripts, built and run on the recording world.</summary>
public class EndingScriptTests
{
    static o o => TestWorld.Current;

    /// <summary>The cuts by their title number, with the key findings (and the sword) that choose them.</summary>
    public enum Cut { Bad = 1, Sad1 = 2, Sad2 = 3, Sad3 = 4, Sad4 = 5, Normal = 6, True = 7 }

    /// <summary>
    /// The event and the achievement of its own that each cut must record. FIRST_CLEAR and SWIM_DIE
    /// are left out because they do not belong to a single cut: the tests that need them name them
    /// directly.
    /// </summary>
    static readonly Dictionary<Cut, (Data.eEVENT ending, ACH achievement)> Records = new()
    {
        [Cut.Bad] = (Data.eEVENT.BAD_END, ACH.BAD_END),
        [Cut.Sad1] = (Data.eEVENT.SAD_END_1, ACH.SAD_END_1),
        [Cut.Sad2] = (Data.eEVENT.SAD_END_2, ACH.SAD_END_2),
        [Cut.Sad3] = (Data.eEVENT.SAD_END_3, ACH.SAD_END_3),
        [Cut.Sad4] = (Data.eEVENT.SAD_END_4, ACH.SAD_END_4),
        [Cut.Normal] = (Data.eEVENT.NORMAL_END, ACH.NORMAL_END),
        [Cut.True] = (Data.eEVENT.TRUE_END, ACH.TRUE_END),
    };

    /// <summary>Gives the key findings (and the sword) that lead to <paramref name="cut"/>.</summary>
    static void Prepare(ScriptProbe p, Cut cut)
    {
        // Bad and Sad1 match no case and leave the findings as they are: Bad is chosen by its
        // event alone, and Sad1 is what ENDING gives when none of the findings is complete.
        var key = p.d.current.key;
        switch (cut)
        {
            // The same finding as Normal; only the sword in hand turns the cut into the true
            // ending.
            case Cut.True: key[(int)KEY.DOC] = 100; p.d.current.item[(int)Episode.eITEM.EMERALD_SWORD] = 1; break;
            case Cut.Normal: key[(int)KEY.DOC] = 100; break;
            case Cut.Sad4: key[(int)KEY.HOPE] = 100; break;
            case Cut.Sad3: key[(int)KEY.RING] = 100; break;
            case Cut.Sad2: key[(int)KEY.DIARY] = 100; break;
        }
    }

    /// <summary>
    /// Only the bad end has an event of its own. The other six cuts share ENDING and differ by the
    /// state that Prepare left, so raising the event without Prepare gives Sad1.
    /// </summary>
    static Data.eEVENT Raised(Cut cut) => cut == Cut.Bad ? Data.eEVENT.BAD_END : ENDING;

    /// <summary>
    /// Prepares first, since BuildScript reads the findings while it builds. The script is only
    /// built here, not played, so tests can inspect the queue with all its entries still in it.
    /// </summary>
    static int Build(ScriptProbe p, Cut cut)
    {
        Prepare(p, cut);
        return p.ev.BuildScript(Raised(cut), default);
    }

    /// <summary>Finishes every wait and lets time pass until no set is left.</summary>
    static void PlayOut(ScriptProbe p, float maxSeconds = 400)
    {
        // Time goes in half-second rounds, at most 800 for the default 400 seconds. The waits are
        // finished anew in each round because the entries reached during the last one may have
        // opened others. A set that is still there when the time is up fails the assertion below.
        for (float t = 0; t < maxSeconds && p.ev.queue_set.Count > 0; t += 0.5f)
        {
            p.world.CompleteAll();
            p.Run(0.5f, 0.05f);
        }
        Assert.Empty(p.ev.queue_set);
    }

    /// <summary>
    /// Findings are tried in the order DOC, HOPE, RING, DIARY, and only 100 counts as complete. In
    /// the fourth row DOC at 99 is passed over and HOPE at 100 gives title 5, although RING is
    /// complete too. A sword matters only together with DOC: with it the title is 7, but in the
    /// seventh row, where everything stands at 99, the cut is still 2.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 100, 0, 6)]
    [InlineData(100, 0, 0, 0, 1, 7)]
    [InlineData(100, 100, 0, 0, 2, 7)]
    [InlineData(99, 100, 100, 0, 0, 5)]
    [InlineData(99, 99, 100, 100, 0, 4)]
    [InlineData(99, 99, 99, 100, 0, 3)]
    [InlineData(99, 99, 99, 99, 1, 2)]
    [InlineData(0, 0, 0, 0, 0, 2)]
    public void ENDING_takes_the_cut_of_the_first_complete_key_finding(int doc, int hope, int ring, int diary, int swords, int title)
    {
        using var p = new ScriptProbe();
        p.d.current.key[(int)KEY.DOC] = doc;
        p.d.current.key[(int)KEY.HOPE] = hope;
        p.d.current.key[(int)KEY.RING] = ring;
        p.d.current.key[(int)KEY.DIARY] = diary;
        // LEGEND is complete in every row to show that it chooses nothing: the last row still gets
        // title 2.
        p.d.current.key[(int)KEY.LEGEND] = 100;
        p.d.current.item[(int)Episode.eITEM.EMERALD_SWORD] = swords;

        int index = p.ev.BuildScript(ENDING, default);

        var lines = p.Transcript(index);
        Assert.Contains($"FUNC(End, {title})", lines);
        Assert.Single(lines, l => l.StartsWith("FUNC(End,", StringComparison.Ordinal));
        // The first entry names the people who may move while the rest are paused: the hero alone
        // for title 2, the witch with him for 3 to 5, and the full cast of thirteen for 6 and 7.
        Assert.Equal(title == 2 ? "TIME_CTRL(EXCLUSIVE_ANIMATION; HERO)"
            : title >= 6 ? "TIME_CTRL(EXCLUSIVE_ANIMATION; HERO, WITCH, THIEF_2, WOODCUTTER, CAT_1, ISLAND_OLDMAN, MOUSE, BIRD_1, TALL_FEMALE, RUNNING_BOY, ADOLESCENT_MOON, FROLIC_DOG, DRUNKER)"
            : "TIME_CTRL(EXCLUSIVE_ANIMATION; HERO, WITCH)", lines[0]);
        // These two hold after the build alone: the double tap has been cleared once, and ENDING
        // itself is not marked as having happened.
        Assert.Equal(1, p.world.double_tap_cleared);
        Assert.Equal(0, p.d.Event(ENDING));
    }

    /// <summary>
    /// A value added to Cut is tested at once, but it needs a row in Records as well, or the lookup
    /// there throws.
    /// </summary>
    public static IEnumerable<object[]> AllCuts() => Enum.GetValues<Cut>().Select(c => new object[] { c });

    /// <summary>
    /// Tells whether an entry holds the queue until something in the world finishes. A trigger does
    /// so only when asked to wait, camera effects, item animations and talk only with an invoker,
    /// and the next four types in any case. A DELAY falls to the default, so plain sleeping after
    /// the retry is allowed.
    /// </summary>
    static bool Waits(Event.EventQueue q) => q.type switch
    {
        Event.eTYPE.TRIGGER => q.trigger_data!.wait_trigger_end,
        Event.eTYPE.CAMERA_EFFECT_START or Event.eTYPE.CAMERA_EFFECT_END or Event.eTYPE.ITEM_ANIMATION or Event.eTYPE.TALK => q.invoker != null,
        Event.eTYPE.NARRATION or Event.eTYPE.CHARACTER or Event.eTYPE.NOTICE or Event.eTYPE.ANIMATION => true,
        _ => false,
    };

    /// <summary>
    /// Walks the queue once in playing order, noting where the event, the save and the retry stand
    /// (-1 means not met yet), and checks each entry against what came before it. The transcript
    /// has one line per entry, so the same index serves both lists.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCuts))]
    public void Every_cut_keeps_its_people_moving_records_before_saving_and_only_sleeps_after_the_retry(Cut cut)
    {
        using var p = new ScriptProbe();
        int index = Build(p, cut);
        var q = p.ev.queue_set[index].queue;
        var lines = p.Transcript(index);
        var (ending, _) = Records[cut];

        Assert.Equal(Event.eTYPE.TIME_CTRL, q[0].type);
        // Starts with the people freed by the first entry and grows with each AddTimeArrow, so a
        // person added late may be moved only by the triggers that follow.
        var moving = new HashSet<Episode.eCHARACTER>(q[0].time_arrow_character!);
        int save = -1, retry = -1, set_event = -1, camera_open = 0;
        for (int i = 0; i < q.Count; i++)
        {
            var e = q[i];
            // Null for entries that call no function. Delegates are equal when method and target
            // both match, so the comparisons below rely on the queue being built with this same
            // actions object.
            var f = e.func_data?.method;
            if (f == o.events.actions.AddTimeArrow) moving.Add((Episode.eCHARACTER)e.func_data!.value);
            if (e.type == Event.eTYPE.TRIGGER)
                Assert.True(moving.Contains(e.trigger_data!.target), $"{lines[i]} (entry {i + 1}) moves a person the pause holds");
            if (e.type == Event.eTYPE.CAMERA_EFFECT_START) camera_open = 1;
            if (e.type == Event.eTYPE.CAMERA_EFFECT_END) camera_open = 0;
            if (e.type == Event.eTYPE.SET_EVENT) { Assert.Equal(-1, set_event); set_event = i; }
            // Only the DATA entries are bound to the stretch between the event and the save; the
            // INFO entries, which show the banner, may come later.
            if (e.type == Event.eTYPE.ACHIEVEMENT && e.achievement_data!.type == Event.AchievementData.eTYPE.DATA)
                Assert.True(save < 0 && set_event >= 0, $"{lines[i]} is recorded after the save or before the ending's event");
            if (f == o.events.actions.SaveEndingEvent) save = i;
            if (f == o.events.actions.Retry)
            {
                retry = i;
                // A camera effect still open here would carry over into the title.
                Assert.Equal(0, camera_open);
            }
            if (retry >= 0 && i > retry) Assert.False(Waits(e), $"{lines[i]} waits after the retry, in the title");
        }
        Assert.Equal($"SET_EVENT({ending})", lines[set_event]);
        Assert.Equal($"FUNC(SaveEndingEvent, {(int)ending})", lines[save]);
        Assert.True(set_event < save && save < retry);
        Assert.DoesNotContain(lines, l => l.StartsWith("CAMERA_SIZE_FIX_ON", StringComparison.Ordinal) && Array.IndexOf(lines, l) > retry);
    }

    /// <summary>The achievement entries a cut builds, by what was held before it.</summary>
    [Theory]
    [InlineData(Cut.Normal, false, false, "FIRST_CLEAR DATA|NORMAL_END DATA|NORMAL_END INFO|FIRST_CLEAR INFO", "ACHIEVEMENT(FIRST_CLEAR, INFO)")]
    [InlineData(Cut.Normal, true, false, "NORMAL_END DATA|NORMAL_END INFO", "ACHIEVEMENT(NORMAL_END, INFO)")]
    [InlineData(Cut.Normal, false, true, "FIRST_CLEAR DATA|FIRST_CLEAR INFO", "ACHIEVEMENT(FIRST_CLEAR, INFO)")]
    [InlineData(Cut.Normal, true, true, "", "DELAY(1)")]
    [InlineData(Cut.True, false, false, "FIRST_CLEAR DATA|TRUE_END DATA|TRUE_END INFO|FIRST_CLEAR INFO", "ACHIEVEMENT(FIRST_CLEAR, INFO)")]
    [InlineData(Cut.True, true, false, "TRUE_END DATA|TRUE_END INFO", "ACHIEVEMENT(TRUE_END, INFO)")]
    [InlineData(Cut.True, false, true, "FIRST_CLEAR DATA|FIRST_CLEAR INFO", "ACHIEVEMENT(FIRST_CLEAR, INFO)")]
    [InlineData(Cut.True, true, true, "", "FUNC(SetUIBand, 1)")]
    [InlineData(Cut.Sad4, false, false, "SAD_END_4 DATA|FIRST_CLEAR DATA|SAD_END_4 INFO|FIRST_CLEAR INFO", "ACHIEVEMENT(FIRST_CLEAR, INFO)")]
    [InlineData(Cut.Sad3, true, false, "SAD_END_3 DATA|SAD_END_3 INFO", "ACHIEVEMENT(SAD_END_3, INFO)")]
    [InlineData(Cut.Sad2, false, true, "FIRST_CLEAR DATA|FIRST_CLEAR INFO", "ACHIEVEMENT(FIRST_CLEAR, INFO)")]
    [InlineData(Cut.Sad1, true, true, "", "FUNC(SetUIBand, 1)")]
    [InlineData(Cut.Bad, false, false, "BAD_END DATA|BAD_END INFO", "ACHIEVEMENT(BAD_END, INFO)")]
    [InlineData(Cut.Bad, true, true, "", "FUNC(ShowUI, 1)")]
    public void A_cut_records_and_shows_only_the_achievements_that_are_new(Cut cut, bool first_clear_held, bool own_held, string expected, string last)
    {
        using var p = new ScriptProbe();
        // Held achievements are set before the build, which leaves out the entries for them. With
        // FIRST_CLEAR held, for example, the normal cut keeps only the DATA and INFO entries of
        // NORMAL_END.
        if (first_clear_held) p.d.stable.achievement[(int)ACH.FIRST_CLEAR] = 1;
        if (own_held) p.d.stable.achievement[(int)Records[cut].achievement] = 1;
        int index = Build(p, cut);

        var entries = p.ev.queue_set[index].queue.Where(q => q.type == Event.eTYPE.ACHIEVEMENT)
            .Select(q => q.achievement_data!.achievement + " " + q.achievement_data.type);
        // Joined in queue order, so the test fixes the sequence as well as the content: every DATA
        // entry comes before the first INFO.
        Assert.Equal(expected, string.Join("|", entries));
        Assert.Equal(last, p.Transcript(index)[^1]);
    }

    /// <summary>
    /// The pose that counts is that of the person the view follows, not always the hero's: in the
    /// last row it is MOUSE_EP_2 who swims. An achievement already held drops both its entries.
    /// </summary>
    [Theory]
    [InlineData(Data.ePOSE.SWIMMING, Episode.eCHARACTER.HERO, 0, true)]
    [InlineData(Data.ePOSE.SWIMMING, Episode.eCHARACTER.HERO, 1, false)]
    [InlineData(Data.ePOSE.NORMAL, Episode.eCHARACTER.HERO, 0, false)]
    [InlineData(Data.ePOSE.SWIMMING, Episode.eCHARACTER.MOUSE_EP_2, 0, true)]
    public void The_bad_end_in_the_water_also_records_the_drowning_once(Data.ePOSE pose, Episode.eCHARACTER followed, int held, bool recorded)
    {
        using var p = new ScriptProbe();
        p.world.target = followed;
        p.d.SetPose(followed, pose);
        p.d.stable.achievement[(int)ACH.SWIM_DIE] = held;
        var lines = p.Transcript(p.ev.BuildScript(Data.eEVENT.BAD_END, default));

        Assert.Equal(recorded, lines.Contains("ACHIEVEMENT(SWIM_DIE, DATA)"));
        Assert.Equal(recorded, lines.Contains("ACHIEVEMENT(SWIM_DIE, INFO)"));
        // 84 is the number of BAD_END. The record has to come before this call to be part of what
        // the ending saves.
        if (recorded) Assert.True(Array.IndexOf(lines, "ACHIEVEMENT(SWIM_DIE, DATA)") < Array.IndexOf(lines, "FUNC(SaveEndingEvent, 84)"));
    }

    /// <summary>
    /// The language changes between the build and the reading of the transcript, so the delay must
    /// have been fixed at build time: 8 seconds when built in JA, 10 in EN, whatever is set later.
    /// </summary>
    [Theory]
    [InlineData(Data.eLANG.JA, Data.eLANG.EN, 8)]
    [InlineData(Data.eLANG.EN, Data.eLANG.JA, 10)]
    public void The_fourth_sad_ending_gives_its_first_page_the_reading_time_of_the_language_it_was_built_in(Data.eLANG built, Data.eLANG later, float seconds)
    {
        using var p = new ScriptProbe();
        p.d.lang = built;
        int index = Build(p, Cut.Sad4);
        p.d.lang = later;
        var lines = p.Transcript(index);
        // The page's delay is the entry right after its Endroll call. Were that call missing, the
        // index would fall to 0, the time control entry, and the comparison would fail.
        Assert.Equal($"DELAY({seconds})", lines[Array.IndexOf(lines, "FUNC(Endroll, 5)") + 1]);
    }

    [Theory]
    [MemberData(nameof(AllCuts))]
    public void A_played_cut_stores_its_ending_and_leaves_a_fresh_play_through_in_the_title_with_the_progress_kept(Cut cut)
    {
        using var p = new ScriptProbe();
        Prepare(p, cut);
        p.d.current.item[(int)Episode.eITEM.DIARY] = 1;
        p.d.SetEvent(1, GET_VASES, true);
        // Late in the night, so that hour 22 at the end shows the clock was really set back.
        p.d.SetTime(new Data.sTIME(26, 30));
        // Copies, because the play works on the live arrays; comparing those with themselves would
        // prove nothing.
        var items = (int[])p.d.current.item.Clone();
        var keys = (int[])p.d.current.key.Clone();
        var (ending, achievement) = Records[cut];

        p.ev.OccurEvent(Raised(cut), -1);
        // An achievement granted by someone else while the cut plays changes nothing that was built.
        p.d.stable.achievement[(int)ACH.FIRST_CLEAR] = 1;
        PlayOut(p);

        Assert.Equal(1, p.d.Event(ending));
        Assert.Equal(1, p.SavedEvent(ending));
        Assert.Equal(1, p.prefs.GetInt("1_EVENT" + (int)ending, 0));
        Assert.Equal(1, p.prefs.GetInt("2_EVENT" + (int)ending, 0));
        Assert.Equal(1, p.d.Event(GET_VASES));
        Assert.Equal(1, p.prefs.GetInt("ACHIEVEMENT" + (int)achievement, 0));
        Assert.Equal(1, p.d.Achievement(achievement));
        Assert.Equal(Data.eMODE.TITLE, p.d.current.mode);
        Assert.Equal(22, p.d.Time().hour);
        Assert.Equal(items, p.d.current.item);
        Assert.Equal(keys, p.d.current.key);
        Assert.Empty(p.world.pause);
        Assert.False(p.d.unabled);
        // Only the normal ending registers the witch; the true one, though it has the same cast,
        // does not.
        Assert.Equal(cut == Cut.Normal, p.d.CharacterReg(Episode.eCHARACTER.WITCH) == 1);
        // FIRST_CLEAR was new at build time for every cut but the bad end: its banner shows all the same.
        Assert.Equal(cut == Cut.Bad ? 1 : 2, p.world.log.Count(l => l == "INFO ACHIEVEMENT"));
        Assert.True(p.world.log.IndexOf("UI show") < p.world.log.IndexOf("INFO ACHIEVEMENT"));
    }

    [Fact]
    public void A_second_play_of_the_same_sad_ending_writes_and_saves_again_without_banners()
    {
        using var p = new ScriptProbe();
        p.ev.OccurEvent(ENDING, -1);
        PlayOut(p);
        // Both the stored and the live flag are cleared, so the ones found below can only come
        // from the second play. The achievements stay held, which is why no banner may follow, and
        // the log is emptied of the first play's banners.
        p.prefs.SetInt("EVENT" + (int)Data.eEVENT.SAD_END_1, 0);
        p.d.current.events[(int)Data.eEVENT.SAD_END_1] = 0;
        p.world.log.Clear();

        p.ev.OccurEvent(ENDING, -1);
        PlayOut(p);

        Assert.Equal(1, p.d.Event(Data.eEVENT.SAD_END_1));
        Assert.Equal(1, p.SavedEvent(Data.eEVENT.SAD_END_1));
        Assert.DoesNotContain("INFO ACHIEVEMENT", p.world.log);
    }

    // Nothing refuses an ending while another plays, nor any set in an ending's tail: an ending event builds
    // its whole script whenever it occurs, and after the retry the world's sets open as always.
    [Theory]
    [InlineData(ENDING)]
    [InlineData(Data.eEVENT.BAD_END)]
    [InlineData(SECRET_END)]
    public void An_ending_event_builds_its_script_even_while_an_ending_plays(Data.eEVENT events)
    {
        using var p = new ScriptProbe();
        p.world.ending = true;
        int index = p.ev.BuildScript(events, default);
        Assert.True(index >= 0);
        // More than ten entries tells the full script from a short stub.
        Assert.True(p.ev.queue_set[index].queue.Count > 10);
        Assert.True(o.map == null || o.map._ending);
    }

    [Fact]
    public void After_the_retry_the_sets_of_the_world_open_while_the_endings_tail_still_runs()
    {
        using var p = new ScriptProbe();
        p.ev.OccurEvent(ENDING, -1);
        var set = p.ev.queue_set[0];
        // Plays until the Retry entry has left the queue, for at most 200 rounds or 100 seconds.
        // Entries leave as they are done, so what remains in the set is the ending's tail.
        for (int i = 0; i < 200 && set.queue.Exists(q => q.func_data?.method == o.events.actions.Retry); i++)
        {
            p.world.CompleteAll();
            p.Run(0.5f, 0.05f);
        }
        Assert.NotEmpty(set.queue);

        Assert.True(p.ev.OccurEvent(NARRATION, 2));
        // The two sets are the ending's tail and the new narration: neither replaced the other.
        Assert.Equal(2, p.ev.queue_set.Count(s => s.queue.Count > 0));
    }

    [Theory]
    [InlineData(ENDING_BAR_MASTER_1, ENDING_BAR_MASTER_2)]
    [InlineData(ENDING_BAR_MASTER_2, ENDING_BAR_MASTER_1)]
    public void Only_the_second_of_the_bar_master_pair_sends_him_on_his_walk(Data.eEVENT first, Data.eEVENT second)
    {
        using var p = new ScriptProbe();
        // Building alone records nothing. The built set is cleared and the event then raised for
        // real, which sets its flag at once, before any time passes. The second build finds its
        // partner's flag and adds the delay and the walk, whichever of the two came first.
        Assert.Equal(new[] { "TIME_CTRL(NONE)", "SET_EVENT" }, p.Transcript(p.ev.BuildScript(first, default)));
        p.ev.Clear();
        p.ev.OccurEvent(first, -1);
        Assert.Equal(1, p.d.Event(first));

        Assert.Equal(new[] { "TIME_CTRL(NONE)", "SET_EVENT", "DELAY(2)", "TRIGGER(BAR_MASTER, TRIGGER_10)" },
            p.Transcript(p.ev.BuildScript(second, default)));
    }

    [Fact]
    public void WAIT_opens_a_paused_set_of_its_own_each_time()
    {
        using var p = new ScriptProbe();
        Assert.True(p.ev.OccurEvent(WAIT, -1));
        Assert.True(p.ev.OccurEvent(WAIT, -1));
        Assert.Equal(2, p.ev.queue_set.Count(s => s.queue.Count > 0));
        Assert.All(p.ev.queue_set, s => Assert.Equal(new[] { "DELAY(2)" }, s.queue.Select(Notation.Render)));
        // Just short of the two-second delay the world is still paused; 0.2 seconds later, at 2.1,
        // both sets are over and the pause is lifted.
        p.Run(1.9f);
        Assert.NotEmpty(p.world.pause);
        p.Run(0.2f);
        Assert.Empty(p.world.pause);
        // WAIT leaves no flag behind, so having run once does not keep it from occurring again.
        Assert.Equal(0, p.d.Event(WAIT));
    }

    [Fact]
    public void The_kind_grandmothers_walk_waits_two_seconds_and_is_refused_only_once_its_flag_is_set()
    {
        using var p = new ScriptProbe();
        Assert.Equal(new[] { "TIME_CTRL(NONE)", "DELAY(2)", "TRIGGER(KIND_GRANDMOTHER, TRIGGER_10)" },
            p.Transcript(p.ev.BuildScript(ENDING_KIND_GRANDMOTHER, default)));
        p.ev.Clear();
        // The script has no SET_EVENT entry of its own, so the flag is set by hand here. With it
        // set, the event is refused and no set is opened.
        p.d.SetEvent(1, ENDING_KIND_GRANDMOTHER, false);
        Assert.False(p.ev.OccurEvent(ENDING_KIND_GRANDMOTHER, -1));
        Assert.Empty(p.ev.queue_set);
    }
}
