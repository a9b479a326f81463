#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game.Tests.Story;

/// <summary>
/// Every ending of the first night played from a fresh data folder by taps and time passing alone: the title,
/// the prologue, the chapters the ending asks for, then the end of the night. Each checks the same things of
/// the ending: its event and achievements stored, the title mode, the progress the retry keeps, the box's retry
/// that builds the world again (clearing the title and the cover), and the next night begun from the title.
/// </summary>
[Trait("speed", "slow")]
public class EndingFreshPlayTests
{
    static o o => TestWorld.Current;

    /// <summary>One way the night can end: the chapters played before it, how the night is ended, and what it must leave.</summary>
    public sealed record Chain(string Name, Action<StoryPlay> Play, Data.eEVENT Ending, string Title, Data.eACHIEVEMENT[] Achievements,
        Action<StoryPlay>? Kept = null, Action<StoryPlay>? Again = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>The time runs out where the hero stands: the clock set to a minute before the end, as the developer clock does.</summary>
    static void NightRunsOut(StoryPlay play)
    {
        play.RunUntilIdle(60f);
        play.SetClock(27, 59);
        play.RunUntil(() => o.map._ending, 120f, "the clock to reach 28:00");
    }

    static void Prologue(StoryPlay play) => ProloguePlayTests.PlayToVases(play);

    static readonly Dictionary<string, Chain> CHAINS = new[]
    {
        new Chain("bad", p => { Prologue(p); NightRunsOut(p); }, Data.eEVENT.BAD_END, "BAD END", new[] { Data.eACHIEVEMENT.BAD_END },
            Kept: _ => Assert.Equal(0, o.d.Achievement(Data.eACHIEVEMENT.SWIM_DIE)),
            // the next night runs out as well: the curse takes the hero again (his time limit was reset with the night)
            Again: p => { NightRunsOut(p); EndingPlayTests.PlayOutEnding(p, Data.eEVENT.BAD_END); }),
        new Chain("bad, swimming", p => { Prologue(p); Chapters.IntoTheLake(p); Swimming(p); NightRunsOut(p); }, Data.eEVENT.BAD_END, "BAD END",
            new[] { Data.eACHIEVEMENT.BAD_END, Data.eACHIEVEMENT.SWIM_DIE }),
        new Chain("sad 1", p => { Prologue(p); Chapters.Ending(p); }, Data.eEVENT.SAD_END_1, "SAD END",
            new[] { Data.eACHIEVEMENT.SAD_END_1, Data.eACHIEVEMENT.FIRST_CLEAR },
            Kept: _ =>
            {
                Assert.Equal(1, o.d.Item(Episode.eITEM.VASES));
                Assert.Equal(100, o.d.Key(Episode.eKEY.WITCH_TREASURE));
            }),
        new Chain("sad 1 at the bridge", p => { Prologue(p); Chapters.EndingAtTheBridge(p); }, Data.eEVENT.SAD_END_1, "SAD END",
            new[] { Data.eACHIEVEMENT.SAD_END_1, Data.eACHIEVEMENT.FIRST_CLEAR }),
        // the diary's chapter to its end, no other finding complete: the lookout ends the night sadly
        new Chain("sad 2", p => { Chapters.Prologue(p); Chapters.Diary(p); Chapters.Ending(p); }, Data.eEVENT.SAD_END_2, "SAD END",
            new[] { Data.eACHIEVEMENT.SAD_END_2, Data.eACHIEVEMENT.FIRST_CLEAR },
            Kept: _ =>
            {
                Assert.Equal(100, o.d.Key(Episode.eKEY.DIARY));
                Assert.True(o.d.Key(Episode.eKEY.RING) < 100 && o.d.Key(Episode.eKEY.HOPE) < 100 && o.d.Key(Episode.eKEY.DOC) < 100);
            }),
        // the ring polished and its name known opens the barrier: the night ends at the castle's door
        new Chain("sad 3", p => { Prologue(p); Chapters.Ring(p); Chapters.EndingAtTheCastle(p); }, Data.eEVENT.SAD_END_3, "SAD END",
            new[] { Data.eACHIEVEMENT.SAD_END_3, Data.eACHIEVEMENT.FIRST_CLEAR },
            Kept: _ =>
            {
                Assert.Equal(100, o.d.Key(Episode.eKEY.RING));
                Assert.Equal(1, o.d.Event(Data.eEVENT.QUEENS_NAME));
                Assert.True(o.d.Key(Episode.eKEY.DIARY) < 100);
            }),
        // the dagger set into the queen's mark, from the island back to the lookout: the night ends sadly, its hope kept
        new Chain("sad 4", p => { Chapters.FromTitleToVases(p); Chapters.Hope(p); Chapters.Ending(p); },
            Data.eEVENT.SAD_END_4, "SAD END", new[] { Data.eACHIEVEMENT.SAD_END_4, Data.eACHIEVEMENT.FIRST_CLEAR },
            Kept: _ =>
            {
                Assert.Equal(100, o.d.Key(Episode.eKEY.HOPE));
                Assert.Equal(1, o.d.Event(Data.eEVENT.QUEENS_MARK));
                Assert.True(o.d.Key(Episode.eKEY.DOC) < 100 && o.d.Key(Episode.eKEY.RING) < 100 && o.d.Key(Episode.eKEY.DIARY) < 100);
            }),
        new Chain("normal", Normal, Data.eEVENT.NORMAL_END, "NORMAL END", new[] { Data.eACHIEVEMENT.NORMAL_END, Data.eACHIEVEMENT.FIRST_CLEAR },
            Kept: _ =>
            {
                Assert.Equal(100, o.d.Key(Episode.eKEY.DOC));
                Assert.Equal(1, o.d.Item(Episode.eITEM.DEMON_SUMMON_DOC));
                Assert.Equal(1, o.d.Event(Data.eEVENT.SECRET_OF_WITCH));
                Assert.Equal(1, o.d.CharacterReg(Episode.eCHARACTER.WITCH));
                Assert.Equal(0, o.d.Item(Episode.eITEM.EMERALD_SWORD));
            }),
        // a second night after the normal one: the thief, the cat and the vases again (the opening roll is not
        // shown twice), the document again, the sword in the outer tower, the end
        new Chain("true", p =>
            {
                Normal(p);
                EndingPlayTests.PlayOutEnding(p, Data.eEVENT.NORMAL_END);
                Chapters.NextNight(p);
                Assert.Equal(0, o.d.Key(Episode.eKEY.DOC));
                Prologue(p);
                Chapters.Doc(p);
                Chapters.Sword(p);
                Assert.Equal(1, o.d.Item(Episode.eITEM.EMERALD_SWORD));
                Chapters.Ending(p);
            }, Data.eEVENT.TRUE_END, "TRUE END", new[] { Data.eACHIEVEMENT.TRUE_END, Data.eACHIEVEMENT.NORMAL_END, Data.eACHIEVEMENT.FIRST_CLEAR },
            Kept: p =>
            {
                // the save this play leaves at the title is where the second night's play begins
                PlaySaves.Keep(p, "after_true_end");
                Assert.Equal(1, o.d.Event(Data.eEVENT.NORMAL_END));
                Assert.Equal(100, o.d.Key(Episode.eKEY.SWORD));
                Assert.Equal(1, o.d.Item(Episode.eITEM.EMERALD_SWORD));
            }),
    }.ToDictionary(c => c.Name);

    /// <summary>The hero in the deep water swims there.</summary>
    static void Swimming(StoryPlay play)
    {
        Assert.True(o.d.Pose(Episode.eCHARACTER.HERO) == Data.ePOSE.SWIMMING,
            $"the hero does not swim: {o.d.Pose(Episode.eCHARACTER.HERO)} in {o.d.Area(Episode.eCHARACTER.HERO)} at {o.GetHero()!.LocalPos2} of layer {o.d.Focus(Episode.eCHARACTER.HERO)} ({o.GetHero()!._ad.current?.Owner.Path})\n" + play.TraceTail(20));
    }

    /// <summary>The document read to its secret, then the road to the lookout.</summary>
    static void Normal(StoryPlay play)
    {
        Prologue(play);
        Chapters.Doc(play);
        Chapters.Ending(play);
    }

    /// <summary>The hero's moments the endings' cuts wait for.</summary>
    static readonly Character.eTRIGGER_ID[] HERO_ENDING_MOMENTS =
    {
        Character.eTRIGGER_ID.TRIGGER_9, Character.eTRIGGER_ID.TRIGGER_10, Character.eTRIGGER_ID.TRIGGER_12, Character.eTRIGGER_ID.TRIGGER_15,
        Character.eTRIGGER_ID.TRIGGER_17, Character.eTRIGGER_ID.TRIGGER_20, Character.eTRIGGER_ID.TRIGGER_25, Character.eTRIGGER_ID.TRIGGER_36,
        Character.eTRIGGER_ID.TRIGGER_38, Character.eTRIGGER_ID.TRIGGER_41, Character.eTRIGGER_ID.TRIGGER_42, Character.eTRIGGER_ID.TRIGGER_LAST,
        Character.eTRIGGER_ID.NORMAL_END_1, Character.eTRIGGER_ID.NORMAL_END_2, Character.eTRIGGER_ID.TRUE_END_1, Character.eTRIGGER_ID.TRUE_END_2,
        Character.eTRIGGER_ID.SAD_END_1, Character.eTRIGGER_ID.SAD_END_2, Character.eTRIGGER_ID.SAD_END_3,
    };

    public static IEnumerable<object[]> Endings() => CHAINS.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Endings))]
    public void From_a_fresh_data_folder_the_taps_of_a_player_play_the_night_to_its_ending(string name)
    {
        var chain = CHAINS[name];
        using var play = StoryPlay.Fresh();
        chain.Play(play);
        Assert.True(o.map._ending);
        EndingPlayTests.PlayOutEnding(play, chain.Ending);
        // every moment of the hero that the ending's cut asked for was there to play
        foreach (var id in HERO_ENDING_MOMENTS)
            Assert.DoesNotContain(play.Log.Lines, l => l.Message.Contains("sub-route " + id + " of HERO is missing"));

        // none of the other endings was recorded on the way (but the normal one before the true one)
        foreach (var other in CHAINS.Values)
            if (other.Ending != chain.Ending && !(chain.Ending == Data.eEVENT.TRUE_END && other.Ending == Data.eEVENT.NORMAL_END))
                Assert.Equal(0, o.d.Event(other.Ending));
        // the ending's retry keeps the night's items, findings and story events in the play-through it leaves at
        // the title, for whatever the box shows or saves before the next reset
        Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
        Assert.Equal(1, o.d.Item(Episode.eITEM.VASES));
        Assert.Equal(100, o.d.Key(Episode.eKEY.WITCH_TREASURE));
        Assert.All(StoryPlay.PrologueEvents, e => Assert.Equal(1, o.d.Event(e)));
        chain.Kept?.Invoke(play);
        // the world is built again by the box's retry, as a player does at the title after an ending: the retry of
        // the interface deletes the play-through, so the next night starts afresh but for the lasting records
        EndingPlayTests.AssertEnded(play, Chapters.RetryFromTheBox, chain.Ending, chain.Title, chain.Achievements);
        Assert.Equal(0, o.d.Item(Episode.eITEM.VASES));
        Assert.Equal(0, o.d.Key(Episode.eKEY.WITCH_TREASURE));

        // and the new night starts from the title by taps, the prologue not played again
        int before = play.Trace.Count;
        ProloguePlayTests.StartFromTitle(play);
        Assert.Equal(Data.eMODE.GAME, o.d.Mode());
        Assert.DoesNotContain(play.Trace.Skip(before), l => l.Contains("event 1 PROLOGUE"));
        Assert.Equal(1, o.d.Event(chain.Ending));
        Assert.All(chain.Achievements, a => Assert.Equal(1, o.d.Achievement(a)));
        Assert.Equal(2, o.d.Focus(Episode.eCHARACTER.HERO));

        if (chain.Again == null) return;
        before = play.Trace.Count;
        chain.Again(play);
        Assert.Contains(play.Trace.Skip(before), l => l.Contains("(newest " + chain.Ending + ")"));
        Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
        Assert.True(o.events.actions.endroll_text.IsAlive());
        Assert.Equal(chain.Title, o.events.actions.endroll_text!.Mesh!.Text);
    }
}
