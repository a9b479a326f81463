#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Actors;

namespace Game.Tests.Story;

/// <summary>
/// The well of the plaza in the second night, the mouse's way between the town and the children's hidden shore,
/// played by taps on what the screen draws of it: its foot on the shore and its mouth beside the statue.
/// </summary>
[Trait("speed", "slow")]
public class PlazaWellPlayTests
{
    static o o => TestWorld.Current;

    static bool Resting(Character c) => c._state == Character.eSTATE.STAY && c._ad.via.Count == 0;

    static SceneObject Well => o.layer[3]!.Owner.FindChild("plaza_well")!;

    static void Drawn(StoryPlay play, Character mouse, string where)
    {
        var sprite = mouse.Owner.FindChild("sprite")!.GetComponent<SpriteRenderer>();
        Assert.True(play.Host.Drawing!.LastFrame!.Draws.Any(d => ReferenceEquals(d.Source, sprite)), $"the mouse is not drawn {where} ({mouse.LocalPos2})");
    }

    static void UpTheWell(StoryPlay play, Character mouse)
    {
        Chapters.TapWell(play, Well);
        play.RunUntil(() => o.d.Area(mouse._type) == Data.eAREA.ROAD && Resting(mouse), 60f, "the mouse up in the plaza");
        Assert.Equal("plaza", mouse._ad.current?.Name);
    }

    static void DownTheWell(StoryPlay play, Character mouse, string from)
    {
        Chapters.TapWell(play, Well);
        // in the shaft it is seen from the shore below, as it is seen climbing up, and not walking over the town
        play.RunUntil(() => mouse._ad.current?.Name == "plaza_well" && mouse.LocalPos2.Y < 0f, 60f, $"the mouse into the well from {from}");
        Assert.Equal(Data.eAREA.SECRET, o.d.Area(mouse._type));
        play.Frames(2);
        Drawn(play, mouse, "in the shaft");
        play.RunUntil(() => o.d.Area(mouse._type) == Data.eAREA.SECRET && Resting(mouse), 60f, $"the mouse down the well from {from}");
        Assert.True(Vector2.Distance(mouse.LocalPos2, new Vector2(1.6f, -6f)) < 0.5f, $"the mouse came down from {from} to {mouse.LocalPos2}");
    }

    [Fact]
    public void A_tap_on_the_wells_mouth_takes_the_mouse_down_to_the_children_and_the_road_beneath_it_stays_the_road()
    {
        using var play = StoryPlay.FromSave(PlaySaves.Load("mouse_on_hidden_shore"), recordDrawing: true);
        play.RunUntilIdle(30f);
        var mouse = play.Walker;
        UpTheWell(play, mouse);
        // the road beneath the plaza, right under the well, is walked as road
        play.WalkTo(3, new Vector2(1.6f, -1.2f));
        Assert.Equal("road", mouse._ad.current?.Name);
        Assert.Equal(0, o.d.Event(Data.eEVENT.BASEMENT_FROM_PLAZA));
        // from the road, a tap on the mouth drawn beside the statue takes the mouse up into the plaza and down
        DownTheWell(play, mouse, "the road");
        Assert.Equal(1, o.d.Event(Data.eEVENT.BASEMENT_FROM_PLAZA));
        // it comes out at the well's foot by the children, drawn, with them on the screen
        play.Frames(2);
        Drawn(play, mouse, "at the foot");
        foreach (var kid in new[] { Episode.eCHARACTER.KIDS_1, Episode.eCHARACTER.KIDS_2 })
            Assert.NotNull(play.VisiblePartOf(play.CharacterObject(kid)));
        // and again with the mouse standing in the mouth, as it comes up
        UpTheWell(play, mouse);
        DownTheWell(play, mouse, "the mouth");
    }

    [Fact]
    public void The_children_see_the_mouse_come_back_to_their_shore_the_long_way_round_and_the_child_finding_is_found()
    {
        // the mouse went up the well and out through the town to the lake; it swims back across, through the cave
        // to the children's shore
        using var play = StoryPlay.FromSave(PlaySaves.Load("mouse_on_lake_dock"));
        play.RunUntilIdle(30f);
        var mouse = play.Walker;
        Assert.Equal(0, o.d.Event(Data.eEVENT.BASEMENT_FROM_PLAZA));
        foreach (var x in new[] { -45f, -34f, -30f, -27f, -22f, -12f, -4f })
            play.WalkTo(3, new Vector2(x, x < -40f ? -5.5f : x < -21f ? -5.6f : -6f), 120f);
        Assert.Equal(Data.eAREA.SECRET, o.d.Area(mouse._type));
        play.TalkTo(Episode.eCHARACTER.KIDS_1);
        play.RunUntil(() => play.Busy, 10f, "the children's scene");
        play.RunUntilIdle(120f);
        Assert.Equal(100, o.d.Key(Episode.eKEY.CHILD));
        foreach (var e in new[] { Data.eEVENT.BASEMENT_FROM_PLAZA, Data.eEVENT.BASEMENT_BEHIND_PIRATE, Data.eEVENT.OTHERWORLDY_WITH_CHILD })
            Assert.Equal(1, o.d.Event(e));
    }

    /// <summary>The people of the other place than the mouse's (the town's roads or the children's shore) drawn in the last frame.</summary>
    static List<string> OthersDrawn(StoryPlay play, Character mouse)
    {
        var draws = play.Host.Drawing!.LastFrame!.Draws;
        bool below = o.d.Area(mouse._type) == Data.eAREA.SECRET;
        var seen = new List<string>();
        foreach (var c in o.character)
        {
            if (!c.IsAlive() || c == mouse || o.d.Focus(c!._type) != 3) continue;
            var area = o.d.Area(c._type);
            if (area != Data.eAREA.SECRET && area != Data.eAREA.ROAD || (area == Data.eAREA.SECRET) == below) continue;
            if (draws.Any(d => d.Color.A > 0 && d.Source?.OwnerOrNull is { } s && IsIn(s, c.Owner))) seen.Add($"{c._type} ({area})");
        }
        return seen;
    }

    static bool IsIn(SceneObject obj, SceneObject root)
    {
        for (var p = obj; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    [Fact]
    public void On_the_way_through_the_well_the_mouse_sees_only_the_people_of_the_place_it_is_in_and_their_words()
    {
        using var play = StoryPlay.FromSave(PlaySaves.Load("mouse_on_hidden_shore"), recordDrawing: true);
        play.RunUntilIdle(30f);
        var mouse = play.Walker;
        for (int trip = 0; trip < 2; trip++)
        {
            Chapters.TapWell(play, Well);
            var arrive = trip == 0 ? Data.eAREA.ROAD : Data.eAREA.SECRET;
            for (int frame = 0; frame < 60 * 30 && !(o.d.Area(mouse._type) == arrive && Resting(mouse)); frame++)
            {
                play.Frames(1);
                var seen = OthersDrawn(play, mouse);
                Assert.True(seen.Count == 0, $"with the mouse at {mouse.LocalPos2} ({o.d.Area(mouse._type)}) the other place's people are drawn: {string.Join(", ", seen)}");
            }
            Assert.Equal(arrive, o.d.Area(mouse._type));
        }
    }
}
