using System.Diagnostics;
using System.Numerics;

namespace Game.Tests.Window;

/// <summary>
/// Each ending of the first night played in the real window from a saved game at the foot of the lookout (the bad one
/// with its clock a minute before the limit), watched by a screenshot a second from the tap on the lookout's steps to
/// the end of the cut: no more than a few seconds in a row may be one plain light or coloured screen (the long white of
/// the sword's light and the magic circle hid the whole scene). The dark pauses before and between the end roll's
/// pages are the cut's own and are only counted. The shots of a run are kept in the test's output folder
/// (window-endings/NAME/, one in five and the first of each plain stretch) to be looked at. Skipped, saying why, where Xvfb, xdotool or xwd is missing.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 1")]
public class WindowEndingPictureTests
{
    /// <summary>The longest plain screen a cut may hold, in seconds: a flash or a short fade, never a scene lost.</summary>
    const double LONGEST_PLAIN = 5;

    /// <summary>The findings and the items each ending needs, as the save keeps them; and how long its cut runs at most.</summary>
    static (string Keys, double Seconds) Setup(string ending) => ending switch
    {
        "bad" => ("", 80),
        "sad1" => ("", 70),
        "sad2" => ("\"KEY2\": 100,", 90),
        "sad3" => ("\"KEY2\": 100, \"KEY3\": 100,", 90),
        "sad4" => ("\"KEY3\": 100, \"KEY4\": 100,", 130),
        "normal" => ("\"KEY2\": 100, \"KEY4\": 100, \"KEY5\": 100,", 230),
        "true" => ("\"KEY5\": 100, \"KEY6\": 100, \"ITEM15\": 1, \"EVENT86\": 1, \"ACHIEVEMENT6\": 1, \"ACHIEVEMENT0\": 1,", 320),
        _ => throw new ArgumentException(ending),
    };

    static void WriteSave(string data, string ending)
    {
        var (keys, _) = Setup(ending);
        string pos = ending == "bad" ? "\"FOCUS1\": 2, \"TIME_H\": 27, \"TIME_M\": 59," : "\"FOCUS1\": 7,";
        string xy = ending == "bad" ? "\"POS_X1\": -12.0, \"POS_Y1\": -1.7" : "\"POS_X1\": -17.0, \"POS_Y1\": -7.0";
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"version\": 1, \"int\": {\"VERSION\": 1, \"MODE\": 2, \"TARGET\": 1, " + pos + " \"AREA1\": 1, \"INDOOR_ID1\": -1, \"LATERARL\": 1, \"LANG\": 0, "
            + keys + " \"EVENT1\": 1, \"EVENT7\": 1, \"HELP1\": 1, \"HELP2\": 1}, \"float\": {" + xy + "}, \"string\": {\"CURRENT\": \"road\"}}");
    }

    /// <summary>
    /// The screen's look between the cut's bands: its most common colour (to 1/16 of each channel) and whether it is
    /// plain, that is all but a sprinkle of its pixels (at most 0.4 %) within a small step of that colour.
    /// </summary>
    internal static (bool Plain, (int R, int G, int B) Colour) Look(Png png)
    {
        int y0 = png.Height * 18 / 100, y1 = png.Height * 82 / 100;
        var counts = new Dictionary<int, int>();
        var samples = new List<(byte R, byte G, byte B)>();
        for (int y = y0; y < y1; y += 4)
            for (int x = 0; x < png.Width; x += 4)
            {
                var p = png[x, y];
                samples.Add((p.R, p.G, p.B));
                int key = p.R >> 4 << 8 | p.G >> 4 << 4 | p.B >> 4;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        int top = counts.MaxBy(kv => kv.Value).Key;
        long r = 0, g = 0, b = 0;
        int n = 0;
        foreach (var s in samples)
            if ((s.R >> 4 << 8 | s.G >> 4 << 4 | s.B >> 4) == top) { r += s.R; g += s.G; b += s.B; n++; }
        var mean = ((int)(r / n), (int)(g / n), (int)(b / n));
        int apart = samples.Count(s => Math.Abs(s.R - mean.Item1) + Math.Abs(s.G - mean.Item2) + Math.Abs(s.B - mean.Item3) > 24);
        return (apart <= samples.Count * 0.004, mean);
    }

    static bool Dark((int R, int G, int B) c) => c.R + c.G + c.B < 3 * 40;

    // Each ending plays in real time here, a few minutes apiece. The normal ending is the one kept in the suite: its
    // stretch from the sword's light to the cut is the true ending's too, and the only one that held a plain screen.
    // The others are played with ZARN_ALL_ENDINGS=1.
    public static IEnumerable<object[]> Endings() =>
        (Environment.GetEnvironmentVariable("ZARN_ALL_ENDINGS") == "1" ? new[] { "bad", "sad1", "sad2", "sad3", "sad4", "normal", "true" } : new[] { "normal" })
        .Select(e => new object[] { e });

    [SkippableTheory]
    [MemberData(nameof(Endings))]
    public void The_ending_never_holds_a_plain_screen_for_long(string ending)
    {
        WindowPlay.SkipUnlessTools();
        using var window = WindowHarness.Start(3700, 3950);
        var work = Path.Combine(Path.GetTempPath(), "window-ending-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        var keep = Path.Combine(AppContext.BaseDirectory, "window-endings", ending);
        if (Directory.Exists(keep)) Directory.Delete(keep, true);
        Directory.CreateDirectory(keep);
        WriteSave(data, ending);
        try
        {
            using var play = new WindowPlay(window, work, data, ["--data-dir", data, "--trace-state"], null);
            play.Expect("the night in play", () => play.Is("mode", "GAME") && play.Fact("hero") != null, 90);
            if (ending != "bad")
            {
                // the lookout's steps, right of the hero; a click in the first unsettled frames may be lost, so again
                for (int i = 0; i < 5 && !play.Is("event", "on"); i++)
                {
                    play.Click(new Vector2(716, 496), "the lookout's steps");
                    play.WaitFor(() => play.Is("event", "on"), 4);
                }
            }
            play.Expect("the ending's cut", () => play.Is("event", "on"), 120);

            var clock = Stopwatch.StartNew();
            double plainSince = -1, longest = 0, darkLongest = 0;
            string longestAt = "";
            var next = 0.0;
            int shots = 0;
            while (play.Is("event", "on") && clock.Elapsed.TotalSeconds < Setup(ending).Seconds)
            {
                double at = clock.Elapsed.TotalSeconds;
                var shot = play.Shot($"t{at:000}", needed: true)!;
                var (plain, colour) = Look(shot);
                bool dark = Dark(colour);
                // every fifth shot is kept, and the first of each plain stretch
                if (shots++ % 5 == 0 || plain && plainSince < 0) shot.Save(Path.Combine(keep, $"t{at:000}.png"));
                if (plain && plainSince < 0) plainSince = at;
                if (!plain) plainSince = -1;
                if (plainSince >= 0)
                {
                    double held = at - plainSince;
                    if (dark) darkLongest = Math.Max(darkLongest, held);
                    else if (held > longest) { longest = held; longestAt = $"from {plainSince:0} s, colour {colour}"; }
                }
                next += 1.0;
                play.WaitFor(() => false, Math.Max(0, next - clock.Elapsed.TotalSeconds));
            }
            Console.WriteLine($"{ending}: the longest plain light screen {longest:0} s {longestAt}; the longest dark one {darkLongest:0} s; the cut ran {clock.Elapsed.TotalSeconds:0} s");
            Assert.True(longest <= LONGEST_PLAIN, $"{ending}: a plain screen held {longest:0} s ({longestAt}); shots in {keep}");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
