#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Story;

namespace Game.Tests.Actors;

/// <summary>The markers over the world's items on the real content, played by taps: a marker shows only where a tap acts.</summary>
[Trait("speed", "slow")]
public class ItemMarkerPlayTests
{
    static o o => TestWorld.Current;

    static Item Axe(StoryPlay play) => play.ItemObject(Episode.eITEM.AX).GetComponent<Item>()!;

    // The woodcutter's axe lies by the path up to his cottage from the start: it is his until he lends it. Before
    // that it carries no marker and a tap on it takes nothing; once he allows it, it is marked and a tap takes it.
    [Fact]
    public void The_woodcutters_axe_is_marked_and_taken_only_once_he_lends_it()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        var path = new Vector2(-64f, -1.2f);

        play.GoTo(3, path);
        play.RunUntilIdle(30f);
        Assert.False(Axe(play)._marker_obj.IsAlive(), "the axe is marked before the woodcutter lends it");
        var axe = play.ItemObject(Episode.eITEM.AX);
        play.TapScreen(play.VisiblePartOf(axe) ?? play.ScreenOf(axe), "the axe");
        play.RunUntilIdle(30f);
        Assert.Equal(0, o.d.Event(Data.eEVENT.GET_AX_FROM_WOODCUTTER));

        play.GoTo(4, new Vector2(12f, -0.9f));
        play.TalkTo(Episode.eCHARACTER.WOODCUTTER);
        play.RunUntilIdle(60f);
        Assert.Equal(1, o.d.Event(Data.eEVENT.GET_AX_PERMISSION));

        play.GoTo(3, path);
        play.RunUntilIdle(30f);
        Assert.True(Axe(play)._marker_obj.IsAlive(), "the axe he lends is not marked");
        axe = play.ItemObject(Episode.eITEM.AX);
        play.TapScreen(play.VisiblePartOf(axe) ?? play.ScreenOf(axe), "the axe");
        play.RunUntilIdle(60f);
        Assert.Equal(1, o.d.Event(Data.eEVENT.GET_AX_FROM_WOODCUTTER));
    }
}
