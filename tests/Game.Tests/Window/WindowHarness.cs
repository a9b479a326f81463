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
    /// a home folder of its own; fails the test when it does not end within 300 s (a guard against a game that
    /// hangs, generous because the suite runs many tests at once on a busy machine and this one draws in software).
    /// </summary>
    public (int ExitCode, string Log) RunGame(string work, IEnumerable<string> args, string? home = null)
    {
        var list = args.ToList();
        if (WarmCacheFor(list) is { } data) SeedSpriteCache(data);
        return RunGameAsIs(work, list, home);
    }

    /// <summary>
    /// Starts the game on the virtual display in <paramref name="work"/> with <paramref name="args"/> and leaves it
    /// running (a play drives it from outside); its output is read and dropped.
    /// </summary>
    public Process Launch(string work, IEnumerable<string> args)
    {
        var list = args.ToList();
        if (WarmCacheFor(list) is { } data) SeedSpriteCache(data);
        var psi = new ProcessStartInfo(Executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = work };
        foreach (var a in list) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = $":{Display}";
        var game = Process.Start(psi)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>
    /// Runs the benchmarks' executable (bench/, which the test project references so that it is built first) on the
    /// virtual display with <paramref name="args"/>, its data folder <paramref name="data"/> seeded with the warm
    /// sprite cache. Fails the test when it does not end within <paramref name="seconds"/> (a check that paints
    /// hundreds of frames in software takes minutes on a busy machine).
    /// </summary>
    public (int ExitCode, string Log) RunBench(string work, string data, IEnumerable<string> args, int seconds = 300)
    {
        var config = Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(Executable))!);
        var bench = Path.Combine(Root, "bench", "bin", config, "net10.0", "Bench");
        Assert.True(File.Exists(bench), $"the benchmarks are built with the tests, yet not at {bench}");
        Directory.CreateDirectory(data);
        SeedSpriteCache(data);
        return RunProcess(bench, work, args.ToList(), null, seconds);
    }

    (int ExitCode, string Log) RunGameAsIs(string work, List<string> list, string? home) => RunProcess(Executable, work, list, home);

    (int ExitCode, string Log) RunProcess(string exe, string work, List<string> list, string? home, int seconds = 300)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = work };
        foreach (var a in list) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = $":{Display}";
        if (home != null) psi.Environment["HOME"] = home;
        using var game = Process.Start(psi)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(seconds * 1000)) { game.Kill(true); Assert.Fail($"the game did not end within {seconds} s"); }
        return (game.ExitCode, output.Result + errors.Result);
    }

    // ---- one warm sprite cache for the runs of the game's own content ----

    static readonly object s_warmLock = new();
    static string? s_warm;
    static string? s_warmFailure;

    /// <summary>
    /// The data folder of a run that draws the game's own content (no --content, content/ itself or a copy of it),
    /// or null. Such a run starts with the sprite cache one run has made for all of them: rasterising all the art
    /// again for every test would take most of the window tests' time. The cache is checked as on any start (a
    /// bad entry is made again), and the runs of the small test contents still start cold.
    /// </summary>
    string? WarmCacheFor(List<string> args)
    {
        int d = args.IndexOf("--data-dir");
        if (d < 0 || d + 1 >= args.Count) return null;
        int c = args.IndexOf("--content");
        var content = c >= 0 && c + 1 < args.Count ? args[c + 1] : Path.Combine(Root, "content");
        bool own = Path.GetFullPath(content) == Path.GetFullPath(Path.Combine(Root, "content"))
            || File.Exists(Path.Combine(content, "layers.json")) && Directory.Exists(Path.Combine(content, "sprites"))
               && Directory.GetFiles(Path.Combine(content, "sprites"), "*.svg").Length == Directory.GetFiles(Path.Combine(Root, "content", "sprites"), "*.svg").Length;
        return own ? args[d + 1] : null;
    }

    /// <summary>Fills the run's sprite cache from the warm one, made first (once per test run) by one run of the game.</summary>
    void SeedSpriteCache(string data)
    {
        string warm;
        lock (s_warmLock)
        {
            if (s_warmFailure != null) Assert.Fail(s_warmFailure);
            if (s_warm == null)
            {
                // The folders of earlier runs whose process is gone (a test host may end without its exit handlers) go first.
                foreach (var stale in Directory.GetDirectories(Path.GetTempPath(), "zarn-window-cache-*"))
                    if (int.TryParse(Path.GetFileName(stale)["zarn-window-cache-".Length..], out int pid) && pid != Environment.ProcessId && !Alive(pid))
                        try { Directory.Delete(stale, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                var folder = Path.Combine(Path.GetTempPath(), "zarn-window-cache-" + Environment.ProcessId);
                try { Directory.Delete(folder, true); } catch (DirectoryNotFoundException) { }
                Directory.CreateDirectory(folder);
                var (code, log) = RunGameAsIs(folder, ["--frames", "2", "--data-dir", folder, "--content", Path.Combine(Root, "content")], null);
                if (code != 0) Assert.Fail(s_warmFailure = $"warming the sprite cache failed (exit code {code}):\n{log}");
                AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(folder, true); } catch (IOException) { } };
                s_warm = folder;
            }
            warm = Path.Combine(s_warm, "sprite-cache");
        }
        var into = Path.Combine(data, "sprite-cache");
        Directory.CreateDirectory(into);
        foreach (var file in Directory.GetFiles(warm))
        {
            var to = Path.Combine(into, Path.GetFileName(file));
            // A hard link where the file system allows one (the game replaces entries by renaming, never writes
            // into one), else a copy.
            if (!File.Exists(to) && Link(file, to) != 0) File.Copy(file, to);
        }
    }

    static bool Alive(int pid)
    {
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "link", SetLastError = true)]
    static extern int Link(string existing, string created);

    /// <summary>Ends the virtual X server at once (SIGKILL), as a display that goes away under a running game.</summary>
    public void KillServer()
    {
        _server.Kill();
        _server.WaitForExit(10_000);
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

    internal static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>
    /// Whether display <paramref name="n"/> belongs to a running server. A lock left by a server that was killed (a
    /// test run stopped hard, or a start given up on a busy machine) is not: the X server takes such a display over
    /// itself; it is cleared, so stale locks do not use up the range run after run.
    /// </summary>
    internal static bool DisplayTaken(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}");
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || pid <= 0) return true;
            if (Directory.Exists($"/proc/{pid}")) return true;
            // stale: cleared here, so that the socket seen next is the new server's
            File.Delete($"/tmp/.X11-unix/X{n}");
            File.Delete(lockFile);
            return false;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    /// <summary>Whether <paramref name="server"/> has display <paramref name="n"/>: the lock names it and the socket is there.</summary>
    static bool Holds(Process server, int n)
    {
        try
        {
            return File.Exists($"/tmp/.X11-unix/X{n}") && int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var pid) && pid == server.Id
                && Listening(n);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The display's socket takes a connection: the server writes its lock before it listens, and a socket file left
    /// by a server killed earlier on the same number is there before ours replaces it.
    /// </summary>
    static bool Listening(int n)
    {
        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
            return true;
        }
        catch (System.Net.Sockets.SocketException) { return false; }
    }

    static (Process? Server, int Display) StartXvfb(string exe, int firstDisplay, int endDisplay)
    {
        for (int n = firstDisplay + Environment.ProcessId % 50; n < endDisplay; n++)
        {
            if (DisplayTaken(n)) continue;
            // -noreset: a server left by its last client resets, and refuses the next client meanwhile; a run that
            // closes one window and opens the next (the benchmarks' checks do) would meet it resetting
            var p = Process.Start(new ProcessStartInfo(exe, $":{n} -screen 0 1280x720x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // The display is ours once its lock names our server: a server that another run started on the same
            // number a moment before holds the lock and the socket, and ours gives up. A busy machine may take long
            // over the start; the limit is for a server that never comes up.
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited && !Holds(p, n)) Thread.Sleep(50);
            if (!p.HasExited && Holds(p, n)) return (p, n);
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        return (null, 0);
    }
}
