#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Actors;

namespace Game.Tests.Story;

/// <summary>
/// The second night's ways below the town, played as a player plays them: from the hidden shore, each tap at the
/// far end of the walk that the screen shows, through the cave's far opening and the cave to the lake's near
/// shore, back the same way to the shore, and on over the causeway to the island's far side and back, the clock
/// running in fixed steps. Every place of the way answers a
/// tap from wherever the walker stands with it in view.
/// </summary>
[Trait("speed", "slow")]
public class HiddenShoreWaysPlayTests
{
    static o o => TestWorld.Current;

    /// <summary>The places of the way, from the island's far side to the lake's near shore, whose route lines make the walk.</summary>
    static readonly string[] WAY =
    {
        "Layer_4/secret/reflection", "Layer_4/secret/island_area", "Layer_4/secret", "Layer_4/secret/cave_out",
        "Layer_4/lake/cave_in", "Layer_4/lake/lake_real", "Layer_4/lake",
    };

    static List<Vector2> WalkLine() => IslandWayBackPlayTests.WalkLine(WAY);

    static float HeightAt(List<Vector2> line, float x) => IslandWayBackPlayTests.HeightAt(line, x);

    /// <summary>
    /// Taps at the far end of the walk in view, 80 pixels in from the screen's edge on the side of
    /// <paramref name="towards"/> (-1 left, 1 right), until the walker stands within 3 units of
    /// <paramref name="end"/>; fails at the first tap that does not take him on by 5 units.
    /// </summary>
    static void TapAlong(StoryPlay play, Character walker, List<Vector2> line, int towards, float end, HashSet<Data.eAREA> passed)
    {
        var camera = play.Host.Runtime.Rendering.MainCamera!;
        for (int tap = 0; towards * (end - walker.LocalPos2.X) > 3f; tap++)
        {
            Assert.True(tap < 14, $"the way took more than 14 taps; {walker._type} stands at {walker.LocalPos2}\n" + play.TraceTail(30));
            float edge = towards < 0 ? 80f : play.Host.Runtime.Screen.Width - 80f;
            var far = camera.ScreenToWorld(new Vector2(edge, 0f));
            float x = o.map.LocalPos(new Vector2(far.X, far.Y), 3).X;
            x = towards < 0 ? MathF.Max(x, end) : MathF.Min(x, end);
            var before = walker.LocalPos2;
            var at = new Vector2(x, HeightAt(line, x));
            play.TapWorld(3, at);
            play.RunUntilIdle(60f);
            play.RunUntil(() => walker._state is Character.eSTATE.STAY or Character.eSTATE.SWIMMING && walker._ad.via.Count == 0, 60f,
                $"{walker._type} to come to rest after the tap at layer 3 x {x:0.#}");
            if (towards * (walker.LocalPos2.X - before.X) < 5f)
            {
                var under = play.Host.Runtime.Physics.Pick(camera, play.ScreenOfWorld(3, at), o.MASK_ITEM | o.MASK_AREA);
                Assert.Fail($"a tap at the far end of the way in view (layer 3 x {x:0.#}, on {under?.Path ?? "nothing"}) did not take {walker._type} on "
                            + $"from {before} (at {walker.LocalPos2}, {o.d.Area(walker._type)})\n" + play.TraceTail(30));
            }
            passed.Add(o.d.Area(walker._type));
        }
    }

    /// <summary>The stranger on the shore where the night begins, or the mouse there once her part is done.</summary>
    public static TheoryData<string> Walkers => new() { "the stranger", "the mouse" };

    [Theory]
    [MemberData(nameof(Walkers))]
    public void From_the_hidden_shore_taps_at_the_far_end_of_the_way_in_view_lead_to_the_lake_and_to_the_island_and_back(string who)
    {
        using var play = StoryPlay.FromSave(Chapters.AfterTrueEnding);
        Chapters.EpisodeTwoOpen(play);
        if (who == "the mouse") Chapters.EpisodeTwoStranger(play);
        var walker = play.Walker;
        Assert.Equal(Data.eAREA.SECRET, o.d.Area(walker._type));
        var line = WalkLine();
        float shore = walker.LocalPos2.X;
        var passed = new HashSet<Data.eAREA>();
        TapAlong(play, walker, line, -1, line[0].X, passed);
        Assert.Equal(Data.eAREA.LAKE, o.d.Area(walker._type));
        Assert.Contains(Data.eAREA.CAVE_IN, passed);
        // and back to where the walk began: out of the water, through the cave and its far opening
        TapAlong(play, walker, line, 1, shore, passed);
        Assert.Equal(Data.eAREA.SECRET, o.d.Area(walker._type));
        // over the causeway to the island's far side, and back to the shore
        TapAlong(play, walker, line, 1, line[^1].X, passed);
        Assert.Equal(Data.eAREA.ISLAND, o.d.Area(walker._type));
        TapAlong(play, walker, line, -1, shore, passed);
        Assert.Equal(Data.eAREA.SECRET, o.d.Area(walker._type));
    }

    [Fact]
    public void The_old_wall_once_out_is_drawn_from_the_shore_and_from_inside_the_cave_behind_it()
    {
        using var play = StoryPlay.FromSave(Chapters.AfterTrueEnding);
        Chapters.EpisodeTwoOpen(play);
        var walker = play.Walker;
        // the document and the daggers found, the walk back to the wall's foot brings the wall out
        Chapters.ToTheOldWall(play);
        Assert.Equal(1, o.d.Event(Data.eEVENT.OUT_SECRET_WALL));
        var wall = play.ItemSubObject(Data.eITEM_SUB.SECRET_ROOM_WALL_EP2);
        var camera = play.Host.Runtime.Rendering.MainCamera!;
        void Drawn(string from)
        {
            Assert.True(wall.Layer != o.LAYER_IGNORE && wall.GetComponent<SpriteRenderer>()!.Enabled,
                $"the wall is not drawn {from} ({walker.LocalPos2}, {o.d.Area(walker._type)})");
            Assert.True(play.VisiblePartOf(wall) != null, $"the wall is off the screen {from} ({walker.LocalPos2})");
        }
        Drawn("from the shore");
        // a tap on the ledge beyond takes her to the cave's far opening, the next one into the cave
        for (int tap = 0; tap < 2; tap++)
        {
            play.WalkTo(3, new Vector2(-27f, -5.6f));
            Assert.Equal(Data.eAREA.CAVE_IN, o.d.Area(walker._type));
            Drawn($"from the cave, tap {tap + 1}");
        }
        Assert.True(walker.LocalPos2.X < -26f, "the second tap did not take her into the cave: " + walker.LocalPos2);
    }

    [Fact]
    public void The_plaza_wells_foot_is_drawn_on_its_tap_box_on_the_shore_on_the_second_night_and_not_on_the_first()
    {
        using (var play = StoryPlay.FromSave(Chapters.AfterTrueEnding))
        {
            Chapters.EpisodeTwoOpen(play);
            var foot = o.layer[3]!.Owner.Find("underground/well_foot")!.GetComponent<SpriteRenderer>()!;
            var well = o.layer[3]!.Owner.FindChild("plaza_well")!;
            Assert.True(foot.Enabled && foot.Owner.Layer != o.LAYER_IGNORE, "the well's foot is not drawn on the shore");
            Assert.True(foot.TryGetWorldBounds(out var drawn));
            var box = well.GetComponent<BoxCollider2D>()!;
            var mid = new Vector2(well.Position.X + box.Offset.X, well.Position.Y + box.Offset.Y);
            // the drawing stands on the well's walk point and reaches up through the tap box
            Assert.True(drawn.X < mid.X && mid.X < drawn.XMax, $"the well's foot is drawn at {drawn}, off its tap box at x {mid.X}");
            Assert.True(drawn.Y < mid.Y && mid.Y < drawn.YMax, $"the well's foot is drawn at {drawn}, off its tap box at y {mid.Y}");
            Assert.True(play.VisiblePartOf(foot.Owner) is not null || play.VisiblePartOf(well) is not null);
        }
        using (var play = StoryPlay.FromSave(StoryPlay.AfterPrologue))
        {
            play.RunUntilIdle(30f);
            var foot = o.layer[3]!.Owner.Find("underground/well_foot")!.GetComponent<SpriteRenderer>()!;
            Assert.False(foot.Enabled, "the second night's well is drawn on the first");
        }
    }
    /// <summary>The objects of the shore a walker at its left end or in the cave still has in view.</summary>
    static IEnumerable<(string what, SceneObject obj)> ThingsOfTheShore()
    {
        foreach (var sub in new[] { Data.eITEM_SUB.QUEEN_STONE, Data.eITEM_SUB.RESTORE_DOC })
            if (o.items.sub_area[(int)sub].item is { } item && item.IsAlive()) yield return (sub.ToString(), item.Owner);
        foreach (var ch in new[] { Episode.eCHARACTER.OTHERWORLDY_A, Episode.eCHARACTER.OTHERWORLDY_B })
            if (o.character[(int)ch] is { } c && c.IsAlive()) yield return (ch.ToString(), c.Owner);
    }

    [Fact]
    public void From_the_shores_left_end_and_the_cave_behind_it_the_shores_things_in_view_are_drawn()
    {
        using var play = StoryPlay.FromSave(PlaySaves.Load("mouse_on_hidden_shore"), recordDrawing: true);
        play.RunUntilIdle(30f);
        var walker = play.Walker;
        int seen = 0;
        // to the cave's far opening, into the cave a little way, and back out onto the shore
        foreach (var (x, y) in new[] { (-21.5f, -5.85f), (-22.9f, -5.6f), (-26f, -5.6f), (-21.5f, -5.85f), (-18f, -6f) })
        {
            play.WalkTo(3, new Vector2(x, y));
            play.Frames(2);
            var frame = play.Host.Drawing!.LastFrame!;
            foreach (var (what, obj) in ThingsOfTheShore())
            {
                var px = play.ScreenOf(obj);
                if (px.X < 40f || px.X > play.Host.Runtime.Screen.Width - 40f) continue;
                seen++;
                // the figure itself: a person's picture on its sprite child, an item's on the item
                var figure = (obj.FindChild("sprite") ?? obj).GetComponent<SpriteRenderer>();
                Assert.True(frame.Draws.Any(d => ReferenceEquals(d.Source, figure)),
                    $"{what} at screen x {px.X:0} is not drawn with {walker._type} at {walker.LocalPos2} ({o.d.Area(walker._type)})\n" + play.TraceTail(20));
            }
        }
        Assert.True(seen >= 8, "the shore's things were in view only " + seen + " times");
    }

    [Fact]
    public void Once_the_old_wall_has_given_way_the_ground_where_it_stood_walks_the_stranger_on_both_ways()
    {
        using var play = StoryPlay.FromSave(Chapters.AfterTrueEnding);
        Chapters.EpisodeTwoOpen(play);
        var walker = play.Walker;
        Chapters.ToTheOldWall(play);
        Chapters.OpenTheOldWall(play);
        Assert.Equal(1, o.d.Event(Data.eEVENT.APPEAR_SECRET_WALL));
        // taps on the ground over the wall's old place, to her right, at her feet and to her left
        foreach (var x in new[] { -16f, -18f, -20.5f, -15.5f })
        {
            var before = walker.LocalPos2;
            play.TapWorld(3, new Vector2(x, x < -20f ? -5.95f : -6f));
            play.Frames(10);
            Assert.False(play.Busy, $"a tap on the ground at x {x} where the wall stood played the story instead of walking\n" + play.TraceTail(10));
            play.RunUntil(() => walker._state == Character.eSTATE.STAY && walker._ad.via.Count == 0, 30f, "the stranger at rest");
            Assert.True(MathF.Abs(walker.LocalPos2.X - x) < 0.6f, $"a tap on the ground at x {x} left her at {walker.LocalPos2} (from {before})\n" + play.TraceTail(10));
        }
    }
}
