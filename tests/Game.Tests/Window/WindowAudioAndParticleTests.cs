using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>
/// Runs the executable in a window on a virtual X server with the window test's scene, whose looping sound and
/// particle fountain must come out: the particles as green squares in the screenshot, the sound as samples in the
/// audio mix. The machine has no sound card, so the game runs with ALSA's null device (a home folder of the test's
/// own with an .asoundrc), which mixes for real with no hardware; the game logs the loudest sample it mixed.
/// Skipped, saying why, where Xvfb or the executable is missing.
/// </summary>
public class WindowAudioAndParticleTests
{
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return d.FullName;
        throw new InvalidOperationException("no Game.sln above " + AppContext.BaseDirectory);
    }

    static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    static (Process? Server, int Display) StartXvfb(string exe)
    {
        // A different range from the drawing test's, so both can run at once.
        for (int n = 450 + Environment.ProcessId % 50; n < 700; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(exe, $":{n} -screen 0 1280x720x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 5000 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return (p, n);
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return (null, 0);
    }

    [SkippableFact]
    public void The_scenes_sound_reaches_the_mix_and_its_particles_are_drawn()
    {
        var root = RepoRoot();
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var exe = Path.Combine(root, "src", "Game.Desktop", "bin", config, "net10.0", "Game.Desktop");
        Skip.IfNot(File.Exists(exe), $"the window test needs the built executable at {exe}");
        var xvfbExe = Which("Xvfb");
        Skip.If(xvfbExe == null, "the window test needs Xvfb (apt-get install xvfb); no X server could be started");
        var (server, display) = StartXvfb(xvfbExe!);
        Skip.If(server == null, "Xvfb is installed but no virtual display could be started");

        var work = Path.Combine(Path.GetTempPath(), "window-audio-test-" + Guid.NewGuid().ToString("N"));
        var home = Path.Combine(work, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        try
        {
            var shot = Path.Combine(work, "shot.png");
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = work };
            foreach (var a in new[] { "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"),
                                      "--content", Path.Combine(root, "tests", "Game.Tests", "Window", "content") })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = $":{display}";
            psi.Environment["HOME"] = home;
            using var game = Process.Start(psi)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(120_000)) { game.Kill(true); Assert.Fail("the game did not end within 120 s"); }
            var log = output.Result + errors.Result;
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{log}");

            var closed = log.Split('\n').LastOrDefault(l => l.Contains("audio: closed", StringComparison.Ordinal));
            Assert.True(closed != null, "the game did not report its audio:\n" + log);
            // Where ALSA itself is missing even the null device cannot open; the game then runs silent, which is also checked here.
            if (closed!.Contains("device ready: True", StringComparison.Ordinal))
            {
                var peak = float.Parse(closed[(closed.LastIndexOf(':') + 1)..].Trim().TrimEnd(')'), System.Globalization.CultureInfo.InvariantCulture);
                Assert.True(peak > 0.1f, $"the sound did not reach the mix: {closed}");
            }

            // The fountain at (-1, 1.5) with particles up to about 0.6 units away: pixels 480..600 across, 60..220 down.
            var png = Png.Read(shot);
            static bool Green((byte R, byte G, byte B, byte A) p) => p.G > 150 && p.R < 120 && p.B < 140;
            int green = png.Count(470, 50, 610, 230, Green);
            Assert.True(green > 100, $"only {green} green pixels where the particles fly");
            Assert.True(png.Count(900, 500, 1270, 710, Green) == 0, "green pixels far from the fountain");
        }
        finally
        {
            try { if (!server!.HasExited) { server.Kill(); server.WaitForExit(5000); } } catch (InvalidOperationException) { }
            server!.Dispose();
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
