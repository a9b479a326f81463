using Game.Tests.Content;

namespace Game.Tests.Window;

/// <summary>
/// The README's watch-it-play command in the window: the committed prologue input played by the window as headless
/// (each frame the headless step), from an empty data folder to the vases, which the saved game then holds.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 2")]
public class WindowPrologueTests
{
    [SkippableFact]
    public void The_watch_it_play_input_reaches_the_vases_in_the_window_as_it_does_headless()
    {
        using var window = WindowHarness.Start(1850, 2100);
        var input = Path.Combine(Path.GetDirectoryName(ContentTests.ContentFolder())!, "tests", "play", "prologue.input");
        long last = 0;
        foreach (var line in File.ReadLines(input))
            if (line.Length > 0 && line[0] != '#') last = Math.Max(last, long.Parse(line.Split(' ')[0]));
        var work = Path.Combine(Path.GetTempPath(), "window-prologue-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        try
        {
            // with a frame count the play runs as fast as the machine can; without one (the README's command) in real time
            var (code, log) = window.RunGame(work, ["--input", input, "--frames", (last + 600).ToString(), "--data-dir", data]);
            Assert.True(code == 0, $"exit code {code}:\n{log}");
            var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
            foreach (var e in new[] { Data.eEVENT.PROLOGUE, Data.eEVENT.THIEF_IN_SEASIDE, Data.eEVENT.THIEF_1_FIRST_TALK, Data.eEVENT.GET_VASES })
                Assert.True(prefs.Contains("\"EVENT" + (int)e + "\": 1"), e + " is not stored; the log:\n" + log[Math.Max(0, log.Length - 4000)..]);
            Assert.Contains("\"ITEM" + (int)Episode.eITEM.VASES + "\": 1", prefs);
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
