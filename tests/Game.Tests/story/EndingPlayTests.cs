#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

/// <summary>
/// The endings played as a player reaches them: from a saved game, the last steps by taps and time passing.
/// Each checks what the ending leaves: its event and achievements stored, the title mode, the progress that
/// the retry keeps, the title and the cover on screen until the world is built again.
/// </summary>
[Trait("speed", "slow")]
public class EndingPlayTests
{
    static o o => TestWorld.Current;

    static int Stored(StoryPlay play, string key) => play.Prefs.GetInt(key, -1);

    /// <summary>Runs until the ending's set has gone, its retry and its tail done; every person the cut sent down a sub-route had it.</summary>
    internal static void PlayOutEnding(StoryPlay play, Data.eEVENT ending, float maxSeconds = 400f)
    {
        play.RunUntil(() => o.d.Event(ending) == 1, maxSeconds, ending + " to be recorded");
        play.RunUntil(() => !o.events.IsOccuringEvent(), 60f, "the ending's set to finish");
        Assert.True(play.EndingLogFrom >= 0, "no ending began");
        var missing = play.Log.Lines.Skip(play.EndingLogFrom).Where(l => l.Message.Contains("TRIGGER: no route-walking person") || l.Message.Contains("event world: sub-route")
            || l.Message.Contains("event world: route of")).Select(l => l.Message).Distinct().ToList();
        Assert.True(missing.Count == 0, ending + ": the cut sent people down sub-routes they do not have:\n" + string.Join("\n", missing));
    }

    /// <summary>What every ending leaves behind it, and what a new start of the game clears.</summary>
    internal static void AssertEnded(StoryPlay play, Data.eEVENT ending, string title, params Data.eACHIEVEMENT[] achievements)
        => AssertEnded(play, p => p.Restart(), ending, title, achievements);

    /// <summary>As above, with <paramref name="reset"/> the way the world is built again (a new start of the game, a retry from the box).</summary>
    internal static void AssertEnded(StoryPlay play, Action<StoryPlay> reset, Data.eEVENT ending, string title, params Data.eACHIEVEMENT[] achievements)
    {
        Assert.Equal(1, Stored(play, "EVENT" + (int)ending));
        Assert.Equal(1, Stored(play, "1_EVENT" + (int)ending));
        foreach (var a in achievements)
        {
            Assert.Equal(1, o.d.Achievement(a));
            Assert.Equal(1, Stored(play, "ACHIEVEMENT" + (int)a));
        }
        Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
        Assert.True(o.map._ending);
        Assert.Equal(22, o.d.Time().hour);
        // the progress is kept
        Assert.Equal(1, o.d.Event(Data.eEVENT.PROLOGUE));
        Assert.Equal(1, o.d.Event(Data.eEVENT.GET_VASES));
        // the title stays on the cover until the world is built again
        Assert.True(o.events.actions.endroll_text.IsAlive());
        Assert.Equal(title, o.events.actions.endroll_text!.Mesh!.Text);
        Assert.True(o.events.actions.cover_front.IsAlive());
        Assert.Empty(o.arrow_character);
        Assert.Equal(0, o.d.pause);
        // the normal and the true ending swing the sword, and it is heard
        if (ending is Data.eEVENT.NORMAL_END or Data.eEVENT.TRUE_END)
            Assert.Contains("sword_swing", ((RecordingAudioBackend)play.Host.Runtime.Audio.Backend).Of(o.GetHero()!._audio!).Plays);

        // A game left at the title starts afresh: only the lasting records (the ending, the achievements) stay.
        reset(play);
        Assert.False(o.events.actions.endroll_text.IsAlive());
        Assert.False(o.events.actions.cover_front.IsAlive());
        Assert.False(o.map._ending);
        Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
        Assert.Equal(1, o.d.Event(ending));
        Assert.Equal(0, o.d.Event(Data.eEVENT.GET_VASES));
        foreach (var a in achievements) Assert.Equal(1, o.d.Achievement(a));
        // the title offers the follow-us card once the normal ending or two sad endings have been seen
        Assert.Equal(UI.ChkEndingCount(o) >= 2, o.ui._follow_us.IsAlive());
    }

    /// <summary>A save with the hero swimming in the lake's deep water, the last place before the night ends.</summary>
    static void SwimmingInTheLake(MemoryPreferences p)
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("FOCUS1", 3);
        p.SetInt("AREA1", (int)Data.eAREA.LAKE_IN);
        p.SetFloat("POS_X1", -38f);
        p.SetFloat("POS_Y1", -5.7f);
        p.SetString("CURRENT", "lake_real");
        p.SetInt("POSE", (int)Data.ePOSE.SWIMMING);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_the_night_runs_out_the_curse_takes_the_hero_and_the_bad_end_is_recorded(bool swimming)
    {
        using var play = StoryPlay.FromSave(swimming ? SwimmingInTheLake : StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        Assert.Equal(swimming, o.d.Pose(Episode.eCHARACTER.HERO) == Data.ePOSE.SWIMMING);
        play.SetClock(27, 59);
        play.RunUntil(() => o.events.IsOccuringEvent(), 120f, "the clock to reach 28:00");
        Assert.True(o.map._ending);
        PlayOutEnding(play, Data.eEVENT.BAD_END);

        if (swimming) AssertEnded(play, Data.eEVENT.BAD_END, "BAD END", Data.eACHIEVEMENT.BAD_END, Data.eACHIEVEMENT.SWIM_DIE);
        else
        {
            Assert.Equal(0, o.d.Achievement(Data.eACHIEVEMENT.SWIM_DIE));
            AssertEnded(play, Data.eEVENT.BAD_END, "BAD END", Data.eACHIEVEMENT.BAD_END);
        }
    }

    /// <summary>The top of the lookout under the castle wall, short of the witch's barrier: the night can end there for any hero.</summary>
    static readonly Vector2 LOOKOUT = new(-13.5f, -5.4f);

    /// <summary>The flights of steps from the hero's road up through the town to the lookout, by depth layer and path.</summary>
    static readonly (int layer, string path)[] ROAD_TO_LOOKOUT =
    {
        (2, "road/stairs_L"), (3, "road/stairs_L"), (4, "road/stairs"), (5, "road/stairs"), (6, "stairs"), (7, "road/stairs"),
    };

    /// <summary>Walks the hero up to the lookout as a player does: a tap on each flight of steps as it comes into view.</summary>
    static void ClimbToTheLookout(StoryPlay play) => ClimbToTheLookout(play, null);

    /// <summary>As above; each tap is also written to <paramref name="taps"/> as the frame it lands on and its screen point.</summary>
    internal static void ClimbToTheLookout(StoryPlay play, List<(long frame, Vector2 at)>? taps)
    {
        var hero = o.GetHero()!;
        foreach (var (layer, path) in ROAD_TO_LOOKOUT)
        {
            var steps = o.layer[layer]!.Owner.Find(path) ?? throw new InvalidOperationException("no steps " + path + " in layer " + layer);
            play.RunUntil(() => o.d.Focus(Episode.eCHARACTER.HERO) == layer && hero._state == Character.eSTATE.STAY, 60f, "the hero to stand in layer " + layer);
            var at = play.ScreenOf(steps);
            taps?.Add((play.Host.Frame + 1, at));
            play.TapScreen(at, path);
            play.RunUntil(() => o.events.IsOccuringEvent() || (o.d.Focus(Episode.eCHARACTER.HERO) != layer && hero._ad.via.Count == 0 && hero._state == Character.eSTATE.STAY),
                120f, "the hero to climb " + path + " of layer " + layer);
        }
    }

    [Fact]
    public void Reaching_the_lookout_with_no_key_finding_complete_plays_the_first_sad_ending()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        ClimbToTheLookout(play);
        // the gate on the way up may still be closing behind the hero: the ending follows it
        play.RunUntil(() => o.map._ending, 30f, "the ending to start");
        PlayOutEnding(play, Data.eEVENT.SAD_END_1);

        AssertEnded(play, Data.eEVENT.SAD_END_1, "SAD END", Data.eACHIEVEMENT.SAD_END_1, Data.eACHIEVEMENT.FIRST_CLEAR);
    }

    /// <summary>The results of the chapters, as the save holds them when the hero sets off for the castle.</summary>
    internal static Action<MemoryPreferences> WithFindings(params (Episode.eKEY key, int per)[] keys) => p =>
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("ITEM" + (int)Episode.eITEM.DIARY, 1);
        foreach (var (key, per) in keys) p.SetInt("KEY" + (int)key, per);
    };

    public static IEnumerable<object[]> LaterEndings() => new[]
    {
        new object[] { new[] { Episode.eKEY.DIARY }, Data.eEVENT.SAD_END_2, Data.eACHIEVEMENT.SAD_END_2 },
        new object[] { new[] { Episode.eKEY.DIARY, Episode.eKEY.RING }, Data.eEVENT.SAD_END_3, Data.eACHIEVEMENT.SAD_END_3 },
        new object[] { new[] { Episode.eKEY.RING, Episode.eKEY.HOPE }, Data.eEVENT.SAD_END_4, Data.eACHIEVEMENT.SAD_END_4 },
        new object[] { new[] { Episode.eKEY.DIARY, Episode.eKEY.HOPE, Episode.eKEY.DOC }, Data.eEVENT.NORMAL_END, Data.eACHIEVEMENT.NORMAL_END },
    };

    [Theory]
    [MemberData(nameof(LaterEndings))]
    public void Reaching_the_lookout_with_the_findings_of_the_chapters_plays_their_ending(Episode.eKEY[] complete, Data.eEVENT ending, Data.eACHIEVEMENT achievement)
    {
        using var play = StoryPlay.FromSave(WithFindings(complete.Select(k => (k, 100)).Append((Episode.eKEY.LEGEND, 60)).ToArray()));
        play.RunSeconds(1f);
        ClimbToTheLookout(play);
        play.RunUntil(() => o.events.IsOccuringEvent(), 10f, "the ending to start");
        PlayOutEnding(play, ending);

        Assert.Equal(1, o.d.Item(Episode.eITEM.DIARY));
        Assert.Equal(60, o.d.Key(Episode.eKEY.LEGEND));
        Assert.All(complete, k => Assert.Equal(100, o.d.Key(k)));
        Assert.Equal(ending == Data.eEVENT.NORMAL_END, o.d.CharacterReg(Episode.eCHARACTER.WITCH) == 1);
        AssertEnded(play, ending, ending == Data.eEVENT.NORMAL_END ? "NORMAL END" : "SAD END", achievement, Data.eACHIEVEMENT.FIRST_CLEAR);
    }

    /// <summary>
    /// Walking into the castle ends the night: at once before the diary is read through, else by the witch, who
    /// meets the hero's step in at the door and ends it herself.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(100)]
    public void Walking_into_the_castle_ends_the_night(int diary)
    {
        using var play = StoryPlay.FromSave(p =>
        {
            WithFindings((Episode.eKEY.RING, 100), (Episode.eKEY.DIARY, diary))(p);
            p.SetInt("EVENT" + (int)Data.eEVENT.QUEENS_NAME, 1);
        });
        play.RunSeconds(1f);
        Chapters.EndingAtTheCastle(play);
        PlayOutEnding(play, Data.eEVENT.SAD_END_3);

        Assert.Equal(diary, o.d.Key(Episode.eKEY.DIARY));
        AssertEnded(play, Data.eEVENT.SAD_END_3, "SAD END", Data.eACHIEVEMENT.SAD_END_3, Data.eACHIEVEMENT.FIRST_CLEAR);
    }

    [Fact]
    public void After_the_normal_ending_the_emerald_sword_turns_the_ending_into_the_true_one()
    {
        using var play = StoryPlay.FromSave(p =>
        {
            WithFindings((Episode.eKEY.DOC, 100), (Episode.eKEY.SWORD, 100))(p);
            // the first loop's records: the normal ending and its achievements
            p.SetInt("EVENT" + (int)Data.eEVENT.NORMAL_END, 1);
            p.SetInt("ACHIEVEMENT" + (int)Data.eACHIEVEMENT.NORMAL_END, 1);
            p.SetInt("ACHIEVEMENT" + (int)Data.eACHIEVEMENT.FIRST_CLEAR, 1);
            p.SetInt("ITEM" + (int)Episode.eITEM.EMERALD_SWORD, 1);
        });
        play.RunSeconds(1f);
        ClimbToTheLookout(play);
        play.RunUntil(() => o.events.IsOccuringEvent(), 10f, "the ending to start");
        PlayOutEnding(play, Data.eEVENT.TRUE_END);

        Assert.Equal(1, o.d.Item(Episode.eITEM.EMERALD_SWORD));
        Assert.Equal(0, o.d.CharacterReg(Episode.eCHARACTER.WITCH));
        AssertEnded(play, Data.eEVENT.TRUE_END, "TRUE END", Data.eACHIEVEMENT.TRUE_END, Data.eACHIEVEMENT.NORMAL_END, Data.eACHIEVEMENT.FIRST_CLEAR);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_castle_tower_the_sword_is_taken_only_once_the_night_has_been_seen_to_its_normal_end(bool normal_seen)
    {
        using var play = StoryPlay.FromSave(p =>
        {
            WithFindings((Episode.eKEY.DOC, 100))(p);
            if (normal_seen)
            {
                // the lasting records of a first night that ended normally
                p.SetInt("ACHIEVEMENT" + (int)Data.eACHIEVEMENT.NORMAL_END, 1);
                p.SetInt("ACHIEVEMENT" + (int)Data.eACHIEVEMENT.FIRST_CLEAR, 1);
            }
        });
        play.RunSeconds(1f);
        Chapters.Sword(play);

        Assert.Equal(normal_seen ? 1 : 0, o.d.Event(Data.eEVENT.EMERALD_SWORD_IS_CASTLE));
        Assert.Equal(normal_seen ? 1 : 0, o.d.Item(Episode.eITEM.EMERALD_SWORD));
        Assert.Equal(normal_seen ? 100 : 0, o.d.Key(Episode.eKEY.SWORD));
        Assert.Equal(Data.eAREA.ROAD, o.d.Area(Episode.eCHARACTER.HERO));
        Chapters.Ending(play);
        PlayOutEnding(play, normal_seen ? Data.eEVENT.TRUE_END : Data.eEVENT.NORMAL_END);
        if (!normal_seen) Assert.Equal(0, o.d.Event(Data.eEVENT.TRUE_END));
    }

    [Fact]
    public void The_witch_waits_in_sight_by_the_castle_wall_and_a_tap_on_her_neither_talks_nor_registers_her()
    {
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            // on the castle road of layer 7, a few steps short of the lookout's flight
            p.SetInt("FOCUS1", 7);
            p.SetFloat("POS_X1", -22f);
            p.SetFloat("POS_Y1", -7f);
            p.SetInt("LATERARL", (int)Map.eLATERAL.R);
        });
        play.RunSeconds(2f);
        var witch = o.character[(int)Episode.eCHARACTER.WITCH]!;
        var at = play.ScreenOf(witch.Owner);
        var screen = play.Host.Runtime.Screen;
        Assert.True(at.X > 0 && at.X < screen.Width && at.Y > 0 && at.Y < screen.Height, "the witch is off the screen at " + at);
        Assert.False(witch._collider!.Enabled, "the witch can be touched from the road");

        play.TapCharacter(Episode.eCHARACTER.WITCH);
        play.RunSeconds(3f);
        Assert.False(witch._talking);
        Assert.False(o.GetHero()!.IsTalking());
        Assert.Equal(0, o.d.CharacterReg(Episode.eCHARACTER.WITCH));
        Assert.False(o.map._ending);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Late_in_the_night_the_drunkard_tells_of_the_bar_master_only_until_the_bar_master_has_heard_it(bool master_told)
    {
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            p.SetInt("EVENT" + (int)Data.eEVENT.ANXIETY, 1);
            if (master_told) p.SetInt("EVENT" + (int)Data.eEVENT.ENDING_BAR_MASTER_1, 1);
        });
        play.RunSeconds(1f);
        play.TalkTo(Episode.eCHARACTER.DRUNKER);
        play.RunUntilIdle(60f);

        // told first, he raises his half of the pair; told after the bar master, he only waits
        Assert.Equal(master_told ? 0 : 1, o.d.Event(Data.eEVENT.ENDING_BAR_MASTER_2));
        var master = (Mob)o.character[(int)Episode.eCHARACTER.BAR_MASTER]!;
        Assert.True(master.TriggerIDToIndex(Character.eTRIGGER_ID.TRIGGER_10) > 0);
        Assert.True(o.d.ViaIndex(Episode.eCHARACTER.BAR_MASTER) < master.TriggerIDToIndex(Character.eTRIGGER_ID.TRIGGER_10));
    }
}
