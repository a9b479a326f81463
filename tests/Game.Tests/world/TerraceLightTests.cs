#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.World;

/// <summary>
/// The street lamps of the town's middle terraces light their road as one lit stretch: between the first wide
/// pool and the last, the road the people walk and the terrace face above it get no dark hole where two pools fail
/// to meet (a hole reads as a smudge of shadow that nothing casts). Measured with the lit material's own light
/// model on the real content, after the layout has placed the lights for the followed character's terrace.
/// </summary>
public class TerraceLightTests
{
    static o o => TestWorld.Current;

    static Host Start(int focus, float x, float y)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        prefs.SetInt("FOCUS1", focus);
        prefs.SetInt("AREA1", (int)Data.eAREA.ROAD);
        prefs.SetInt("INDOOR_ID1", -1);
        prefs.SetInt("LATERARL", (int)Map.eLATERAL.L);
        prefs.SetFloat("POS_X1", x);
        prefs.SetFloat("POS_Y1", y);
        prefs.SetString("CURRENT", "road");
        var options = TestWorld.Configure(HostOptions.ForTests(GameContent.Path));
        options.Preferences = prefs;
        var host = new Host(options);
        host.RunFrames(3);
        return host;
    }

    /// <summary>The light the ground of <paramref name="layer"/> gets at a local point, from that layer's own lamps.</summary>
    static float LightAt(int layer, Vector2 local)
    {
        var root = o.light[layer, 0]!.Owner.Parent!;
        var p = root.TransformPoint(new Vector3(local, 0f));
        float sum = 0f;
        for (int j = 0; j < o.LIGHT_COUNT; j++)
            if (o.light[layer, j] is { } l && l.Owner.ActiveInHierarchy) sum += l.Attenuation(p) * l.Intensity;
        return sum;
    }

    // the start of the night on the boy's street (layer 2) and the plaza's terrace (layer 3): the road's line and a
    // line on the terrace face above it (local y), from the second lamp (the first is a narrow spot) to the last
    [Theory]
    [InlineData(2, 0f, -1.7f, 2, -1.7f)]
    [InlineData(2, 0f, -1.7f, 2, 3.3f)]
    [InlineData(3, -2f, -1.2f, 3, -1.2f)]
    [InlineData(3, -2f, -1.2f, 3, 3.8f)]
    public void The_lamps_of_a_terrace_light_its_road_and_face_without_a_dark_gap(int focus, float x, float y, int layer, float line)
    {
        using var host = Start(focus, x, y);
        var lamps = Enumerable.Range(1, o.LIGHT_COUNT - 1).Select(j => o.light[layer, j]).OfType<Light2D>()
            .Where(l => l.Range > 0 && l.Intensity > 0).Select(l => l.Owner.LocalPosition.X).OrderBy(v => v).ToList();
        Assert.True(lamps.Count >= 2, "the terrace has its lamps");
        var light = new List<(float X, float L)>();
        for (float px = lamps[0]; px <= lamps[^1]; px += 0.5f) light.Add((px, LightAt(layer, new Vector2(px, line))));
        float median = light.Select(v => v.L).OrderBy(v => v).ElementAt(light.Count / 2);
        var darkest = light.MinBy(v => v.L);
        Assert.True(darkest.L >= 0.4f * median,
            $"layer {layer} at y {line}: x {darkest.X} gets {darkest.L:0.00} of the lamps' light against {median:0.00} along the stretch");
    }
}
