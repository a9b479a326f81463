/*
 * Walks the hero down the lake chain with ChgArea, keeping a snapshot of the world at each place,
 * then goes back up rebuilding each place with SetMapConstitution and compares the two. The
 * snapshots read the live world through the shared registry, so each must be taken before the next
 * move changes it. The hero's area is set ahead of every map call. The road is captured before the
 * walk and compared last.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Text;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.World;

/// <summary>The places below the road on the real content: rebuilding the world for a character there looks exactly like walking there.</summary>
public sealed class LakeChainTests
{
    static o o => TestWorld.Current;

    /// <summary>What the world shows: every object of the layers and the people, by path, with its engine layer, activation and colour.</summary>
    static Dictionary<string, string> Snapshot()
    {
        var shot = new Dictionary<string, string>();
        void Add(SceneObject root)
        {
            foreach (var obj in root.SelfAndDescendants())
            {
                var s = obj.GetComponent<SpriteRenderer>();
                var c = s != null ? $" {s.Color.R:0.##},{s.Color.G:0.##},{s.Color.B:0.##},{s.Color.A:0.##} {(s.Enabled ? "on" : "off")}" : "";
                // The engine layer comes first because LayerOf below cuts the text at its first
                // space. Colours are rounded to two decimals, so smaller differences don't count.
                shot[obj.Path] = $"{obj.Layer} {(obj.ActiveSelf ? "active" : "inactive")}{c}";
            }
        }
        for (int i = 0; i < 8; i++) Add(o.layer[i]!.Owner);
        if (o.character_set != null) Add(o.character_set);
        shot["tent"] = o.map._tent_enabled.ToString();
        return shot;
    }

    /// <summary>
    /// Goes through the entries of a: a path that b lacks is listed with an empty rebuilt value,
    /// and an empty result means each entry of a has its equal in b.
    /// </summary>
    static string Diff(Dictionary<string, string> a, Dictionary<string, string> b)
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in a)
            if (!b.TryGetValue(k, out var w) || w != v) sb.Append($"{k}: walked {v}, rebuilt {w}\n");
        return sb.ToString();
    }

    [Fact]
    public void Rebuilding_for_each_place_of_the_lake_chain_gives_the_world_of_walking_there()
    {
        var (options, log) = GameContent.InPlay(prefs => prefs.SetInt("FOCUS1", 3));
        var host = new Host(options);
        try
        {
            Assert.Empty(host.ContentErrors);
            host.RunFrames(2);
            var map = o.map;
            var hero = Episode.eCHARACTER.HERO;
            var chain = Map.LAKE_CHAIN;
            o.d.SetArea(Data.eAREA.ROAD, hero);
            map.SetMapConstitution(hero, Episode.eCHARACTER.CURSOR, false, false, false);
            var road = Snapshot();
            Assert.Equal(o.LAYER_IGNORE, o.scenery.lake!.Owner.Layer);

            // Slot 0 stays null, as chain[0] serves only as the place the first step leaves from.
            var walked = new Dictionary<string, string>[chain.Length];
            for (int i = 1; i < chain.Length; i++)
            {
                o.d.SetArea(chain[i], hero);
                map.ChgArea(chain[i - 1], chain[i], hero, true);
                walked[i] = Snapshot();
            }
            // the lake is seen from its shore; the island hides the rest of the lake's layer
            string LayerOf(Dictionary<string, string> shot, SceneObject obj) => shot[obj.Path].Split(' ')[0];
            string hidden = o.LAYER_IGNORE.ToString();
            // Indices 1 and 6 are fixed positions in the chain, the shore and the island, so
            // reordering LAKE_CHAIN means changing them here.
            Assert.NotEqual(hidden, LayerOf(walked[1], o.scenery.lake.Owner));
            Assert.Equal(hidden, LayerOf(walked[6], o.scenery.lake.Owner));
            Assert.NotEqual(hidden, LayerOf(walked[6], o.scenery.secret!));

            // from the island back up, each place rebuilt from scratch
            for (int i = chain.Length - 1; i >= 1; i--)
            {
                o.d.SetArea(chain[i], hero);
                // Each rebuild starts from the world of the place one step deeper, so anything
                // left over from there shows up as a difference.
                map.SetMapConstitution(hero, hero, false, false, false);
                var rebuilt = Snapshot();
                Assert.True(Diff(walked[i], rebuilt).Length == 0, $"{chain[i]}:\n{Diff(walked[i], rebuilt)}");
            }
            o.d.SetArea(Data.eAREA.ROAD, hero);
            map.SetMapConstitution(hero, hero, false, false, false);
            Assert.True(Diff(road, Snapshot()).Length == 0, "road:\n" + Diff(road, Snapshot()));
        }
        finally
        {
            host.Dispose();
            // Runs even when an assertion fails, so the sink doesn't stay registered for later
            // tests.
            TestLog.RemoveSink(log);
        }
    }
}
