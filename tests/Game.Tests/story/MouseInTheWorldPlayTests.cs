#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Actors;

namespace Game.Tests.Story;

/// <summary>
/// The little mouse of the second night followed by eye, played by taps from saves of the night where the player
/// has taken it on: drawn big enough to see and in front of the things of the shore it passes, seen again on the
/// road once it has climbed the lake's bank, in the water with its own pictures, and the cave dark round it.
/// </summary>
public class MouseInTheWorldPlayTests
{
    static o o => TestWorld.Current;

    /// <summary>The figure fills the lower two-thirds of the mouse's picture (its canvas keeps room for the ears and tail).</summary>
    const float FIGURE_PART = 16f / 24f;

    static DrawCall MouseDraw(StoryPlay play, Character mouse)
    {
        var sprite = mouse.Owner.FindChild("sprite")!.GetComponent<SpriteRenderer>();
        var frame = play.Host.Drawing!.LastFrame!;
        return frame.Draws.SingleOrDefault(d => ReferenceEquals(d.Source, sprite))
            ?? throw new Xunit.Sdk.XunitException($"the mouse at {mouse.LocalPos2} (area {o.d.Area(mouse._type)}) is not drawn\n" + play.TraceTail(20));
    }

    static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData("mouse_on_hidden_shore", -11f, -6f)]   // by the document's tablet
    [InlineData("mouse_on_hidden_shore", -13.5f, -6f)] // by the stone of the shore
    [InlineData("mouse_on_hidden_shore", -7.5f, -6f)]  // where the daggers lay
    [InlineData("mouse_on_lake_dock", -59f, -4.4f)]    // on the landing stage, the lake's wide view
    public void The_mouse_is_drawn_at_least_24_pixels_tall_and_in_front_of_the_things_it_passes(string save, float x, float y)
    {
        using var play = StoryPlay.FromSave(PlaySaves.Load(save), recordDrawing: true);
        play.RunUntilIdle(30f);
        var mouse = play.Walker;
        Assert.Equal(Episode.eCHARACTER.MOUSE_EP_2, mouse._type);
        play.WalkTo(3, new Vector2(x, y));
        play.Frames(2);
        Assert.Equal(720, (int)play.Host.Runtime.Screen.Height);
        var draw = MouseDraw(play, mouse);
        Assert.True(draw.Rect.Height * FIGURE_PART >= 24f, $"the mouse's figure is {draw.Rect.Height * FIGURE_PART:0.#} px tall at {mouse.LocalPos2}");
        var frame = play.Host.Drawing!.LastFrame!;
        var items = frame.Draws.Where(d => d.Source?.OwnerOrNull?.GetComponentInParent<Item>() != null && d.Kind == DrawKind.Sprite && Overlap(d.Rect, draw.Rect)).ToList();
        foreach (var item in items)
            Assert.True(item.Order < draw.Order, $"{item} is drawn over the mouse ({draw})");
    }

    [Fact]
    public void The_mouse_that_climbs_the_lakes_bank_to_the_road_is_drawn_there()
    {
        using var play = StoryPlay.FromSave(PlaySaves.Load("mouse_on_lake_dock"), recordDrawing: true);
        play.RunUntilIdle(30f);
        var mouse = play.Walker;
        play.WalkTo(3, new Vector2(-58f, -1.2f));
        Assert.Equal(Data.eAREA.ROAD, o.d.Area(mouse._type));
        play.Frames(2);
        MouseDraw(play, mouse);
        play.WalkTo(3, new Vector2(-52f, -1.2f));
        play.Frames(2);
        MouseDraw(play, mouse);
    }

    [Fact]
    public void The_mouse_swims_with_its_own_pictures_and_walks_out_standing_into_the_cave_whose_dark_is_made()
    {
        using var play = StoryPlay.FromSave(PlaySaves.Load("mouse_on_lake_dock"), recordDrawing: true);
        play.RunUntilIdle(30f);
        var mouse = play.Walker;
        var sprite = mouse.Owner.FindChild("sprite")!.GetComponent<SpriteRenderer>()!;
        play.WalkTo(3, new Vector2(-45f, -5.5f));
        Assert.Equal(Data.ePOSE.SWIMMING, o.d.Pose(mouse._type));
        play.RunSeconds(1f);
        Assert.StartsWith("ch_mouse_ep_2_swim_", sprite.Sprite?.Name);
        // on across the lake and out of it into the cave
        play.WalkTo(3, new Vector2(-34f, -5.8f), 120f);
        play.WalkTo(3, new Vector2(-30f, -5.6f), 60f);
        Assert.True(o.d.Pose(mouse._type) == Data.ePOSE.NORMAL, $"the mouse at {mouse.LocalPos2} in {mouse._ad.current?.Name} is {o.d.Pose(mouse._type)}\n" + play.TraceTail(20));
        Assert.Equal("ch_mouse_ep_2_0", sprite.Sprite?.Name);
        // the dark of the cave falls and lifts as the mouse passes its first lamp's place: back past it, the dark is made
        play.TapWorld(3, new Vector2(-33.4f, -5.75f));
        play.RunUntil(() => o.d.Event(Data.eEVENT.DARK_CAVE) == 1, 30f, "the cave's dark");
        play.RunUntilIdle(30f);
        foreach (var dark in new[] { Data.eITEM_SUB.DARK_CAVE_1, Data.eITEM_SUB.DARK_CAVE_2, Data.eITEM_SUB.DARK_CAVE_3 })
            Assert.True(o.items.sub_area[(int)dark].item.IsAlive(), dark + " is not made in the cave");
        Assert.DoesNotContain(play.Log.Lines, l => l.Message.Contains("has no state") || l.Message.Contains("no object made"));
    }
    static List<Item> RopesOfTheShoresLayer() =>
        o.items.rope_area.Select(r => r.item).Where(i => i.IsAlive() && i!._layer == 3).Select(i => i!).ToList();

    [Fact]
    public void The_ropes_left_on_the_road_above_are_not_drawn_over_the_rock_of_the_hidden_shore_but_are_by_the_lake()
    {
        using (var play = StoryPlay.FromSave(PlaySaves.Load("mouse_on_hidden_shore"), recordDrawing: true))
        {
            play.RunUntilIdle(30f);
            var ropes = RopesOfTheShoresLayer();
            Assert.NotEmpty(ropes);
            play.Frames(2);
            var frame = play.Host.Drawing!.LastFrame!;
            foreach (var rope in ropes)
                Assert.DoesNotContain(frame.Draws, d => ReferenceEquals(d.Source?.OwnerOrNull, rope.Owner));
        }
        // by the lake, out from under the rock, the road above is seen with what hangs there
        using (var play = StoryPlay.FromSave(PlaySaves.Load("mouse_on_lake_dock")))
        {
            play.RunUntilIdle(30f);
            var ropes = RopesOfTheShoresLayer();
            Assert.NotEmpty(ropes);
            Assert.All(ropes, r => Assert.Equal(r.Owner.GetComponent<Origin>()!.default_layer, r.Owner.Layer));
        }
    }
}
