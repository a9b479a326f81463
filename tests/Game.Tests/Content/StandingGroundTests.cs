#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Story;

namespace Game.Tests.Content;

/// <summary>
/// People out in the town stand where their layer's ground is drawn. Each depth layer draws its ground up to the top
/// of its walk band; a person set above it stands in the painted sky of that layer (the nearer layers do not cover a
/// person of a farther one, since each person draws with their own layer). The walk areas' touch boxes are the
/// drawn ground's bands and paths, so every outdoor start must lie inside one of its layer's.
/// </summary>
public class StandingGroundTests
{
    static o o => TestWorld.Current;

    /// <summary>The touch boxes of every area under a layer root, in the root's own units.</summary>
    static List<(string name, Vector2 min, Vector2 max)> WalkBoxes(SceneObject root)
    {
        var boxes = new List<(string, Vector2, Vector2)>();
        void Walk(SceneObject obj, Vector2 at)
        {
            var children = obj.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                var here = at + new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
                var box = child.GetComponent<BoxCollider2D>();
                if (box != null && child.GetComponent<Area>() != null)
                {
                    var mid = here + box.Offset;
                    boxes.Add((child.Name, mid - box.Size * 0.5f, mid + box.Size * 0.5f));
                }
                Walk(child, here);
            }
        }
        Walk(root, Vector2.Zero);
        return boxes;
    }

    [Fact]
    public void Everyone_who_starts_outdoors_stands_in_a_walk_area_of_their_layer()
    {
        using var play = StoryPlay.Fresh();
        play.RunSeconds(0.2f);
        var d = o.d;
        var faults = new List<string>();
        int checkedPeople = 0;
        for (int c = 1; c < d.tPOS_INITIAL_VALUE.Length; c++)
        {
            var kind = d.tAREA_INITIAL_VALUE[c];
            if (kind != Data.eAREA.ROAD && kind != Data.eAREA.L8_CLIFF) continue;
            int focus = d.tFOCUS_INITIAL_VALUE[c];
            var root = (uint)focus < (uint)o.layer.Length && o.layer[focus].IsAlive() ? o.layer[focus]!.Owner : null;
            if (root == null) { faults.Add($"{(Episode.eCHARACTER)c}: no layer {focus}"); continue; }
            var p = d.tPOS_INITIAL_VALUE[c];
            checkedPeople++;
            bool inside = false;
            foreach (var (_, min, max) in WalkBoxes(root))
                if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) { inside = true; break; }
            if (!inside) faults.Add($"{(Episode.eCHARACTER)c} at ({p.X}, {p.Y}) of layer {focus} ({kind}) stands outside every walk area there");
        }
        Assert.True(checkedPeople > 20, "too few outdoor people checked: " + checkedPeople);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
