#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Story;

namespace Game.Tests.World;

/// <summary>What a load puts back on the real content: the scenery and the markers as a player walking there saw them.</summary>
[Trait("speed", "slow")]
public class LoadSceneryPlayTests
{
    static o o => TestWorld.Current;

    static bool Shown(SpriteRenderer? s) => s.IsAlive() && s!.Owner.Layer != o.LAYER_IGNORE;

    // The lake and the cave behind it come into sight only down the bank of the lake's road; on the roads of the
    // upper town (the bell tower's, the plaza's above it) a load keeps them out of sight as the walk there did.
    [Fact]
    public void A_load_on_an_upper_road_keeps_the_lake_and_the_cave_out_of_sight_as_walking_there_did()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        foreach (var (layer, at) in new[] { (4, new Vector2(-62f, -0.9f)), (5, new Vector2(-30f, -0.4f)) })
        {
            play.GoTo(layer, at);
            play.RunUntil(() => play.Walker._state == Character.eSTATE.STAY && play.Walker._ad.via.Count == 0, 30f, "the hero to stand still");
            Assert.Equal(layer, o.d.Focus(Episode.eCHARACTER.HERO));
            Assert.False(Shown(o.scenery.cave), "the cave shows on layer " + layer + " walked to");
            play.Restart();
            play.RunSeconds(2f);
            Assert.Equal(layer, o.d.Focus(Episode.eCHARACTER.HERO));
            Assert.False(Shown(o.scenery.cave), "the cave shows on layer " + layer + " after the load");
            Assert.False(Shown(o.scenery.lake), "the lake shows on layer " + layer + " after the load");
        }
    }

    // The stick and the letter in the bell tower carry their markers at one size, whether the hero walked in or
    // the game was loaded inside: a marker keeps its size in the world when the room is scaled after it was made.
    [Fact]
    public void The_bell_towers_items_carry_the_same_markers_walked_in_and_after_a_load()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        play.GoTo(4, new Vector2(-62f, -0.9f));
        play.Tap(o.layer[4]!.Owner.Find("house_2_bell")!);
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR && play.Walker._state == Character.eSTATE.STAY
            && play.Walker._ad.via.Count == 0, 60f, "the hero to go into the bell tower");
        play.RunSeconds(3f);
        var walked = Markers(play);
        Assert.Equal("STICK: marker of world scale 12 at 410, 450\nLETTER: marker of world scale 12 at 913, 113", walked);
        play.Restart();
        play.RunSeconds(3f);
        Assert.Equal(walked, Markers(play));
    }

    static string Markers(StoryPlay play)
    {
        var got = new List<string>();
        foreach (var item in new[] { Episode.eITEM.STICK, Episode.eITEM.LETTER })
        {
            var i = o.items.area[(int)item].item;
            Assert.True(i.IsAlive(), item + " is not in the tower");
            var m = i!._marker_obj;
            got.Add(m.IsAlive()
                ? $"{item}: marker of world scale {m!.Owner.LossyScale.X:0.#} at {play.ScreenOf(m.Owner).X:0}, {play.ScreenOf(m.Owner).Y:0}"
                : $"{item}: no marker");
        }
        return string.Join("\n", got);
    }
}
