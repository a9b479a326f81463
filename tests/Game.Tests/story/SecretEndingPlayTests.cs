#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using ITEM = Game.Core.Episode.eITEM;
using ROPE = Game.Core.Data.eITEM_ROPE;

namespace Game.Tests.Story;

/// <summary>
/// The second episode played as a player plays it, by screen taps and time passing, from the save the first
/// episode's true ending leaves at the title (made by that ending's own play from a fresh data folder): the stranger
/// and the mouse, then every thread of the last part (the white bird, the cabin boy and the tent, the old pirate at
/// the cliff and the empty house, the chapel roof, the bell tower) to the secret ending.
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
        Assert.True(o.events.actions.endroll_text.IsAlive());
        Assert.Equal("SECRET END", o.events.actions.endroll_text!.Mesh!.Text);
        // the retry keeps the night's progress: the four daggers and what the last man carries
        Assert.Equal(100, o.d.Key(Episode.eKEY.DAGGER));
        Assert.Equal(0, o.d.pause);

        // started again, the game opens at its title with the ending and its achievement kept
        play.Restart();
        Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
        Assert.False(o.events.actions.endroll_text.IsAlive());
        Assert.Equal(1, o.d.Event(Data.eEVENT.SECRET_END));
        Assert.Equal(1, o.d.Achievement(Data.eACHIEVEMENT.SECRET_END));
        Assert.Equal(1, o.d.Achievement(Data.eACHIEVEMENT.TRUE_END));
    }

    /// <summary>Whether the story passed through a flag's value (the trace notes every change).</summary>
    static bool WasSet(StoryPlay play, Data.eEVENT e, int v) => play.Trace.Any(l => l.EndsWith($"event {(int)e} {e} = {v}"));

    [Fact]
    public void From_the_save_the_true_ending_leaves_taps_alone_play_the_second_night_through_every_thread_to_the_secret_ending()
    {
        using var play = StoryPlay.FromSave(PlaySaves.Load("after_true_end"));
        Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
        Assert.Equal(1, o.d.Achievement(Data.eACHIEVEMENT.TRUE_END));
        Chapters.EpisodeTwoOpen(play);
        Chapters.EpisodeTwoPair(play);
        // the basement: the mouse down the well of the plaza into the children's fort, past the captain
        Assert.Equal(new[] { 1, 1, 1 }, new[] { o.d.Event(Data.eEVENT.BASEMENT_FROM_PLAZA), o.d.Event(Data.eEVENT.BASEMENT_BEHIND_PIRATE), o.d.Event(Data.eEVENT.OTHERWORLDY_WITH_CHILD) });

        Chapters.MouseAndBird(play);
        // the tent: the cabin boy woken, off into the woods (seen by the mouse), back for the bird, woken again
        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { o.d.Event(Data.eEVENT.TENT_WAKEUP_PIRATE), o.d.Event(Data.eEVENT.TENT_SLEEPED_PIRATE),
            o.d.Event(Data.eEVENT.TENT_SLEEPED_PIRATE_SUB), o.d.Event(Data.eEVENT.TENT_PIRATE_ROOT) });
        Assert.True(WasSet(play, Data.eEVENT.TENT_SLEEPED_PIRATE_SUB, 0), "the bird's coming did not send the cabin boy back to sleep");
        // the bird: met, led to the bridge and to the tent (where it called the cabin boy out), up to the bell yard
        Assert.Equal(1, o.d.CharacterReg(Episode.eCHARACTER.BIRD_EP_2));
        Assert.Equal(new[] { 1, 1 }, new[] { o.d.Event(Data.eEVENT.MOUSE_NEAR_BIRD), o.d.Event(Data.eEVENT.TENT_BIRD) });
        Assert.True(WasSet(play, Data.eEVENT.TENT_PIRATE_BIRD, 1) && o.d.Event(Data.eEVENT.TENT_PIRATE_BIRD) == 0);
        Assert.Equal(4, o.d.Focus(Episode.eCHARACTER.BIRD_EP_2));
        // the captain stamped after the mouse and came back; the breathless man held the world a moment
        Assert.True(WasSet(play, Data.eEVENT.MOVE_PIRATE_1, 1) && o.d.Event(Data.eEVENT.MOVE_PIRATE_1) == 0);
        Assert.Contains(play.Trace, l => l.Contains("(newest WAIT)"));

        Chapters.KeeperLast(play);
        // the cliff: turned back by the old pirate on the road, through the empty house and back; he went to look
        // and came back, and each side he watched was written down
        Assert.Contains(play.Trace, l => l.EndsWith("narration 59 opens"));
        Assert.True(WasSet(play, Data.eEVENT.PIRATE_CLIFF_ON_RIGHT, 1) && WasSet(play, Data.eEVENT.PIRATE_CLIFF_STOP, 0));
        Assert.Equal(new[] { 1, 0, 1 }, new[] { o.d.Event(Data.eEVENT.PIRATE_CLIFF_ON_LEFT), o.d.Event(Data.eEVENT.PIRATE_CLIFF_ON_RIGHT), o.d.Event(Data.eEVENT.PIRATE_CLIFF_STOP) });
        Assert.Equal(1, o.d.Event(Data.eEVENT.THROUGH_EMPTY_HOUSE));
        Assert.True(WasSet(play, Data.eEVENT.ENTER_EMPTY_HOUSE, 1));
        // the chapel roof: up from the bell yard to the cat and the tailor's rope, and down again
        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { o.d.Event(Data.eEVENT.TO_ROOF), o.d.Event(Data.eEVENT.CAT_ON_ROOF),
            o.d.Event(Data.eEVENT.ROOF_DOWN), o.d.Event(Data.eEVENT.ROPE_EP_2_IS_TAILOR) });
        // the bell tower: the feather from the bird, the lever's ladder, the lookout gone, the last dagger at the top
        Assert.Equal(new[] { 1, 1, 1 }, new[] { o.d.Event(Data.eEVENT.GET_WING), o.d.Event(Data.eEVENT.BELL_LADDER), o.d.Event(Data.eEVENT.DAGGER_ON_TOWER) });
        Assert.Contains(play.Trace, l => l.EndsWith("narration 62 opens"));
        Assert.Equal(0, o.d.Event(Data.eEVENT.BELL_TOP));
        foreach (var rope in new[] { ROPE.HARDWARE, ROPE.HOUSE_BASEMENT, ROPE.HOUSE_HERO, ROPE.HOUSE_TAILOR })
            Assert.Equal(1, o.d.Rope(rope));
        foreach (var e in new[] { Data.eEVENT.DAGGER_ON_CLIFF, Data.eEVENT.DAGGER_ON_TENT, Data.eEVENT.DAGGER_ON_HOUSE })
            Assert.Equal(1, o.d.Event(e));
        Assert.Equal(new[] { 0, 0, 1, 1, 1 }, new[] { o.d.Item(ITEM.DAGGER_EP_2), o.d.Item(ITEM.ROPE_EP_2), o.d.Item(ITEM.INK), o.d.Item(ITEM.PAPER), o.d.Item(ITEM.WING) });
        Assert.Equal(100, o.d.Key(Episode.eKEY.DAGGER));
        // every hint of the dagger's chain was passed on the way
        foreach (var e in o.d.tHINT_KEY_11.Where(e => e != Data.eEVENT.SECRET_END))
            Assert.True(o.d.Event(e) == 1, "the dagger's hint " + e + " was never cleared");
        Assert.True(o.map._ending);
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
}
