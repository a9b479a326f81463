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

    // The doors and things that look like a way in or a thing to take, and are not yet: a tap on each tells the
    // player why (the woodcutter's lit cottage, whose wife waits up by her candle; the cellar door at the foot of
    // the well steps before its key has turned; the woodcutter's axe before he lends it), and the hero stays where
    // he stood: no walk in, no walk onto the axe.
    [Theory]
    [InlineData("the woodcutter's cottage", 3, -64f, "door", -62f, 8f, Narration.eID.WOODCUTTERS_WIFE_WAITS)]
    [InlineData("the cellar door", 2, 11f, "door", 14.6f, -3.5f, Narration.eID.WELL_DOOR_LOCKED)]
    [InlineData("the woodcutter's axe", 3, -60f, "axe", 0f, 0f, Narration.eID.AX_IS_THE_WOODCUTTERS)]
    public void A_tap_on_a_door_or_a_thing_not_yet_open_to_the_hero_says_why(string what, int layer, float standX, string tap,
                                                                             float x, float y, Narration.eID said)
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        play.GoTo(layer, new Vector2(standX, layer == 2 ? -1.7f : -1.2f));   // on the road of the layer
        play.RunUntilIdle(30f);
        var before = o.GetHero()!.LocalPos2;
        if (tap == "axe") play.TapItem(Episode.eITEM.AX); else play.TapWorld(layer, new Vector2(x, y));
        play.RunUntil(() => play.Trace.Exists(l => l.Contains("narration " + (int)said + " opens")), 10f, "the narration of " + what);
        play.RunUntilIdle(60f);
        Assert.Equal(Data.eAREA.ROAD, o.d.Area(Episode.eCHARACTER.HERO));
        Assert.True(Vector2.Distance(before, o.GetHero()!.LocalPos2) < 0.5f, $"{what}: the hero went from {before} to {o.GetHero()!.LocalPos2}");
        Assert.Equal(0, o.d.Item(Episode.eITEM.AX));
    }
}
