#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;

namespace Game.Tests.Story;

/// <summary>A way that is closed says so when the player tries it, as the dark cellar passage and the sleeping houses do.</summary>
public class ClosedWayPlayTests
{
    static o o => TestWorld.Current;

    // Up the woodcutter's path a felled log bars the way: before his axe is in hand, a tap up the path tells the
    // player what stops him and what would clear it, and the hero stays on the road.
    [Fact]
    public void A_tap_up_the_woodcutters_path_before_the_axe_says_that_the_log_bars_it()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        play.GoTo(3, new Vector2(-69f, -1.2f));
        play.RunUntilIdle(30f);
        Assert.Equal(3, o.d.Focus(Episode.eCHARACTER.HERO));
        play.TapWorld(3, new Vector2(-73f, 4.2f));
        play.RunUntil(() => play.Trace.Exists(l => l.Contains("narration " + (int)Narration.eID.LOG_ACROSS_THE_PATH + " opens")), 10f,
            "the narration of the log");
        play.RunUntilIdle(60f);
        Assert.Equal(Data.eMODE.GAME, o.d.Mode());
        Assert.Equal("road", o.GetHero()!._ad.current?.Name);
        Assert.True(o.items.sub_area[(int)Data.eITEM_SUB.BLOCK].item.IsAlive(), "the log went with the tap");
    }
}
