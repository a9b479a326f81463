/*
 * Plays one save twice, first in the test host and then in a separate dotnet process, and checks
 * what the second run leaves on disk. The host run collects each tap with its frame number and
 * gives the total frame count. The same preferences then go into a temporary data folder beside an
 * input file made from those taps. Run starts the executable on that folder, and the test reads
 * the stored preferences back once the process has exited. Both runs must start from equal
 * preferences, since the taps are tied to frame numbers.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Tests.Desktop;

namespace Game.Tests.Story;

/// <summary>The normal ending through the built executable, headless, played from an input file of taps.</summary>
[Trait("speed", "slow")]
public class EndingExecutableTests
{
    /// <summary>
    /// Both output streams are drained while the process runs, because a full pipe would block it
    /// and the wait would only end at the time limit.
    /// </summary>
    static (int code, string err) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ExecutableTests.ExecutableDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the executable did not end within 300 s");
        }
        return (p.ExitCode, stderr.Result);
    }

    [Fact]
    public void The_normal_ending_plays_through_the_executable_from_an_input_file_and_ends_at_the_title()
    {
        // This action is applied twice, to the host's save and to the store written for the
        // executable.
        var save = EndingPlayTests.WithFindings((Episode.eKEY.DIARY, 100), (Episode.eKEY.HOPE, 100), (Episode.eKEY.DOC, 100));
        // The taps a player makes, found by playing the same save in the test host: the same frames, the same screen.
        var taps = new List<(long frame, Vector2 at)>();
        long frames;
        using (var play = StoryPlay.FromSave(p => { save(p); p.SetInt("LANG", (int)Data.eLANG.EN); }))
        {
            play.RunSeconds(1f);
            EndingPlayTests.ClimbToTheLookout(play, taps);
            EndingPlayTests.PlayOutEnding(play, Data.eEVENT.NORMAL_END);
            frames = play.Host.Frame;
        }

        var dir = Path.Combine(Path.GetTempPath(), "game-ending-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var given = new MemoryPreferences();
            save(given);
            given.SetInt("LANG", (int)Data.eLANG.EN);
            var store = new FilePreferences(dir);
            foreach (var (key, v) in given.Snapshot())
            {
                switch (v.Kind)
                {
                    case PreferenceKind.Int: store.SetInt(key, v.Int); break;
                    case PreferenceKind.Float: store.SetFloat(key, v.Float); break;
                    default: store.SetString(key, v.String ?? ""); break;
                }
            }
            // The values must be on disk before the other process starts, as the folder is all the
            // two share.
            Assert.True(store.Flush());
            var input = Path.Combine(dir, "input.txt");
            var lines = new List<string> { "# climbing to the lookout under the castle wall, where the night ends" };
            foreach (var (frame, at) in taps)
            {
                string xy = at.X.ToString("0.##", CultureInfo.InvariantCulture) + " " + at.Y.ToString("0.##", CultureInfo.InvariantCulture);
                // A tap is two lines one frame apart: frame 120 at (300, 412.5) gives "120 down
                // 300 412.5" and "121 up 300 412.5".
                lines.Add(frame + " down " + xy);
                lines.Add(frame + 1 + " up " + xy);
            }
            File.WriteAllLines(input, lines);

            // Sixty frames beyond the host's count leave room after the last recorded frame.
            var (code, err) = Run("--headless", "--frames", (frames + 60).ToString(CultureInfo.InvariantCulture), "--data-dir", dir, "--input", input);
            Assert.True(code == 0, $"exit code {code}; stderr:\n{err}");

            var after = new FilePreferences(dir);
            var log = File.ReadAllText(Path.Combine(dir, "game.log"));
            Assert.True(after.GetInt("EVENT" + (int)Data.eEVENT.NORMAL_END, 0) == 1, "NORMAL_END not recorded; the log:\n" + log[Math.Max(0, log.Length - 4000)..]);
            Assert.Equal(1, after.GetInt("ACHIEVEMENT" + (int)Data.eACHIEVEMENT.NORMAL_END, 0));
            Assert.Equal(1, after.GetInt("ACHIEVEMENT" + (int)Data.eACHIEVEMENT.FIRST_CLEAR, 0));
            Assert.Equal((int)Data.eMODE.TITLE, after.GetInt("MODE", (int)Data.eMODE.TITLE));
        }
        finally { Directory.Delete(dir, true); }
    }
}
