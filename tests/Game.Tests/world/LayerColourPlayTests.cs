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
}
