using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>
/// Runs the real executable in a window on a virtual X server, takes a screenshot of its last frame and checks
/// what the test scene puts on screen: the sky behind, a red house and the moon of the world camera, and a line
/// of Japanese text of the interface camera. Skipped, saying why, where Xvfb or the executable is missing.
/// </summary>
public class WindowSmokeTests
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

    sealed class Xvfb : IDisposable
    {
        public readonly Process Process;
        public readonly int Display;

        Xvfb(Process p, int display) { Process = p; Display = display; }

        public static Xvfb? Start(string exe)
        {
            for (int n = 90 + Environment.ProcessId % 50; n < 400; n++)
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
                if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new Xvfb(p, n);
                if (!p.HasExited) p.Kill();
                p.Dispose();
            }
            return null;
        }

        public void Dispose()
        {
            try { if (!Process.HasExited) { Process.Kill(); Process.WaitForExit(5000); } } catch (InvalidOperationException) { }
            Process.Dispose();
        }
    }

    [SkippableFact]
    public void The_window_draws_the_cameras_sprites_and_japanese_text_of_the_scene()
    {
        var root = RepoRoot();
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var exe = Path.Combine(root, "src", "Game.Desktop", "bin", config, "net10.0", "Game.Desktop");
        Skip.IfNot(File.Exists(exe), $"the window test needs the built executable at {exe}");
        var xvfbExe = Which("Xvfb");
        Skip.If(xvfbExe == null, "the window test needs Xvfb (apt-get install xvfb); no X server could be started");
        using var xvfb = Xvfb.Start(xvfbExe!);
        Skip.If(xvfb == null, "Xvfb is installed but no virtual display could be started");

        var work = Path.Combine(Path.GetTempPath(), "window-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var shot = Path.Combine(work, "shot.png");
            var psi = new ProcessStartInfo(exe)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = work,
            };
            foreach (var a in new[] { "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"),
                                      "--content", Path.Combine(root, "tests", "Game.Tests", "Window", "content") })
                psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = $":{xvfb!.Display}";
            using var game = Process.Start(psi)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(120_000)) { game.Kill(true); Assert.Fail("the game did not end within 120 s"); }
            var log = output.Result + errors.Result;
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{log}");
            Assert.True(File.Exists(shot), "no screenshot written:\n" + log);

            var png = Png.Read(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 50, $"the picture has only {png.DistinctColours()} colours");

            // The camera is 7.2 units high on 720 pixels: 100 pixels a unit, (0, 0) at the centre.
            var sky = png[640, 5];
            Assert.True(sky.B > sky.R && sky.B < 120, $"sky at the top: {sky}");
            var house = png[160, 410]; // the red house of the world camera, at (-4.8, -0.5)
            Assert.True(house.R > 180 && house.G < 100 && house.B < 90, $"house: {house}");
            var moon = png[1040, 160]; // the moon, added onto the sky
            Assert.True(moon.R > 220 && moon.G > 200, $"moon: {moon}");

            // The Japanese line of the interface camera: light strokes on the left, where the panel is not.
            static bool Light((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 200 && p.B > 200;
            int textPixels = png.Count(95, 595, 300, 645, Light);
            int abovePixels = png.Count(95, 530, 300, 580, Light);
            Assert.True(textPixels > 300, $"only {textPixels} light pixels where the text line is");
            Assert.True(abovePixels < 10, $"{abovePixels} light pixels above the text line");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
