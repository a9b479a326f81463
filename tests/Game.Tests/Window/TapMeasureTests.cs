using Bench;

namespace Game.Tests.Window;

/// <summary>
/// The judgement of the tap check on small pictures of a night: a door drawn light on dark ground and a pale figure
/// pass; a tap on bare ground, a thing drawn too dark to tell from its ground, and one the layers in front hide
/// fail, each for its own reason.
/// </summary>
public class TapMeasureTests
{
    const int W = 80, H = 60;
    static readonly (byte, byte, byte) GROUND = (23, 18, 27), LIGHT = (210, 170, 100), DARK = (38, 32, 44), FRONT = (0, 0, 0);
    static readonly TapMeasure.Rect DOOR = new(30, 20, 16, 20);

    static byte[] Night()
    {
        var px = new byte[W * H * 4];
        for (int i = 0; i < W * H; i++) Put(px, i, GROUND);
        return px;
    }

    static void Put(byte[] px, int p, (byte r, byte g, byte b) c) { px[p * 4] = c.r; px[p * 4 + 1] = c.g; px[p * 4 + 2] = c.b; px[p * 4 + 3] = 255; }

    /// <summary>Paints <paramref name="c"/> over the part of the door's box at and right of <paramref name="fromX"/>.</summary>
    static byte[] With(byte[] px, (byte, byte, byte) c, int fromX = 0)
    {
        var copy = (byte[])px.Clone();
        for (int y = DOOR.Y; y < DOOR.Bottom; y++)
            for (int x = Math.Max(DOOR.X, fromX); x < DOOR.Right; x++) Put(copy, y * W + x, c);
        return copy;
    }

    static bool[] Mask(byte[] a, byte[] b) => TapMeasure.Differs(a, b, W, H);

    public static TheoryData<string, string?> Cases => new()
    {
        { "a light door", null },
        { "bare ground", "nothing drawn" },
        { "a dark door", "contrast" },
        { "a door behind a hill", "covered" },
        { "a pale figure", null },
        { "no figure drawn", "nothing drawn" },
        { "a dark figure", "contrast" },
        { "a figure behind a tree", "covered" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_thing_to_tap_passes_only_drawn_light_enough_and_not_hidden(string fixture, string? fault)
    {
        var night = Night();
        // the layers in front paint a black hill over the right two thirds of the door
        int hill = DOOR.X + DOOR.W / 3;
        TapMeasure.Result r = fixture switch
        {
            "a light door" => TapMeasure.MeasureBox(With(night, LIGHT), With(night, LIGHT), W, H, DOOR),
            "bare ground" => TapMeasure.MeasureBox(night, night, W, H, DOOR),
            "a dark door" => TapMeasure.MeasureBox(With(night, DARK), With(night, DARK), W, H, DOOR),
            "a door behind a hill" => TapMeasure.MeasureBox(With(With(night, LIGHT), FRONT, hill), With(night, LIGHT), W, H, DOOR),
            "a pale figure" => Figure(night, LIGHT, null),
            "no figure drawn" => Figure(night, GROUND, null),
            "a dark figure" => Figure(night, DARK, null),
            "a figure behind a tree" => Figure(night, LIGHT, hill),
            _ => throw new ArgumentException(fixture),
        };
        var faults = r.Faults();
        if (fault == null) Assert.True(faults.Count == 0, $"{fixture}: {string.Join(", ", faults)} ({r})");
        else Assert.True(faults.Count == 1 && faults[0].StartsWith(fault), $"{fixture}: [{string.Join(", ", faults)}], wanted only '{fault}' ({r})");
    }

    /// <summary>A figure of colour <paramref name="c"/> in the door's box, judged from the frames with and without it, a tree in front from <paramref name="treeFrom"/> when given.</summary>
    static TapMeasure.Result Figure(byte[] night, (byte, byte, byte) c, int? treeFrom)
    {
        var bare = With(night, c);
        var seen = treeFrom is { } t ? With(bare, FRONT, t) : bare;
        var seenWithout = treeFrom is { } t2 ? With(night, FRONT, t2) : night;
        return TapMeasure.MeasureMask(seen, Mask(bare, night), Mask(seen, seenWithout), W, H);
    }
}
