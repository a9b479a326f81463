#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Story;

namespace Game.Tests.World;

/// <summary>The layer colours on the real content as a player meets them: the same place looks the same however the hero got there.</summary>
public class LayerColourPlayTests
{
    static o o => TestWorld.Current;

    // the front road, a little left of the wall's left tower
    static readonly Vector2 FRONT_ROAD = new(-60f, 3.4f);

    /// <summary>The colour of every listed sprite of layers 0 and 1, by its place in the lists.</summary>
    static List<string> Colours()
    {
        var got = new List<string>();
        for (int l = 0; l <= 1; l++)
            foreach (var e in o.sil[l].data)
                if (e.sprite.IsAlive())
                    got.Add($"layer {l} {e.sprite.Owner.Path} {e.sprite.Owner.ActiveInHierarchy}: ({e.sprite.Color.R:0.###}, {e.sprite.Color.G:0.###}, {e.sprite.Color.B:0.###})");
        return got;
    }

    static void StandStill(StoryPlay play) =>
        play.RunUntil(() => play.Walker._state == Character.eSTATE.STAY && play.Walker._ad.via.Count == 0, 30f, "the hero to stand still");

    // Walked down from the hero's own road by the flights of stairs, the front road shows as it does to a game
    // started on it: none of it left black from when it was two layers in front.
    [Fact]
    public void The_front_road_walked_down_to_shows_its_colours_as_a_start_on_it_does()
    {
        List<string> walked;
        using (var play = StoryPlay.FromSave(StoryPlay.AfterPrologue))
        {
            play.RunSeconds(1f);
            play.GoTo(0, FRONT_ROAD);
            StandStill(play);
            play.RunSeconds(1f);
            Assert.Equal(0, o.d.Focus(Episode.eCHARACTER.HERO));
            walked = Colours();
            Assert.Contains(o.sil[0].data, e => e.sprite.IsAlive() && e.sprite.Color.R + e.sprite.Color.G + e.sprite.Color.B > 0.3f);
        }
        List<string> started;
        using (var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            p.SetInt("FOCUS1", 0);
            p.SetFloat("POS_X1", FRONT_ROAD.X);
            p.SetFloat("POS_Y1", 2.0f);
        }))
        {
            play.RunSeconds(1f);
            play.WalkTo(0, FRONT_ROAD);
            play.RunSeconds(1f);
            started = Colours();
        }
        Assert.Equal(started, walked);
    }

    // From behind the wall, a tap on the front road's stairs: on the flight down he is on the road's own stairs, and
    // the wall's towers beside them show their colours from the first step, as they do once he stands on the road.
    [Fact]
    public void On_the_flight_down_to_the_front_road_the_towers_show_their_colours_from_the_first_step()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        play.GoTo(1, new Vector2(20f, 0f));
        StandStill(play);
        Assert.Equal(1, o.d.Focus(Episode.eCHARACTER.HERO));
        var stairs = o.layer[0]!.Owner.Find("road/stairs_R")!;
        play.TapScreen(play.VisiblePartOf(stairs) ?? play.ScreenOf(stairs), "the stairs down to the front road");
        play.RunUntil(() => play.Walker._ad.current?.Owner == stairs, 20f, "the hero to step onto the flight");
        var onFlight = new List<string>();
        // every frame of the flight until he is on the road's layer
        while (o.d.Focus(Episode.eCHARACTER.HERO) == 1)
        {
            onFlight.Add(Towers());
            play.Frames(1);
            Assert.True(onFlight.Count < 600, "the hero never came down the flight");
        }
        StandStill(play);
        play.RunSeconds(1f);
        var onRoad = Towers();
        Assert.All(onFlight, c => Assert.Equal(onRoad, c));

        static string Towers() => string.Join(" ", Enumerable.Range(0, 2).Select(i => o.scenery.piller[i]!.Color).Select(c => $"({c.R:0.##},{c.G:0.##},{c.B:0.##})"));
    }
}
