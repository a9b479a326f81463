#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using ITEM = Game.Core.Episode.eITEM;
using ROPE = Game.Core.Data.eITEM_ROPE;

namespace Game.Tests.Story;

/// <summary>
/// The second episode's last part played as a player plays it, by screen taps and time passing: the last man's
/// rope ends and daggers, the writing things, and the ink used indoors, which plays the secret ending.
/// </summary>
[Trait("speed", "slow")]
public class SecretEndingPlayTests
{
    static o o => TestWorld.Current;

    static int Stored(StoryPlay play, string key) => play.Prefs.GetInt(key, -1);

    /// <summary>What the secret ending leaves: its achievement stored, the title, and a new start at the title that reads the ending back.</summary>
    static void AssertSecretEnded(StoryPlay play)
    {
        EndingPlayTests.PlayOutEnding(play, Data.eEVENT.SECRET_END);
        // the ending's flag is set and kept by the retry with the other flags; what lasts beyond the play-through is
        // its achievement, from which every load sets the flag again
        Assert.Equal(1, o.d.Event(Data.eEVENT.SECRET_END));
        Assert.Equal(1, o.d.Achievement(Data.eACHIEVEMENT.SECRET_END));
        Assert.Equal(1, Stored(play, "ACHIEVEMENT" + (int)Data.eACHIEVEMENT.SECRET_END));
        Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
        Assert.Equal(Episode.eTYPE.SECRET, o.d.GetEpisode());
        Assert.True(o.events.endroll_text.IsAlive());
        Assert.Equal("SECRET END", o.events.endroll_text!.Mesh!.Text);
        // the retry keeps the night's progress: the four daggers and what the last man carries
        Assert.Equal(100, o.d.Key(Episode.eKEY.DAGGER));
        Assert.Equal(0, o.d.pause);

        // started again, the game opens at its title with the ending and its achievement kept
        play.Restart();
        Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
        Assert.False(o.events.endroll_text.IsAlive());
        Assert.Equal(1, o.d.Event(Data.eEVENT.SECRET_END));
        Assert.Equal(1, o.d.Achievement(Data.eACHIEVEMENT.SECRET_END));
        Assert.Equal(1, o.d.Achievement(Data.eACHIEVEMENT.TRUE_END));
    }

    [Fact]
    public void From_where_the_mouse_leaves_him_the_last_man_pins_the_four_ropes_gathers_the_writing_things_and_the_ink_ends_the_other_night()
    {
        using var play = StoryPlay.FromSave(Chapters.AfterThePair);
        Chapters.EpisodeTwoLast(play);

        // what the last part did before the ending took over
        foreach (var rope in new[] { ROPE.HARDWARE, ROPE.HOUSE_BASEMENT, ROPE.HOUSE_HERO, ROPE.HOUSE_TAILOR })
            Assert.Equal(1, o.d.Rope(rope));
        foreach (var e in new[] { Data.eEVENT.DAGGER_ON_CLIFF, Data.eEVENT.DAGGER_ON_TENT, Data.eEVENT.DAGGER_ON_HOUSE, Data.eEVENT.DAGGER_ON_TOWER })
            Assert.Equal(1, o.d.Event(e));
        Assert.Equal(0, o.d.Item(ITEM.DAGGER_EP_2));
        Assert.Equal(0, o.d.Item(ITEM.ROPE_EP_2));
        Assert.Equal(new[] { 1, 1, 1 }, new[] { o.d.Item(ITEM.INK), o.d.Item(ITEM.PAPER), o.d.Item(ITEM.WING) });
        Assert.Equal(1, o.d.CharacterReg(Episode.eCHARACTER.BIRD_EP_2));
        Assert.True(o.map._ending);
        // every moment of the ending has its route: none is reported missing
        AssertSecretEnded(play);
        Assert.DoesNotContain(play.Log.Lines, l => l.Message.Contains("is missing from the scene"));
    }

    [Fact]
    public void The_cabin_boy_asleep_by_the_tent_turns_the_last_man_back_until_the_mouse_has_woken_him()
    {
        using var play = StoryPlay.FromSave(Chapters.AfterThePair);
        play.RunUntilIdle(30f);
        var tent = new System.Numerics.Vector2(-50.8f, -2.6f);
        play.GoTo(5, new System.Numerics.Vector2(-49f, -0.4f));
        play.TapWorld(5, tent);
        play.RunUntil(() => play.Busy, 10f, "the cabin boy to stop him");
        play.RunUntilIdle(30f);
        play.RunUntil(() => play.Walker._state == Character.eSTATE.STAY && play.Walker._ad.via.Count == 0, 10f, "the last man to stand");
        Assert.Contains(play.Trace, l => l.EndsWith("narration 59 opens"));
        Assert.True(System.Numerics.Vector2.Distance(play.Walker.LocalPos2, tent) > 1.5f, "the last man got to the tent at " + play.Walker.LocalPos2);
        Assert.Equal(0, o.d.Event(Data.eEVENT.TENT_SLEEPED_PIRATE));

        // the mouse talks to him twice: he is met (registered), then he wakes
        Chapters.FollowFromBox(play, Episode.eCHARACTER.MOUSE_EP_2);
        Chapters.WakeTheCabinBoy(play);
        Assert.Contains(play.Trace, l => l.EndsWith("narration 61 opens"));
        Assert.Equal(new[] { 1, 1, 1 }, new[] { o.d.Event(Data.eEVENT.TENT_SLEEPED_PIRATE), o.d.Event(Data.eEVENT.TENT_SLEEPED_PIRATE_SUB), o.d.Event(Data.eEVENT.TENT_WAKEUP_PIRATE) });

        Chapters.FollowFromBox(play, Episode.eCHARACTER.LASTMAN);
        // turned back on the path to the tent, he steps down onto the road before he tries again
        play.WalkTo(5, new System.Numerics.Vector2(-47f, -0.4f));
        Chapters.TakeRope(play, ROPE.HOUSE_HERO);
        Assert.True(System.Numerics.Vector2.Distance(play.Walker.LocalPos2, tent) < 1.5f);
    }

    [Fact]
    public void From_the_title_after_the_true_ending_the_episode_icon_opens_the_second_night_and_taps_alone_play_it_to_the_secret_ending()
    {
        using var play = StoryPlay.FromSave(Chapters.AfterTrueEnding);
        Chapters.EpisodeTwoOpen(play);
        Chapters.EpisodeTwoPair(play);
        Chapters.EpisodeTwoLast(play);
        Assert.Equal(100, o.d.Key(Episode.eKEY.DAGGER));
        Assert.Equal(Episode.eCHARACTER.LASTMAN, o.d.Target());
        AssertSecretEnded(play);
    }
}
