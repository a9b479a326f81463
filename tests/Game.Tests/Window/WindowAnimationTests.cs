using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>
/// Runs the executable in a window on a virtual X server with a scene of two squares: a clip player slides the
/// green one from the left of the view to the right, an animator turns the white one red. Both clips end within
/// half a second and hold their last pose, so the screenshot after two seconds shows where they ended.
/// Skipped, saying why, where Xvfb or the executable is missing.
/// </summary>
public class WindowAnimationTests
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
        // A range of its own, so that the window tests can run at once.
        for (int n = 750 + Environment.ProcessId % 50; n < 1000; n++)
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
    public void A_clip_moves_a_sprite_and_an_animator_recolours_one_in_the_window()
    {
        var root = RepoRoot();
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var exe = Path.Combine(root, "src", "Game.Desktop", "bin", config, "net10.0", "Game.Desktop");
        Skip.IfNot(File.Exists(exe), $"the window test needs the built executable at {exe}");
        var xvfbExe = Which("Xvfb");
        Skip.If(xvfbExe == null, "the window test needs Xvfb (apt-get install xvfb); no X server could be started");
        var (server, display) = StartXvfb(xvfbExe!);
        Skip.If(server == null, "Xvfb is installed but no virtual display could be started");

        var work = Path.Combine(Path.GetTempPath(), "window-animation-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var shot = Path.Combine(work, "shot.png");
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = work };
            foreach (var a in new[] { "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"),
                                      "--content", Path.Combine(root, "tests", "Game.Tests", "Window", "animation-content") })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = $":{display}";
            using var game = Process.Start(psi)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(120_000)) { game.Kill(true); Assert.Fail("the game did not end within 120 s"); }
            var log = output.Result + errors.Result;
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{log}");
            Assert.DoesNotContain("[Error]", log);

            // 100 pixels a unit, the view's centre at (640, 360): the slider ends at (4, 1), pixels 990..1090 across,
            // 210..310 down; it started at (-4, 1), pixels 190..290. The animator's square sits at (0, -1.5).
            var png = Png.Read(shot);
            static bool Green((byte R, byte G, byte B, byte A) p) => p.G > 200 && p.R < 100 && p.B < 100;
            static bool Red((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 80 && p.B < 80;
            static bool White((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;
            Assert.True(png.Count(1000, 220, 1080, 300, Green) > 5000, "the slider is not at the end of its clip");
            Assert.True(png.Count(180, 200, 300, 320, Green) == 0, "the slider is still where its clip began");
            Assert.True(png.Count(600, 470, 680, 550, Red) > 5000, "the animator did not turn its square red");
            Assert.True(png.Count(590, 460, 690, 560, White) == 0, "the animator's square is still white");
        }
        finally
        {
            try { if (!server!.HasExited) { server.Kill(); server.WaitForExit(5000); } } catch (InvalidOperationException) { }
            server!.Dispose();
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
