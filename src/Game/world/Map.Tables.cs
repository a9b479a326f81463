using System.Numerics;

namespace Game.World;

// The layout of the eight depth layers: where each layer root stands and how large it is drawn, for every
// layer the followed character may stand on (its focus layer) and every border of the horizontal segments.
// The layout pass blends between these entries; the values are tuned by hand and kept as data, exactly as
// tuned, so that the map table exporter can print them back as source text.
public partial class Map
{
    /// <summary>
    /// The horizontal segment of the world in view: the far-left stretch, the left half, the seam at x = 0
    /// (never the current segment), the right half and the far-right stretch.
    /// </summary>
    public enum eLATERAL
    {
        NONE = -1,
        LL = 0,
        L = 1,
        C = 2,
        R = 3,
        RR = 4,
        MAX = 5,
    }

    /// <summary>Number of depth layers; 0 is the front layer, 7 the back one.</summary>
    public const int LAYER_MAX = 8;
    public const int LAST_LAYER = 7;
    /// <summary>Spot lights per layer root ("Light_1" to "Light_6").</summary>
    public const int LIGHT_MAX = 6;
    /// <summary>Columns of <see cref="tLAYER_BORDER"/>.</summary>
    public const int LOWER_BORDER = 0, UPPER_BORDER = 1;
    /// <summary>Index of the left and right walls, pillars and pillar lights of the front layer.</summary>
    public const int WALL_L = 0, WALL_R = 1;

    /// <summary>The normal culling mask of the main camera, recorded at start-up (-1 before); another mask means the tent view is open.</summary>
    public int CULLING_MASK = -1;
    /// <summary>Shift of the world root's goal while the title turns into the game and during the opening.</summary>
    public static readonly Vector2 TITLE_OFFSET = new(2f, 3.8f);
    /// <summary>In layer 5, the local x below which a character is at the tent (in the forest).</summary>
    public const float L6_TENT_X = -42.18f;
    /// <summary>In layer 5, the local y from which the tent view opens for the two characters that see it.</summary>
    public const float L6_TENT_Y = 7f;
    /// <summary>In layer 7, the local y above which the witch wall turns transparent.</summary>
    public const float L8_WALL_Y = -6.57f;

    // [layer, LOWER_BORDER | UPPER_BORDER]: the walk band of each layer, as local y. Only the upper ends and
    // layer 0's lower end take part in the layout: a band's lower end is the upper end of the layer in front.
    public static readonly float[,] tLAYER_BORDER =
    {
        { 0f, 6.46f }, // layer 0
        { -3.3f, 3.75f }, // layer 1
        { -5.3f, 8.2f }, // layer 2
        { -7.4f, 7.3f }, // layer 3
        { -6.2f, 8.4f }, // layer 4
        { -5.6f, 4.8f }, // layer 5
        { -4.01f, 4f }, // layer 6
        { -9.2f, -5f }, // layer 7
    };

    // [eLATERAL, layer]: local x of each segment border; the seam C is x = 0 in every layer.
    public static readonly float[,] tLATERAL_BORDER =
    {
        { -70f, -75f, -70f, -68f, -70f, -83f, -78f, -76f }, // LL
        { -63f, -63f, -60f, -60f, -56f, -63f, -50f, -50f }, // L
        { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f }, // C
        { 40f, 45f, 50f, 47f, 55f, 43f, 40f, 45f }, // R
        { 55f, 65f, 65f, 65f, 65f, 60f, 60f, 60f }, // RR
    };

    // [eLATERAL, focus, layer]: local position of each layer root while the followed character stands exactly
    // on that border. At the far ends (LL, RR) the layout hardly depends on the focus layer.
    public static readonly Vector2[,,] tLAYER_POSITION =
    {
        { // LL
            { new(6.6f, -15f), new(13f, -6.7f), new(9.6f, -8.1f), new(15f, 5.9f), new(18f, 18.8f), new(-1.7f, 27f), new(-20.2f, 33f), new(-28.9f, 36.4f) }, // focus 0
            { new(6.6f, -15f), new(13f, -6.7f), new(9.6f, -8.1f), new(15f, 5.9f), new(18f, 18.8f), new(-1.7f, 27f), new(-20.2f, 33f), new(-28.9f, 36.4f) }, // focus 1
            // on layer 2 the two nearer layers sit lower: laid out as for the other focus layers, their grounds
            // would rise over the far-left end of its road and hide whoever walks there
            { new(6.6f, -23f), new(13f, -19.5f), new(9.6f, -8.1f), new(15f, 5.9f), new(18f, 18.8f), new(-1.7f, 27f), new(-20.2f, 33f), new(-28.9f, 36.4f) }, // focus 2
            { new(6.6f, -15f), new(13f, -6.7f), new(9.6f, -8.1f), new(15f, 5.9f), new(18f, 18.8f), new(-1.7f, 27f), new(-20.2f, 33f), new(-28.9f, 36.4f) }, // focus 3
            { new(6.6f, -15f), new(13f, -6.7f), new(9.6f, -8.1f), new(15f, 5.9f), new(18f, 18.8f), new(-1.7f, 27f), new(-20.2f, 33f), new(-28.9f, 36.4f) }, // focus 4
            { new(6.6f, -15f), new(13f, -6.7f), new(9.6f, -8.1f), new(15f, 5.9f), new(18f, 18.8f), new(-1.7f, 27f), new(-20.2f, 33f), new(-28.9f, 36.4f) }, // focus 5
            { new(6.6f, -15f), new(13f, -6.7f), new(9.6f, -8.1f), new(15f, 5.9f), new(18f, 18.8f), new(-1.7f, 27f), new(-20.2f, 33f), new(-28.9f, 36.4f) }, // focus 6
            { new(6.6f, -15f), new(13f, -6.7f), new(9.6f, -8.1f), new(15f, 5.9f), new(18f, 18.8f), new(-1.7f, 27f), new(-20.2f, 33f), new(-28.9f, 36.4f) }, // focus 7
        },
        { // L
            { new(2.2f, 8.04f), new(1.2f, 16.2f), new(-9.3f, 18.7f), new(-15.4f, 24.7f), new(-22.1f, 26.6f), new(-29.5f, 29.9f), new(-35.2f, 30.25f), new(-38.2f, 29.32f) }, // focus 0
            { new(2.2f, 8.04f), new(1.2f, 16.2f), new(-9.3f, 18.7f), new(-15.4f, 24.3f), new(-22.1f, 26.5f), new(-29.5f, 29.7f), new(-35.2f, 29.72f), new(-38.2f, 28.15f) }, // focus 1
            { new(2.2f, -3.5f), new(1.2f, 4f), new(-9.3f, 13.8f), new(-15.4f, 21.2f), new(-22.1f, 26.8f), new(-29.5f, 30.9f), new(-35.2f, 28.4f), new(-38.2f, 27.8f) }, // focus 2
            { new(2.2f, -15.1f), new(1.2f, -4.7f), new(-9.3f, -3.1f), new(-15.4f, 14.2f), new(-22.1f, 21.6f), new(-29.5f, 27.8f), new(-35.2f, 27.5f), new(-38.2f, 28.7f) }, // focus 3
            { new(2.2f, -16.7f), new(1.2f, -9.6f), new(-9.3f, -12.2f), new(-15.4f, -2.4f), new(-22.1f, 12.5f), new(-29.5f, 22.2f), new(-35.2f, 25.6f), new(-38.2f, 27f) }, // focus 4
            { new(2.2f, -16.23f), new(1.2f, -10.7f), new(-9.3f, -15.45f), new(-15.4f, -9.41f), new(-22.1f, -0.3563246f), new(-29.5f, 15.07567f), new(-35.2f, 19.7f), new(-38.2f, 24.1f) }, // focus 5
            { new(2.2f, -21.5f), new(1.2f, -16.29f), new(-9.3f, -16.8f), new(-15.4f, -13.5f), new(-22.1f, -8.953895f), new(-29.5f, 0.4578408f), new(-35.2f, 13.4f), new(-38.2f, 22.7f) }, // focus 6
            { new(2.4f, -36.2f), new(1.2f, -29f), new(-9.3f, -31.9f), new(-15.4f, -19.1f), new(-22.1f, -15.8f), new(-29.5f, -6.6f), new(-35.2f, -2.2f), new(-38.2f, 11f) }, // focus 7
        },
        { // C
            { new(2.2f, 8.04f), new(1.5f, 16.2f), new(-2.5f, 18.7f), new(-0.9f, 24.51f), new(1f, 26.46f), new(0.69f, 29.77f), new(0.74f, 30.25f), new(1.2f, 29.32f) }, // focus 0
            { new(2.2f, 8.04f), new(1.5f, 16.2f), new(-2.5f, 18.7f), new(-0.9f, 24.3f), new(1f, 25.9f), new(0.69f, 29.1f), new(0.74f, 29.72f), new(1.2f, 28.15f) }, // focus 1
            { new(2.2f, -3.5f), new(1.5f, 4f), new(-2.5f, 13.8f), new(-0.9f, 21.1f), new(1f, 24.7f), new(0.69f, 28.9f), new(0.74f, 28.4f), new(1.2f, 27.8f) }, // focus 2
            { new(2.2f, -15.1f), new(1.5f, -4.7f), new(-2.5f, -3.1f), new(-0.9f, 14.2f), new(1f, 21.2f), new(0.69f, 27.7f), new(0.74f, 27.5f), new(1.2f, 28.7f) }, // focus 3
            { new(2.2f, -16.7f), new(1.5f, -9.6f), new(-2.5f, -12.2f), new(-0.9f, -2.4f), new(1f, 12.5f), new(0.69f, 22.2f), new(0.74f, 25.6f), new(1.2f, 27f) }, // focus 4
            { new(2.2f, -16.3f), new(1.5f, -10.7f), new(-2.5f, -15.8f), new(-0.9f, -9.3f), new(1f, 0f), new(0.69f, 15.8f), new(0.74f, 19.7f), new(1.2f, 24.1f) }, // focus 5
            { new(2.2f, -15.4f), new(1.5f, -11f), new(-2.5f, -10.6f), new(-0.9f, -11.3f), new(1f, -6.1f), new(0.69f, 3.4f), new(0.74f, 13.4f), new(1.2f, 22.7f) }, // focus 6
            { new(2.2f, -36.2f), new(1.5f, -29f), new(-2.5f, -31.9f), new(-0.9f, -19.1f), new(1f, -15.8f), new(0.9f, -6.6f), new(0.74f, -2.2f), new(1.2f, 11f) }, // focus 7
        },
        { // R
            { new(5.15f, 8.04f), new(5.04f, 16.2f), new(4.67f, 18.7f), new(11.2f, 24.51f), new(19.9f, 26.7f), new(29.8f, 30f), new(33.3f, 30.25f), new(32.9f, 29.32f) }, // focus 0
            { new(5.15f, 8.04f), new(5.04f, 16.2f), new(4.67f, 18.7f), new(11.2f, 24.1f), new(19.9f, 25.7f), new(29.8f, 28.9f), new(33.3f, 29.72f), new(32.9f, 28.15f) }, // focus 1
            { new(5.15f, -3.5f), new(5.04f, 4f), new(4.67f, 13.8f), new(11.2f, 21.1f), new(19.9f, 24.7f), new(29.8f, 28.9f), new(33.3f, 28.4f), new(32.9f, 27.8f) }, // focus 2
            { new(5.15f, -15.1f), new(5.04f, -4.7f), new(4.67f, -3.1f), new(11.2f, 14.2f), new(19.9f, 21.1f), new(29.8f, 27.6f), new(33.3f, 27.5f), new(32.9f, 28.7f) }, // focus 3
            { new(5.15f, -16.7f), new(5.04f, -9.6f), new(4.67f, -12.2f), new(11.2f, -2.4f), new(19.9f, 12.5f), new(29.8f, 22.2f), new(33.3f, 25.6f), new(32.9f, 27f) }, // focus 4
            { new(5.15f, -16.3f), new(5.04f, -10.7f), new(4.67f, -15.8f), new(11.2f, -9.3f), new(19.9f, 0f), new(29.8f, 15.8f), new(33.3f, 19.7f), new(32.9f, 24.1f) }, // focus 5
            { new(5.15f, -15.4f), new(5.04f, -11f), new(4.67f, -10.6f), new(11.2f, -11.3f), new(19.9f, -6.1f), new(29.8f, 3.4f), new(33.3f, 13.4f), new(32.9f, 22.7f) }, // focus 6
            { new(5.15f, -36.2f), new(5.04f, -29f), new(4.67f, -31.9f), new(11.2f, -19.1f), new(19.9f, -15.8f), new(29.8f, -6.6f), new(33.3f, -2.2f), new(32.9f, 11f) }, // focus 7
        },
        { // RR
            { new(6.8f, -15.3f), new(2.3f, -6.3f), new(3.8f, -3.3f), new(11.29589f, 14.2f), new(25.34057f, 21.42481f), new(41.2f, 28.1f), new(49.6f, 29.7f), new(49.97f, 30.9f) }, // focus 0
            { new(6.8f, -15.3f), new(2.3f, -6.3f), new(3.8f, -3.3f), new(11.29589f, 14.2f), new(25.34057f, 21.42481f), new(41.2f, 28.1f), new(49.6f, 29.7f), new(49.97f, 30.9f) }, // focus 1
            // on layer 2, as at the far-left end, the two nearer layers sit below its road
            { new(6.8f, -24f), new(2.3f, -15f), new(3.8f, -3.3f), new(11.29589f, 14.2f), new(25.34057f, 21.42481f), new(38.03153f, 27.92481f), new(46.39919f, 29.52481f), new(49.99919f, 30.72481f) }, // focus 2
            { new(6.8f, -15.3f), new(2.3f, -6.3f), new(3.8f, -3.3f), new(11.29589f, 14.2f), new(25.34057f, 21.42481f), new(41.2f, 28.1f), new(49.6f, 29.7f), new(49.97f, 30.9f) }, // focus 3
            { new(6.8f, -15.3f), new(2.3f, -6.3f), new(3.8f, -3.3f), new(11.29589f, 14.2f), new(25.34057f, 21.42481f), new(41.2f, 28.1f), new(49.6f, 29.7f), new(49.97f, 30.9f) }, // focus 4
            { new(6.8f, -15.3f), new(2.3f, -6.3f), new(3.8f, -3.3f), new(6f, 10.2f), new(25.34057f, 21.42481f), new(41.2f, 28.1f), new(49.6f, 29.7f), new(49.97f, 30.9f) }, // focus 5
            { new(6.8f, -15.3f), new(2.3f, -6.3f), new(3.8f, -3.3f), new(2f, 5.2f), new(25.34057f, 21.42481f), new(41.2f, 28.1f), new(49.6f, 29.7f), new(49.97f, 30.9f) }, // focus 6
            { new(6.8f, -15.3f), new(2.3f, -6.3f), new(3.8f, -3.3f), new(-5.1f, 2.4f), new(25.34057f, 21.42481f), new(41.2f, 28.1f), new(49.6f, 29.7f), new(49.97f, 30.9f) }, // focus 7
        },
    };

    // [focus, layer]: scale of each layer root on the inner segments (L, the seam, R).
    public static readonly float[,] tLAYER_SCALE =
    {
        { 1.2f, 1f, 0.8f, 0.5f, 0.4f, 0.3f, 0.2f, 0.2f }, // focus 0
        { 1.2f, 1f, 0.8f, 0.6f, 0.5f, 0.4f, 0.3f, 0.3f }, // focus 1
        { 1.2f, 1.2f, 1f, 0.8f, 0.6f, 0.6f, 0.5f, 0.4f }, // focus 2
        { 1.5f, 1.2f, 1.2f, 1f, 0.8f, 0.6f, 0.5f, 0.4f }, // focus 3
        { 1.5f, 1.2f, 1.2f, 1.2f, 1f, 0.8f, 0.6f, 0.5f }, // focus 4
        { 2f, 1.246731f, 1.2f, 1.2f, 1.2f, 1.011683f, 0.8116828f, 0.6116828f }, // focus 5
        { 2f, 2f, 1.2f, 1.2f, 1.2f, 1.2f, 1f, 0.8588432f }, // focus 6
        { 2f, 2f, 1.2f, 1.2f, 1.2f, 1.2f, 1f, 1f }, // focus 7
    };

    // [focus, layer]: scale at the far-left and far-right ends, the same for every focus layer.
    public static readonly float[,] tLAYER_SCALE_LL =
    {
        { 1f, 1f, 1f, 1f, 1f, 0.8f, 0.6f, 0.5f }, // focus 0
        { 1f, 1f, 1f, 1f, 1f, 0.8f, 0.6f, 0.5f }, // focus 1
        { 1f, 1f, 1f, 1f, 1f, 0.8f, 0.6f, 0.5f }, // focus 2
        { 1f, 1f, 1f, 1f, 1f, 0.8f, 0.6f, 0.5f }, // focus 3
        { 1f, 1f, 1f, 1f, 1f, 0.8f, 0.6f, 0.5f }, // focus 4
        { 1f, 1f, 1f, 1f, 1f, 0.8f, 0.6f, 0.5f }, // focus 5
        { 1f, 1f, 1f, 1f, 1f, 0.8f, 0.6f, 0.5f }, // focus 6
        { 1f, 1f, 1f, 1f, 1f, 0.8f, 0.6f, 0.5f }, // focus 7
    };

    public static readonly float[,] tLAYER_SCALE_RR =
    {
        { 1.5f, 1.2f, 1f, 1f, 0.8f, 0.6f, 0.5f, 0.5f }, // focus 0
        { 1.5f, 1.2f, 1f, 1f, 0.8f, 0.6f, 0.5f, 0.5f }, // focus 1
        { 1.5f, 1.2f, 1f, 1f, 0.8f, 0.6f, 0.5f, 0.5f }, // focus 2
        { 1.5f, 1.2f, 1f, 1f, 0.8f, 0.6f, 0.5f, 0.5f }, // focus 3
        { 1.5f, 1.2f, 1f, 1f, 0.8f, 0.6f, 0.5f, 0.5f }, // focus 4
        { 1.5f, 1.2f, 1f, 1f, 0.8f, 0.6f, 0.5f, 0.5f }, // focus 5
        { 1.5f, 1.2f, 1f, 1f, 0.8f, 0.6f, 0.5f, 0.5f }, // focus 6
        { 1.5f, 1.2f, 1f, 1f, 0.8f, 0.6f, 0.5f, 0.5f }, // focus 7
    };

    // [layer]: the title screen layout.
    public static readonly Vector2[] tTITLE_POSITION = { new(-6f, 28.2f), new(-6.8f, 32.5f), new(-7.1f, 34.5f), new(-7.7f, 42.8f), new(-8.7f, 50.1f), new(-9.5f, 53.9f), new(-10.4f, 56.5f), new(-10.4f, 59.8f) };

    public static readonly float[] tTITLE_SCALE = { 1.2f, 1.2f, 1f, 1f, 0.8f, 0.8f, 0.8f, 0.6f };
}
