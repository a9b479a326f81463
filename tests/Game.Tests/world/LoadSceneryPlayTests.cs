#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Story;

namespace Game.Tests.World;

/// <summary>What a load puts back on the real content: the scenery and the markers as a player walking there saw them.</summary>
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
            Assert.False(Shown(o.cave), "the cave shows on layer " + layer + " walked to");
            play.Restart();
            play.RunSeconds(2f);
            Assert.Equal(layer, o.d.Focus(Episode.eCHARACTER.HERO));
            Assert.False(Shown(o.cave), "the cave shows on layer " + layer + " after the load");
            Assert.False(Shown(o.lake), "the lake shows on layer " + layer + " after the load");
        }
    }
}
