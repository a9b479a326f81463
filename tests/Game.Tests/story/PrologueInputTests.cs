/*
 * Keeps a recorded play of the first night in step with the harness, and proves that the real
 * executable can follow it. One test plays to the vases in process, turns that play into an input
 * script and compares it with the committed file. The other runs the executable on the same file
 * in a process of its own and looks in the store it leaves for the story's events. The file on
 * disk is all the two share, so after the play changes it has to be written anew before the second
 * test says anything about the new play.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Diagnostics;
using Game.Tests.Content;
using Game.Tests.Desktop;

namespace Game.Tests.Story;

/// <summary>
/// The first night as an input file of the executable: the harness's play to the vases, written out frame by
/// frame, and played by the game itself headless from an empty data folder.
/// </summary>
[Trait("speed", "slow")]
public class PrologueInputTests
{
    static o o => TestWorld.Current;

    static string InputFile()
        => Path.Combine(Path.GetDirectoryName(ContentTests.ContentFolder())!, "tests", "play", "prologue.input");

    const string HEADING = "The first night from a fresh data folder to the vases at the top of the bell tower, by taps alone.\n"
        + "Written from the play of ProloguePlayTests; run: Game.Desktop --headless --input tests/play/prologue.input";

    [Fact]
    public void The_committed_input_file_is_the_harness_play_to_the_vases()
    {
        using var play = StoryPlay.Fresh();
        ProloguePlayTests.PlayToVases(play);
        Assert.Equal(1, o.d.Event(Data.eEVENT.GET_VASES));
        string script = play.InputScript(HEADING);
        // set PLAY_INPUT_WRITE=1 to write the file anew after the play has changed
        if (Environment.GetEnvironmentVariable("PLAY_INPUT_WRITE") == "1") File.WriteAllText(InputFile(), script);
        // The whole text must match, so the file's line endings are first brought to the
        // platform's own, whichever a checkout gave it.
        Assert.Equal(script, File.ReadAllText(InputFile()).ReplaceLineEndings("\n").Replace("\n", Environment.NewLine));
    }

    [Fact]
    public async Task The_executable_plays_the_input_file_headless_to_the_vases_and_stores_them()
    {
        var input = InputFile();
        long last = 0;
        // The number before the first space is the frame; a last line starting "1200 " gives 1200,
        // and the run below gets 1800 frames.
        foreach (var line in File.ReadLines(input))
            if (line.Length > 0 && line[0] != '#') last = Math.Max(last, long.Parse(line.Split(' ')[0]));
        var data = Path.Combine(Path.GetTempPath(), "game-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(ExecutableTests.ExecutableDll());
            foreach (var a in new[] { "--headless", "--frames", (last + 600).ToString(), "--data-dir", data, "--input", input }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both pipes are drained from before the wait, as a full one would block the child
            // until the time limit.
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(300));
            try { await p.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException)
            {
                // Cancelling the wait leaves the process running, so it is killed with its
                // children before the data folder is deleted.
                p.Kill(entireProcessTree: true);
                Assert.Fail("the executable did not end within 300 s");
            }
            string err = await stderr;
            Assert.True(p.ExitCode == 0, "exit code " + p.ExitCode + ": " + err);
            var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
            // The closing quote keeps EVENT1 from matching EVENT10.
            foreach (var e in new[] { Data.eEVENT.PROLOGUE, Data.eEVENT.THIEF_IN_SEASIDE, Data.eEVENT.THIEF_1_FIRST_TALK, Data.eEVENT.GET_VASES })
                Assert.True(prefs.Contains("\"EVENT" + (int)e + "\": 1"), e + " is not stored; the log:\n" + Tail(Path.Combine(data, "game.log")));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    static string Tail(string log)
    {
        // The assertion's message is built even when it holds, so a missing log must give text and
        // not throw.
        if (!File.Exists(log)) return "(no log)";
        var lines = File.ReadAllLines(log);
        return string.Join("\n", lines.Skip(Math.Max(0, lines.Length - 40)));
    }
}
