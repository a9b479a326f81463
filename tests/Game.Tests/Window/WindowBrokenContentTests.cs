/*
 * Runs the real game against damaged content or an absent sound card and judges it by exit code,
 * log lines and, in some tests, the screenshot. Each test makes a temporary work folder with a
 * random name, and the three on damaged content copy a content tree there with CopyFolder and then
 * spoil chosen files, so the repository's own files are only read. The copy has to come before the
 * damage, because CopyFolder does not overwrite. Truncate and GarbleGlyphs make the broken files.
 * The work folder is deleted in a finally block, so everything is read or copied out before that.
 */
using System.Runtime.InteropServices;

namespace Game.Tests.Window;

/// <summary>
/// The window started on content a player's disk may have damaged: a font cut short (which a font reader trusting
/// its offsets would crash on), a scene file gone, a picture and a sound cut short. Each is told in one line naming
/// its file and what is used instead, the start's summary counts them, and the game runs on.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 1")]
public class WindowBrokenContentTests
{
    /// <summary>
    /// Copies the whole tree, folders before files, because File.Copy does not create a missing
    /// folder. It throws if a target file already exists, so the target should be new.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed for a source without subfolders, where the loop above creates nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>
    /// Writes the first length bytes of one file to another, or the whole file if it is shorter.
    /// All bytes are read before anything is written, so from and to may be the same path, as with
    /// the sound below.
    /// </summary>
    static void Truncate(string from, string to, int length)
    {
        var bytes = File.ReadAllBytes(from);
        // The target's folder may not exist in the copied content, and WriteAllBytes would fail
        // without it.
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.WriteAllBytes(to, bytes.AsSpan(0, Math.Min(length, bytes.Length)).ToArray());
    }

    [SkippableFact]
    public void A_font_cut_short_and_a_missing_scene_file_are_each_one_named_problem_and_the_window_runs_on()
    {
        using var window = WindowHarness.Start(2200, 2450);
        var work = Path.Combine(Path.GetTempPath(), "window-broken-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = Path.Combine(work, "content");
            CopyFolder(Path.Combine(window.Root, "tests", "Game.Tests", "Window", "content"), content);
            // the game's own font, cut a little way into its tables
            Truncate(Path.Combine(window.Root, "content", "fonts", "ipaexg.ttf"), Path.Combine(content, "fonts", "ipaexg.ttf"), 100_000);
            File.Delete(Path.Combine(content, "scene", "world.json"));
            // Shortened in place to its first 44 bytes, while the font above is read from the
            // game's content and written into the test's copy.
            Truncate(Path.Combine(content, "sound", "demo_tap.wav"), Path.Combine(content, "sound", "demo_tap.wav"), 44);
            var shot = Path.Combine(work, "shot.png");

            var (exitCode, log) = window.RunGame(work, ["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"), "--content", content]);

            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
            Assert.True(File.Exists(shot), "no screenshot written:\n" + log);
            var lines = log.Split('\n');
            // Returns the one line that contains the fragment and fails with the whole log if
            // there are none or several, so a problem told twice fails as surely as one not told.
            static string Only(string[] lines, string fragment, string log)
            {
                var found = lines.Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToList();
                Assert.True(found.Count == 1, $"{found.Count} lines name {fragment}:\n{log}");
                return found[0];
            }
            var font = Only(lines, "ipaexg.ttf: ", log);
            Assert.Contains("[Error] font ", font);
            Assert.Contains("cut short", font);
            Assert.EndsWith("using the default font", font.TrimEnd());
            var scene = Only(lines, "scene/world.json", log);
            Assert.Contains("missing: a file of the scene", scene);
            var sound = Only(lines, "demo_tap.wav", log);
            Assert.EndsWith("it plays as silence", sound.TrimEnd());
            // the summary counts every problem told before it (the scene's and the sound's, with the sound's use)
            int summary = Array.FindIndex(lines, l => l.Contains("content loaded from", StringComparison.Ordinal));
            Assert.True(summary >= 0, "no summary of the start:\n" + log);
            // Counts the error lines above the summary and expects the summary to give that same
            // number. With three such lines it must say "with 3 problem(s)"; fewer than two would
            // mean that a damaged file went unreported.
            int before = lines.Take(summary).Count(l => l.Contains("[Error]", StringComparison.Ordinal));
            Assert.True(before >= 2, log);
            Assert.Contains($"with {before} problem(s)", lines[summary]);
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>The game's font with the bytes of its glyph outlines ('glyf') garbled, its table directory whole.</summary>
    static void GarbleGlyphs(string from, string to)
    {
        var font = File.ReadAllBytes(from);
        // An sfnt font holds its table count as a big-endian 16-bit number at byte 4. The records
        // follow from byte 12, 16 bytes each: tag at 0, checksum at 4, offset at 8, length at 12.
        // The third record thus starts at 12 + 2 * 16 = 44.
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            var r = font.AsSpan(12 + i * 16);
            if (System.Text.Encoding.ASCII.GetString(r[..4]) != "glyf") continue;
            int offset = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(r[8..]);
            int length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(r[12..]);
            // The fixed seed gives the same garbage on every run, so a failure can be repeated.
            // Only the table's own bytes change; its offset and length stay valid, so a check of
            // the directory's bounds alone would not notice the damage.
            new Random(61).NextBytes(font.AsSpan(offset, length));
        }
        File.WriteAllBytes(to, font);
    }

    [SkippableFact]
    public void A_font_whose_glyph_outlines_are_garbled_is_refused_and_the_window_draws_with_the_default_font_within_10_s()
    {
        using var window = WindowHarness.Start(2950, 3200);
        var work = Path.Combine(Path.GetTempPath(), "window-garbled-font-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = Path.Combine(work, "content");
            // Uses the game's full content, not the small test scene, since the end of the test
            // needs a town to be drawn.
            CopyFolder(Path.Combine(window.Root, "content"), content);
            var font = Path.Combine(content, "fonts", "ipaexg.ttf");
            GarbleGlyphs(Path.Combine(window.Root, "content", "fonts", "ipaexg.ttf"), font);
            var data = Path.Combine(work, "data");
            var log = Path.Combine(data, "game.log");
            var shot = Path.Combine(work, "shot.png");

            // Serves only the failure message below. The 10 s limit is checked against the time
            // the game itself logs, which leaves out the frames run after the first and the
            // shutdown.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var (exitCode, output) = window.RunGame(work, ["--frames", "60", "--screenshot", shot, "--data-dir", data, "--content", content]);

            Assert.True(exitCode == 0, $"exit code {exitCode} after {clock.Elapsed.TotalSeconds:0} s:\n{output}");
            var lines = File.ReadAllLines(log);
            // Read from game.log in the data folder, not from the process output. Exactly one line
            // may name the font, so the refusal must not be repeated.
            var told = lines.Where(l => l.Contains("ipaexg.ttf: ", StringComparison.Ordinal)).ToList();
            var line = Assert.Single(told);
            Assert.Contains("[Error] font ", line);
            Assert.Contains("'glyf'", line);
            Assert.EndsWith("using the default font", line.TrimEnd());
            // the first frame was on screen within 10 s of the process's start
            var shown = lines.Single(l => l.Contains("window: first frame shown", StringComparison.Ordinal));
            // Takes the digits from the log line: "shown 850 ms" gives 850. If the wording
            // changes, the group is empty and int.Parse throws, which fails the test too.
            var ms = int.Parse(System.Text.RegularExpressions.Regex.Match(shown, @"shown (\d+) ms").Groups[1].Value);
            Assert.True(ms < 10_000, shown);
            // and it drew: the town is there, not a black window
            var png = Png.Read(shot);
            // A pixel is lit when its three channels add up to more than 90, an average above 30
            // each. More than a quarter of the picture must be lit: at 1280 x 720 that is over
            // 230,400 pixels.
            int lit = png.Count(0, 0, png.Width, png.Height, p => p.R + p.G + p.B > 90);
            Assert.True(lit > png.Width * png.Height / 4, $"{lit} lit pixels of {png.Width * png.Height}");
            // Kept outside the work folder, which is about to be deleted, so that a person can
            // look at it. Each run overwrites the last.
            File.Copy(shot, Path.Combine(Path.GetTempPath(), "window-garbled-font.png"), true);
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Creates a named pipe and returns 0 on success. The library is looked up at the first call,
    /// so declaring it does no harm on systems without libc.
    /// </summary>
    [DllImport("libc", SetLastError = true)] static extern int mkfifo(string path, uint mode);

    [SkippableFact]
    public void A_picture_nested_too_deep_and_one_linked_to_a_pipe_are_each_told_once_and_the_window_draws_the_rest()
    {
        // Returns before the harness starts and before mkfifo is called; elsewhere the test counts
        // as passed, not skipped.
        if (!OperatingSystem.IsLinux()) return;
        using var window = WindowHarness.Start(3200, 3450);
        var work = Path.Combine(Path.GetTempPath(), "window-svg-refused-" + Guid.NewGuid().ToString("N"));
        try
        {
            var content = Path.Combine(work, "content");
            CopyFolder(Path.Combine(window.Root, "tests", "Game.Tests", "Window", "content"), content);
            // Leaves the svg element open; both pictures below add their own content and the
            // closing tag.
            const string head = """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="200">""";
            // Every opened group is closed again, so the file is well-formed XML and only its
            // depth of 10,000 can be the reason for refusing it.
            File.WriteAllText(Path.Combine(content, "sprites", "house.svg"),
                head + string.Concat(Enumerable.Repeat("<g>", 10_000)) + "<rect width=\"50\" height=\"50\"/>" + string.Concat(Enumerable.Repeat("</g>", 10_000)) + "</svg>");
            // a named pipe outside the content: a reader of the link would wait on it for ever
            var pipe = Path.Combine(work, "pipe.png");
            // 0x1A4 is octal 644 (6 * 64 + 4 * 8 + 4 = 420), read and write for the owner and read
            // for others; C# has no octal literals. Nothing ever writes to the pipe, so opening it
            // for reading would block.
            Assert.Equal(0, mkfifo(pipe, 0x1A4));
            File.WriteAllText(Path.Combine(content, "sprites", "moon.svg"), head + $"""<image href="{pipe}" width="100" height="100"/></svg>""");
            var shot = Path.Combine(work, "shot.png");

            var clock = System.Diagnostics.Stopwatch.StartNew();
            var (exitCode, log) = window.RunGame(work, ["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"), "--content", content]);

            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
            // Bounds the whole run, so a start that hung for a while on the pipe or the deep
            // nesting fails even if the game recovered in the end.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"the start took {clock.Elapsed.TotalSeconds:0} s:\n{log}");
            Assert.True(File.Exists(shot), "no screenshot written:\n" + log);
            var lines = log.Split('\n');
            var house = Assert.Single(lines, l => l.Contains("house.svg", StringComparison.Ordinal));
            Assert.Contains("nest more than", house);
            Assert.EndsWith("the sprite is not drawn", house.TrimEnd());
            var moon = Assert.Single(lines, l => l.Contains("moon.svg", StringComparison.Ordinal));
            Assert.Contains($"links to '{pipe}'", moon);
            Assert.EndsWith("the sprite is not drawn", moon.TrimEnd());
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void Without_a_sound_device_the_sound_library_s_own_lines_stay_out_of_the_output_and_the_log_tells_them_once()
    {
        using var window = WindowHarness.Start(3450, 3700);
        var work = Path.Combine(Path.GetTempPath(), "window-no-sound-" + Guid.NewGuid().ToString("N"));
        var home = Path.Combine(work, "home");
        // Also creates the work folder above it. The home folder goes to RunGame as its last
        // argument, so that ALSA reads this .asoundrc and not the user's.
        Directory.CreateDirectory(home);
        // a sound card that is not there, whatever this machine has
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw card 29 }\nctl.!default { type hw card 29 }\n");
        try
        {
            var data = Path.Combine(work, "data");
            var (exitCode, output) = window.RunGame(work, ["--frames", "10", "--data-dir", data,
                "--content", Path.Combine(window.Root, "tests", "Game.Tests", "Window", "content")], home);

            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
            // ALSA begins its own messages with this prefix, so finding it would mean they reached
            // the output directly.
            Assert.DoesNotContain("ALSA lib", output);
            var lines = File.ReadAllLines(Path.Combine(data, "game.log"));
            var told = Assert.Single(lines, l => l.Contains("audio: no audio device", StringComparison.Ordinal));
            Assert.Contains("the sound library (ALSA) gave", told);
            // The line found above already contains "ALSA", so this allows no second line in the
            // log that mentions it.
            Assert.Single(lines, l => l.Contains("ALSA", StringComparison.Ordinal));
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
