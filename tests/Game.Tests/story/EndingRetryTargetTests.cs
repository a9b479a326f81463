#pragma warning disable CS8981 // the registry keeps its short lower-case name
namespace Game.Tests.Story;

/// <summary>The night after an ending follows the boy, whoever the view followed when the last save was made.</summary>
[Trait("speed", "slow")]
public class EndingRetryTargetTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void After_the_bad_end_watched_from_another_person_the_next_night_follows_the_boy()
    {
        // Saved while the view followed the woodcutter.
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            p.SetInt("TARGET", (int)Episode.eCHARACTER.WOODCUTTER);
        });
        play.RunSeconds(1f);
        Assert.Equal(Episode.eCHARACTER.WOODCUTTER, o.map.Target()!._type);
        play.SetClock(27, 59);
        play.RunUntil(() => o.events.IsOccuringEvent(), 120f, "the clock to reach 28:00");
        EndingPlayTests.PlayOutEnding(play, Data.eEVENT.BAD_END);

        Assert.Equal(Episode.eCHARACTER.HERO, o.d.Target());
        Assert.Equal((int)Episode.eCHARACTER.HERO, play.Prefs.GetInt("TARGET", -1));
        play.Restart();
        Assert.Equal(Episode.eCHARACTER.HERO, o.d.Target());
        Assert.Equal(Episode.eCHARACTER.HERO, o.map.Target()!._type);
    }
}
