using System.Numerics;
using Engine;
using Game.Core;

namespace Game.World;

// The fog sprite ("fog") and the spot lights ("Light_1" to "Light_6") of each layer root, tuned for every
// focus layer so that the haze and the pools of light change as the followed character goes from front to
// back, and the lighting colours the world applies. -1 in the light tables marks a light with no setting
// for that focus layer (it is applied as it stands and shows no light); 0/1/0 keeps a light present but dark.
public partial class Map
{
    // [focus, layer]: local position, local scale and colour (with alpha) of each layer's fog sprite.
    public static readonly Vector2[,] tFOG_POSITION =
    {
        { new(4.2f, -9.1f), new(-1f, -3.3f), new(13f, 2.8f), new(4.2f, 1.8f), new(2.9f, 11.3f), new(3.6f, 11.1f), new(0.1f, 18.1f), new(4.8f, 31.5f) }, // focus 0
        { new(4.2f, -9.1f), new(-1f, -3.3f), new(13.4f, 2.1f), new(4.2f, -2.6f), new(1.4f, 9.5f), new(3.6f, 8.6f), new(0.1f, 18.1f), new(5.8f, 39.1f) }, // focus 1
        { new(0f, 0f), new(4.3f, -4.4f), new(10.8f, 1.7f), new(4.2f, -2.6f), new(1.6f, 7.6f), new(2.8f, 5.5f), new(0.1f, 18.1f), new(4.8f, 22.6f) }, // focus 2
        { new(0f, 0f), new(4.1f, -3.3f), new(13.5f, 3f), new(4.2f, -2.6f), new(-0.9f, 6.9f), new(-0.9f, 4.8f), new(-1.6f, 14.8f), new(1.925f, 20.6f) }, // focus 3
        { new(0f, 0f), new(4.1f, -3.3f), new(12.7f, -2.8f), new(4.2f, 0.8f), new(1.6f, 2.1f), new(3.4f, 5.4f), new(-2f, 12.7f), new(1f, 18.1f) }, // focus 4
        { new(0f, 0f), new(4.1f, -3.3f), new(12.7f, -2.8f), new(4.2f, -2.6f), new(1.5f, 5f), new(2.4f, -0.7f), new(-2.2f, 10.5f), new(2.4f, 18f) }, // focus 5
        { new(0f, 0f), new(4.1f, -3.3f), new(12.7f, -2.8f), new(4.2f, -2.6f), new(2.2f, -4.5f), new(2.1f, -3.1f), new(-2.2f, 10.5f), new(1.925f, 16f) }, // focus 6
        { new(0f, 0f), new(4.1f, -3.3f), new(12.7f, -2.8f), new(4.2f, -2.6f), new(2.2f, -4.5f), new(2.1f, -3.1f), new(-2.2f, 10.5f), new(1.925f, 16f) }, // focus 7
    };

    public static readonly Vector2[,] tFOG_SCALE =
    {
        { new(33.9623f, 2.660273f), new(17.549f, 5.300475f), new(18.21f, 5.300475f), new(13.53f, 5.81f), new(33.12122f, 4.672009f), new(35.64892f, 9.639179f), new(37.01526f, 10.64014f), new(23.85772f, 13.30017f) }, // focus 0
        { new(33.9623f, 2.660273f), new(17.549f, 5.300475f), new(18.21f, 5.300475f), new(13.53f, 5.81f), new(33.12122f, 3.493086f), new(35.64892f, 9.639179f), new(37.01526f, 10.64014f), new(23.85772f, 13.30017f) }, // focus 1
        { new(0f, 0f), new(17.549f, 5.300475f), new(29.73f, 5.300475f), new(13.53f, 5.81f), new(33.12122f, 3.493086f), new(35.64892f, 9.639179f), new(37.01526f, 10.64014f), new(23.85772f, 13.30017f) }, // focus 2
        { new(0f, 0f), new(17.549f, 5.300475f), new(29.73f, 3.710334f), new(13.53f, 5.81f), new(27.3f, 3.38f), new(28.9f, 9.639179f), new(37.01526f, 10.64014f), new(23.85772f, 13.30017f) }, // focus 3
        { new(0f, 0f), new(17.549f, 5.300475f), new(29.73f, 5.300475f), new(13.53f, 5.81f), new(33.12122f, 3.399254f), new(35.64892f, 9.639179f), new(37.01526f, 10.64014f), new(23.85772f, 13.30017f) }, // focus 4
        { new(0f, 0f), new(38.99702f, 5.300475f), new(38.99702f, 5.300475f), new(13.53f, 5.81f), new(33.12122f, 1.444675f), new(35.64892f, 6.789586f), new(37.01526f, 10.64014f), new(23.85772f, 13.30017f) }, // focus 5
        { new(0f, 0f), new(38.99702f, 5.300475f), new(38.99702f, 5.300475f), new(13.53f, 5.81f), new(33.12122f, 1.444675f), new(35.64892f, 6.789586f), new(37.01526f, 10.64014f), new(23.85772f, 13.30017f) }, // focus 6
        { new(0f, 0f), new(38.99702f, 5.300475f), new(38.99702f, 5.300475f), new(13.53f, 5.81f), new(33.12122f, 1.444675f), new(35.64892f, 6.789586f), new(37.01526f, 10.64014f), new(23.85772f, 13.30017f) }, // focus 7
    };

    public static readonly Color[,] tFOG_COLOR =
    {
        { new(1f, 0.92f, 0.766f, 0.284f), new(1f, 0.91f, 0.716f, 0.5f), new(1f, 0.775f, 0.291f, 0.353f), new(1f, 0.737f, 0.47f, 0.36f), new(1f, 0.8679f, 0.684f, 0.128f), new(1f, 0.881288f, 0.791f, 0.6f), new(1f, 0.9408551f, 0.866f, 0.422f), new(0.866f, 1f, 0.987136f, 0.378f) }, // focus 0
        { new(1f, 0.92f, 0.766f, 0.284f), new(1f, 0.91f, 0.716f, 0.5f), new(1f, 0.775f, 0.291f, 0.453f), new(1f, 0.737f, 0.47f, 0.36f), new(1f, 0.797f, 0.516f, 0.828f), new(1f, 0.6540879f, 0.391f, 1f), new(1f, 0.9408551f, 0.866f, 0.422f), new(0.866f, 1f, 0.987136f, 0.378f) }, // focus 1
        { new(0f, 0f, 0f, 0f), new(1f, 0.886f, 0.641f, 1f), new(1f, 0.775f, 0.291f, 0.3f), new(1f, 0.737f, 0.47f, 0.36f), new(1f, 0.797f, 0.516f, 0.372f), new(1f, 0.6540879f, 0.391f, 1f), new(1f, 0.9408551f, 0.866f, 0.422f), new(0.866f, 1f, 0.987136f, 0.478f) }, // focus 2
        { new(0f, 0f, 0f, 0f), new(1f, 0.775f, 0.291f, 0f), new(1f, 0.775f, 0.291f, 0.853f), new(1f, 0.737f, 0.47f, 0.36f), new(1f, 0.797f, 0.516f, 0.372f), new(1f, 0.6540879f, 0.391f, 0.722f), new(1f, 0.9408551f, 0.866f, 0.422f), new(0.866f, 1f, 0.987136f, 0.478f) }, // focus 3
        { new(0f, 0f, 0f, 0f), new(1f, 0.775f, 0.291f, 0f), new(1f, 0.796f, 0.392f, 0.853f), new(1f, 0.737f, 0.47f, 0.36f), new(1f, 0.797f, 0.516f, 0.422f), new(1f, 0.6540879f, 0.391f, 0.491f), new(1f, 0.9408551f, 0.866f, 0.422f), new(0.866f, 1f, 0.987136f, 0.578f) }, // focus 4
        { new(0f, 0f, 0f, 0f), new(1f, 0.775f, 0.291f, 0f), new(1f, 0.796f, 0.392f, 0f), new(1f, 0.737f, 0.47f, 0.36f), new(1f, 0.797f, 0.516f, 0.422f), new(1f, 0.6540879f, 0.391f, 0.484f), new(1f, 0.9408551f, 0.866f, 0.422f), new(0.866f, 1f, 0.987136f, 0.578f) }, // focus 5
        { new(0f, 0f, 0f, 0f), new(1f, 0.775f, 0.291f, 0f), new(1f, 0.796f, 0.392f, 0f), new(1f, 0.737f, 0.47f, 0.36f), new(1f, 0.797f, 0.516f, 0.422f), new(1f, 0.6540879f, 0.391f, 0.272f), new(1f, 0.9408551f, 0.866f, 0.422f), new(0.866f, 1f, 0.987136f, 0.578f) }, // focus 6
        { new(0f, 0f, 0f, 0f), new(1f, 0.775f, 0.291f, 0f), new(1f, 0.796f, 0.392f, 0f), new(1f, 0.737f, 0.47f, 0.36f), new(1f, 0.797f, 0.516f, 0.422f), new(1f, 0.6540879f, 0.391f, 0.272f), new(1f, 0.9408551f, 0.866f, 0.422f), new(0.866f, 1f, 0.987136f, 0.578f) }, // focus 7
    };

    // [layer]: the fog on the title screen.
    public static readonly Vector2[] tTITLE_FOG_POSITION = { new(0f, 0f), new(4.3f, -4.4f), new(10.8f, 1.7f), new(4.2f, -2.6f), new(1.6f, 7.6f), new(2.8f, 5.5f), new(0.1f, 18.1f), new(4.8f, 22.6f) };

    public static readonly Vector2[] tTITLE_FOG_SCALE = { new(0f, 0f), new(17.5f, 5.3f), new(29.73f, 5.3f), new(26.28f, 4.6f), new(33.1f, 3.49f), new(27.63f, 9.6f), new(18.97f, 10.64f), new(23.8f, 13.3f) };

    public static readonly Color[] tTITLE_FOG_COLOR = { new(0f, 0f, 0f, 0f), new(1f, 0.886f, 0.641f, 1f), new(1f, 0.775f, 0.291f, 0f), new(1f, 0.78f, 0.516f, 0.641f), new(1f, 0.797f, 0.516f, 0.48f), new(1f, 0.654f, 0.391f, 0.6f), new(1f, 0.94f, 0.866f, 0.33f), new(0.866f, 1f, 0.987136f, 0.09f) };

    // [focus, layer, light]: range in world units, spot angle in degrees and intensity of each light.
    public static readonly int[,,] tLIGHT_RANGE =
    {
        { // focus 0
            { 40, -1, -1, -1, -1, -1 }, // layer 0
            { 40, 40, 40, -1, -1, -1 }, // layer 1
            { 30, 40, 40, 40, -1, -1 }, // layer 2
            { 50, 50, 40, 40, 40, -1 }, // layer 3
            { 40, 40, 40, 30, -1, -1 }, // layer 4
            { 40, 40, 40, -1, -1, -1 }, // layer 5
            { 0, -1, -1, -1, -1, -1 }, // layer 6
            { 40, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 1
            { 40, -1, -1, -1, -1, -1 }, // layer 0
            { 40, 40, 40, -1, -1, -1 }, // layer 1
            { 30, 40, 40, 40, -1, -1 }, // layer 2
            { 50, 50, 40, 40, 40, -1 }, // layer 3
            { 40, 40, 40, 30, -1, -1 }, // layer 4
            { 40, 40, 40, -1, -1, -1 }, // layer 5
            { 0, -1, -1, -1, -1, -1 }, // layer 6
            { 40, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 2
            { 0, -1, -1, -1, -1, -1 }, // layer 0
            { 30, 50, 30, -1, -1, -1 }, // layer 1
            { 30, 40, 40, 40, -1, -1 }, // layer 2
            { 50, 50, 40, 40, 40, -1 }, // layer 3
            { 40, 40, 40, 30, -1, -1 }, // layer 4
            { 40, 40, 40, -1, -1, -1 }, // layer 5
            { 0, -1, -1, -1, -1, -1 }, // layer 6
            { 40, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 3
            { 0, -1, -1, -1, -1, -1 }, // layer 0
            { 0, 0, 0, -1, -1, -1 }, // layer 1
            { 30, 40, 40, 40, -1, -1 }, // layer 2
            { 50, 50, 40, 40, 40, -1 }, // layer 3
            { 40, 40, 40, 30, -1, -1 }, // layer 4
            { 40, 40, 40, -1, -1, -1 }, // layer 5
            { 0, -1, -1, -1, -1, -1 }, // layer 6
            { 40, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 4
            { 0, -1, -1, -1, -1, -1 }, // layer 0
            { 0, 0, 0, -1, -1, -1 }, // layer 1
            { 30, 40, 40, 40, -1, -1 }, // layer 2
            { 50, 50, 40, 40, 40, -1 }, // layer 3
            { 40, 40, 40, 30, -1, -1 }, // layer 4
            { 40, 40, 40, -1, -1, -1 }, // layer 5
            { 0, -1, -1, -1, -1, -1 }, // layer 6
            { 40, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 5
            { -1, -1, -1, -1, -1, -1 }, // layer 0
            { -1, -1, -1, -1, -1, -1 }, // layer 1
            { 30, 40, 40, 40, -1, -1 }, // layer 2
            { 50, 50, 40, 40, 40, -1 }, // layer 3
            { 40, 40, 40, 30, -1, -1 }, // layer 4
            { 40, 40, 40, -1, -1, -1 }, // layer 5
            { -1, -1, -1, -1, -1, -1 }, // layer 6
            { 40, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 6
            { -1, -1, -1, -1, -1, -1 }, // layer 0
            { -1, -1, -1, -1, -1, -1 }, // layer 1
            { 30, 40, 40, 40, -1, -1 }, // layer 2
            { 50, 50, 40, 40, 40, -1 }, // layer 3
            { 40, 40, 40, 30, -1, -1 }, // layer 4
            { 40, 40, 40, -1, -1, -1 }, // layer 5
            { 60, -1, -1, -1, -1, -1 }, // layer 6
            { 40, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 7
            { -1, -1, -1, -1, -1, -1 }, // layer 0
            { -1, -1, -1, -1, -1, -1 }, // layer 1
            { -1, -1, -1, -1, -1, -1 }, // layer 2
            { -1, -1, -1, -1, -1, -1 }, // layer 3
            { -1, -1, -1, -1, -1, -1 }, // layer 4
            { -1, -1, -1, -1, -1, -1 }, // layer 5
            { -1, -1, -1, -1, -1, -1 }, // layer 6
            { -1, -1, -1, -1, -1, -1 }, // layer 7
        },
    };

    public static readonly int[,,] tLIGHT_ANGLE =
    {
        { // focus 0
            { 84, -1, -1, -1, -1, -1 }, // layer 0
            { 97, 97, 97, -1, -1, -1 }, // layer 1
            { 57, 115, 115, 115, -1, -1 }, // layer 2
            { 54, 95, 109, 109, 109, -1 }, // layer 3
            { 70, 70, 70, 99, -1, -1 }, // layer 4
            { 70, 70, 70, -1, -1, -1 }, // layer 5
            { 1, -1, -1, -1, -1, -1 }, // layer 6
            { 64, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 1
            { 84, -1, -1, -1, -1, -1 }, // layer 0
            { 115, 115, 115, -1, -1, -1 }, // layer 1
            { 57, 115, 115, 115, -1, -1 }, // layer 2
            { 54, 95, 109, 109, 109, -1 }, // layer 3
            { 70, 70, 70, 99, -1, -1 }, // layer 4
            { 70, 70, 70, -1, -1, -1 }, // layer 5
            { 1, -1, -1, -1, -1, -1 }, // layer 6
            { 64, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 2
            { 1, -1, -1, -1, -1, -1 }, // layer 0
            { 91, 111, 91, -1, -1, -1 }, // layer 1
            { 57, 115, 115, 115, -1, -1 }, // layer 2
            { 54, 95, 109, 109, 109, -1 }, // layer 3
            { 70, 70, 70, 99, -1, -1 }, // layer 4
            { 70, 70, 70, -1, -1, -1 }, // layer 5
            { 1, -1, -1, -1, -1, -1 }, // layer 6
            { 64, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 3
            { 1, -1, -1, -1, -1, -1 }, // layer 0
            { 1, 1, 1, -1, -1, -1 }, // layer 1
            { 57, 115, 115, 115, -1, -1 }, // layer 2
            { 54, 95, 109, 109, 109, -1 }, // layer 3
            { 70, 70, 70, 99, -1, -1 }, // layer 4
            { 70, 70, 70, -1, -1, -1 }, // layer 5
            { 1, -1, -1, -1, -1, -1 }, // layer 6
            { 64, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 4
            { 1, -1, -1, -1, -1, -1 }, // layer 0
            { 1, 1, 1, -1, -1, -1 }, // layer 1
            { 57, 115, 115, 115, -1, -1 }, // layer 2
            { 54, 95, 109, 109, 109, -1 }, // layer 3
            { 70, 70, 70, 99, -1, -1 }, // layer 4
            { 70, 70, 70, -1, -1, -1 }, // layer 5
            { 1, -1, -1, -1, -1, -1 }, // layer 6
            { 64, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 5
            { -1, -1, -1, -1, -1, -1 }, // layer 0
            { -1, -1, -1, -1, -1, -1 }, // layer 1
            { 57, 115, 115, 115, -1, -1 }, // layer 2
            { 54, 95, 109, 109, 109, -1 }, // layer 3
            { 70, 70, 70, 99, -1, -1 }, // layer 4
            { 70, 93, 70, -1, -1, -1 }, // layer 5
            { -1, -1, -1, -1, -1, -1 }, // layer 6
            { 64, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 6
            { -1, -1, -1, -1, -1, -1 }, // layer 0
            { -1, -1, -1, -1, -1, -1 }, // layer 1
            { 57, 115, 115, 115, -1, -1 }, // layer 2
            { 54, 95, 109, 109, 109, -1 }, // layer 3
            { 70, 70, 70, 99, -1, -1 }, // layer 4
            { 70, 93, 70, -1, -1, -1 }, // layer 5
            { 38, -1, -1, -1, -1, -1 }, // layer 6
            { 64, -1, -1, -1, -1, -1 }, // layer 7
        },
        { // focus 7
            { -1, -1, -1, -1, -1, -1 }, // layer 0
            { -1, -1, -1, -1, -1, -1 }, // layer 1
            { -1, -1, -1, -1, -1, -1 }, // layer 2
            { -1, -1, -1, -1, -1, -1 }, // layer 3
            { -1, -1, -1, -1, -1, -1 }, // layer 4
            { -1, -1, -1, -1, -1, -1 }, // layer 5
            { -1, -1, -1, -1, -1, -1 }, // layer 6
            { -1, -1, -1, -1, -1, -1 }, // layer 7
        },
    };

    public static readonly float[,,] tLIGHT_INTENSITY =
    {
        { // focus 0
            { 2f, -1f, -1f, -1f, -1f, -1f }, // layer 0
            { 2f, 2f, 2f, -1f, -1f, -1f }, // layer 1
            { 1f, 1f, 1f, 1f, -1f, -1f }, // layer 2
            { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, -1f }, // layer 3
            { 1f, 1f, 1f, 1f, -1f, -1f }, // layer 4
            { 1.5f, 1.5f, 2f, -1f, -1f, -1f }, // layer 5
            { 0f, -1f, -1f, -1f, -1f, -1f }, // layer 6
            { 0.56f, -1f, -1f, -1f, -1f, -1f }, // layer 7
        },
        { // focus 1
            { 1f, -1f, -1f, -1f, -1f, -1f }, // layer 0
            { 4f, 4f, 4f, -1f, -1f, -1f }, // layer 1
            { 1f, 1f, 2f, 1f, -1f, -1f }, // layer 2
            { 1f, 1f, 1f, 1f, 1f, -1f }, // layer 3
            { 1f, 1f, 1f, 1f, -1f, -1f }, // layer 4
            { 1.5f, 1.5f, 2f, -1f, -1f, -1f }, // layer 5
            { 0f, -1f, -1f, -1f, -1f, -1f }, // layer 6
            { 0.56f, -1f, -1f, -1f, -1f, -1f }, // layer 7
        },
        { // focus 2
            { 0f, -1f, -1f, -1f, -1f, -1f }, // layer 0
            { 2f, 3f, 2f, -1f, -1f, -1f }, // layer 1
            { 2f, 4f, 4f, 3f, -1f, -1f }, // layer 2
            { 1.5f, 2f, 2f, 2f, 2f, -1f }, // layer 3
            { 3f, 3f, 3f, 3f, -1f, -1f }, // layer 4
            { 1.5f, 1.5f, 2f, -1f, -1f, -1f }, // layer 5
            { 0f, -1f, -1f, -1f, -1f, -1f }, // layer 6
            { 0.56f, -1f, -1f, -1f, -1f, -1f }, // layer 7
        },
        { // focus 3
            { 0f, -1f, -1f, -1f, -1f, -1f }, // layer 0
            { 0f, 0f, 0f, -1f, -1f, -1f }, // layer 1
            { 2f, 2f, 2f, 2f, -1f, -1f }, // layer 2
            { 1.5f, 1.5f, 2f, 2f, 2f, -1f }, // layer 3
            { 2f, 2f, 2f, 2f, -1f, -1f }, // layer 4
            { 1.5f, 1.5f, 2f, -1f, -1f, -1f }, // layer 5
            { 0f, -1f, -1f, -1f, -1f, -1f }, // layer 6
            { 0.56f, -1f, -1f, -1f, -1f, -1f }, // layer 7
        },
        { // focus 4
            { 0f, -1f, -1f, -1f, -1f, -1f }, // layer 0
            { 0f, 0f, 0f, -1f, -1f, -1f }, // layer 1
            { 1f, 1f, 1f, 1f, -1f, -1f }, // layer 2
            { 1f, 1f, 1f, 1f, 1f, -1f }, // layer 3
            { 3f, 4f, 4f, 2f, -1f, -1f }, // layer 4
            { 3f, 3f, 3f, -1f, -1f, -1f }, // layer 5
            { 0f, -1f, -1f, -1f, -1f, -1f }, // layer 6
            { 0.56f, -1f, -1f, -1f, -1f, -1f }, // layer 7
        },
        { // focus 5
            { -1f, -1f, -1f, -1f, -1f, -1f }, // layer 0
            { -1f, -1f, -1f, -1f, -1f, -1f }, // layer 1
            { 1f, 1f, 1f, 1f, -1f, -1f }, // layer 2
            { 1f, 1f, 1f, 1f, 1f, -1f }, // layer 3
            { 1f, 1f, 1f, 1f, -1f, -1f }, // layer 4
            { 3f, 3f, 3f, -1f, -1f, -1f }, // layer 5
            { -1f, -1f, -1f, -1f, -1f, -1f }, // layer 6
            { 0.56f, -1f, -1f, -1f, -1f, -1f }, // layer 7
        },
        { // focus 6
            { -1f, -1f, -1f, -1f, -1f, -1f }, // layer 0
            { -1f, -1f, -1f, -1f, -1f, -1f }, // layer 1
            { 1f, 1f, 1f, 1f, -1f, -1f }, // layer 2
            { 1f, 1f, 1f, 1f, 1f, -1f }, // layer 3
            { 1f, 1f, 1f, 1f, -1f, -1f }, // layer 4
            { 3f, 3f, 3f, -1f, -1f, -1f }, // layer 5
            { 4f, -1f, -1f, -1f, -1f, -1f }, // layer 6
            { 0.56f, -1f, -1f, -1f, -1f, -1f }, // layer 7
        },
        { // focus 7
            { -1f, -1f, -1f, -1f, -1f, -1f }, // layer 0
            { -1f, -1f, -1f, -1f, -1f, -1f }, // layer 1
            { -1f, -1f, -1f, -1f, -1f, -1f }, // layer 2
            { -1f, -1f, -1f, -1f, -1f, -1f }, // layer 3
            { -1f, -1f, -1f, -1f, -1f, -1f }, // layer 4
            { -1f, -1f, -1f, -1f, -1f, -1f }, // layer 5
            { -1f, -1f, -1f, -1f, -1f, -1f }, // layer 6
            { -1f, -1f, -1f, -1f, -1f, -1f }, // layer 7
        },
    };

    public static readonly Color LIGHTING_GROUND_EPISODE_MAIN = new(0.456f, 0.391f, 0.274f, 1f);
    public static readonly Color LIGHTING_GROUND_EPISODE_SECRET = new(0.456f, 0.274f, 0.274f, 1f);
    /// <summary>The ambient ground colour the world rebuild applies; the colour of the episode being played.</summary>
    public Color DEFAULT_GROUND_LIGHTING = LIGHTING_GROUND_EPISODE_MAIN;
    /// <summary>Ambient equator colour while the tent view is closed: a dim amber night; the lamps light the rest.</summary>
    public static readonly Color DEFAULT_LIGHTING = new(0.196f, 0.125f, 0f, 1f);
    /// <summary>Ambient equator colour while the tent view is open: the warmer glow inside the tent.</summary>
    public static readonly Color TENT_LIGHTING = new(0.24f, 0.21f, 0.14f, 1f);
    /// <summary>The main camera's background colour when the tent view closes.</summary>
    public static readonly Color DEFAULT_BG_COLOR = new(124f / 255f, 123f / 255f, 109f / 255f, 1f);

    /// <summary>The spot angles, by wall side, that the pillar interior lights have in the scene (recorded at start-up): the angle they open to again.</summary>
    public float[] PILLER_INNER_LIGHT_SPOTANGLE = new float[2];
    /// <summary>The same for the pillar stairs lights.</summary>
    public float[] PILLER_STAIRS_LIGHT_SPOTANGLE = new float[2];

    /// <summary>Takes the ambient ground colour of the episode into <see cref="DEFAULT_GROUND_LIGHTING"/>.</summary>
    public void SetDefaultGroundLighting(Episode.eTYPE episode)
    {
        DEFAULT_GROUND_LIGHTING = episode == Episode.eTYPE.SECRET ? LIGHTING_GROUND_EPISODE_SECRET : LIGHTING_GROUND_EPISODE_MAIN;
    }
}
