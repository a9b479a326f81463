using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>
/// What the window tests share: the built executable and a virtual X server of their own to run it on. Each test
/// starts its server in a display range of its own, so that the window tests can run at once. Starting skips the
/// calling test, saying why, where Xvfb or the executable is missing; disposing ends the server.
/// </summary>
internal sealed class WindowHarness : IDisposable
{
    readonly Process _server;

    /// <summary>The repository's root folder, the one that holds Game.sln.</summary>
    public string Root { get; }

    /// <summary>The built game executable of this test run's configuration.</summary>
    public string Executable { get; }

    /// <summary>The number of the virtual X server's display.</summary>
    public int Display { get; }

    WindowHarness(string root, string executable, Process server, int display)
    {
        Root = root;
        Executable = executable;
        _server = server;
        Display = display;
    }

    /// <summary>
    /// Finds the executable and starts Xvfb on a free display from <paramref name="firstDisplay"/> (moved on by the
    /// process id, so that two test runs at once seldom meet) up to, not including, <paramref name="endDisplay"/>.
    /// </summary>
    public static WindowHarness Start(int firstDisplay, int endDisplay)
    {
        var root = RepoRoot();
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var exe = Path.Combine(root, "src", "Game.Desktop", "bin", config, "net10.0", "Game.Desktop");
        Skip.IfNot(File.Exists(exe), $"the window test needs the built executable at {exe}");
        var xvfbExe = Which("Xvfb");
        Skip.If(xvfbExe == null, "the window test needs Xvfb (apt-get install xvfb); no X server could be started");
        var (server, display) = StartXvfb(xvfbExe!, firstDisplay, endDisplay);
        Skip.If(server == null, "Xvfb is installed but no virtual display could be started");
        return new WindowHarness(root, exe, server!, display);
    }

    /// <summary>
    /// Runs the game on the virtual display in <paramref name="work"/> with <paramref name="args"/> and, when given,
    /// a home folder of its own; fails the test when it does not end within 120 s.
    /// </summary>
    public (int ExitCode, string Log) RunGame(string work, IEnumerable<string> args, string? home = null)
    {
        var psi = new ProcessStartInfo(Executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = work };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = $":{Display}";
        if (home != null) psi.Environment["HOME"] = home;
        using var game = Process.Start(psi)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(120_000)) { game.Kill(true); Assert.Fail("the game did not end within 120 s"); }
        return (game.ExitCode, output.Result + errors.Result);
    }

    public void Dispose()
    {
        try { if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(5000); } } catch (InvalidOperationException) { }
        _server.Dispose();
    }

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

    static (Process? Server, int Display) StartXvfb(string exe, int firstDisplay, int endDisplay)
    {
        for (int n = firstDisplay + Environment.ProcessId % 50; n < endDisplay; n++)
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
}
