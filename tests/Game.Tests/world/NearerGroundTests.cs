using Game;

namespace Game.Tests.World;

/// <summary>
/// The layers in front of the followed one are drawn over it, so at every segment border each of their ground lines
/// (the top of its walk band) must lie below the road the followed character walks on, or that character walks
/// behind nearer ground and is not seen.
/// </summary>
public class NearerGroundTests
{
    /// <summary>The local y of each layer's road, where its people walk (the scene's road areas).</summary>
    static readonly float[] ROAD_Y = { 2.0f, 0.5f, -1.7f, -1.2f, -0.9f, -0.4f, 0.6f, -7.0f };

    /// <summary>How far a nearer ground line may reach over the road: a third of a figure, its feet in the grass.</summary>
    const float FEET = 1f;

    static float Scale(Map.eLATERAL b, int focus, int layer) => b switch
    {
        Map.eLATERAL.LL => Map.tLAYER_SCALE_LL[focus, layer],
        Map.eLATERAL.RR => Map.tLAYER_SCALE_RR[focus, layer],
        _ => Map.tLAYER_SCALE[focus, layer],
    };

    [Fact]
    public void At_every_segment_border_the_nearer_grounds_lie_below_the_followed_road()
    {
        Assert.Equal(Map.LAYER_MAX, ROAD_Y.Length);
        var faults = new List<string>();
        foreach (var b in new[] { Map.eLATERAL.LL, Map.eLATERAL.L, Map.eLATERAL.C, Map.eLATERAL.R, Map.eLATERAL.RR })
        {
            // the castle road of the last layer runs behind the witch's wall of the layer in front at both far ends
            int last = b == Map.eLATERAL.LL || b == Map.eLATERAL.RR ? Map.LAST_LAYER - 1 : Map.LAST_LAYER;
            for (int f = 1; f <= last; f++)
            {
                var road = Map.tLAYER_POSITION[(int)b, f, f].Y + ROAD_Y[f] * Scale(b, f, f);
                for (int l = 0; l < f; l++)
                {
                    var top = Map.tLAYER_POSITION[(int)b, f, l].Y + Map.tLAYER_BORDER[l, Map.UPPER_BORDER] * Scale(b, f, l);
                    if (top > road + FEET) faults.Add($"{b}, following layer {f}: the ground of layer {l} reaches {top - road:0.##} over the road");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The local y of layer 1's road, which its people walk out to the coves at both ends (the scene's road area).</summary>
    const float LAYER_1_ROAD_Y = 0.5f;

    // Why the two nearer layers of layer 2 sit lower at its far ends than at the other focus layers: laid out as
    // there (layer 1 at 13, -6.7 at the far left), layer 1's own road, which its people walk out to the west cove,
    // would stand 3.6 above layer 2's road on the screen. The nearer layer is drawn over the farther one, so its
    // ground, which must carry its own walkers, would hide the boy at the end of layer 2's road whatever its art.
    [Theory]
    [InlineData(13f, -6.7f, false)]     // as at the other focus layers
    [InlineData(13f, -19.5f, true)]     // as laid out for layer 2
    public void At_layer_2s_far_left_end_layer_1s_own_road_must_lie_below_layer_2s(float x, float y, bool boy_in_view)
    {
        float road2 = Map.tLAYER_POSITION[(int)Map.eLATERAL.LL, 2, 2].Y + ROAD_Y[2] * Map.tLAYER_SCALE_LL[2, 2];
        float road1 = y + LAYER_1_ROAD_Y * Map.tLAYER_SCALE_LL[2, 1];
        Assert.Equal(boy_in_view, road1 < road2);
        // the table holds the second
        Assert.Equal(new System.Numerics.Vector2(13f, -19.5f), Map.tLAYER_POSITION[(int)Map.eLATERAL.LL, 2, 1]);
        _ = x;
    }
}
