/*
 * Collects the world bounds of the direct children named "ground_" in each layer, sorts them by
 * left edge and measures how far each one reaches into its right-hand neighbour; shortfalls are
 * gathered so that one run reports them all.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Tests.Interface;

namespace Game.Tests.World;

/// <summary>The ground of each depth layer is drawn in panels side by side: each reaches into the next, so no seam shows between them.</summary>
public class GroundPanelTests
{
    static o o => TestWorld.Current;

    [Fact]
    public void Each_ground_panel_reaches_a_texel_into_the_next()
    {
        using var f = new InterfaceFixture();
        var problems = new List<string>();
        for (int layer = 0; layer < 8; layer++)
        {
            var panels = new List<(string Name, RectF Bounds, float Texel)>();
            foreach (var child in o.layer[layer]!.Owner.Children)
            {
                if (!child.Name.StartsWith("ground_", StringComparison.Ordinal)) continue;
                var sr = child.GetComponent<SpriteRenderer>();
                if (sr?.Sprite == null || !sr.TryGetWorldBounds(out var b)) continue;
                // The last value is a texel's width in world units: at a horizontal scale of 2 and
                // 100 pixels per unit it is 0.02.
                panels.Add((child.Name, b, child.LossyScale.X / sr.Sprite.PixelsPerUnit));
            }
            // With fewer than two panels the pair loop below would compare nothing and the layer
            // would pass unchecked.
            Assert.True(panels.Count > 1, "layer " + layer + " has no ground panels");
            panels.Sort((a, b) => a.Bounds.X.CompareTo(b.Bounds.X));
            for (int i = 0; i + 1 < panels.Count; i++)
            {
                float overlap = panels[i].Bounds.XMax - panels[i + 1].Bounds.X;
                // For a texel of 0.02 the overlap must be at least 0.018; a gap makes it negative,
                // so it is reported too.
                if (overlap < panels[i].Texel * 0.9f)
                    problems.Add($"layer {layer}: {panels[i].Name} ends {overlap:0.###} units into {panels[i + 1].Name}, less than a texel ({panels[i].Texel:0.###})");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
