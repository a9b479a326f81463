using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;

namespace Bench;

/// <summary>
/// The game's start with all the art, in a real window: from starting the process to its first frame on
/// screen, with an empty sprite cache (a fresh data folder) and with a warm one (the same folder again), and
/// the window's resident memory at that first frame. Each case runs a few times; the best and the median are
/// printed. It publishes the game as it ships (ReadyToRun, for this machine) and starts that; with --build it
/// starts the Release build next to this one instead (dotnet build -c Release first). Run it under a display:
/// xvfb-run dotnet run -c Release --project bench -- start [--runs N] [--build]
/// </summary>
public static class StartBenchmark
{
    public static int Run(string[] args)
    {
        int runs = 3;
        bool publish = !args.Contains("--build");
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--runs" && int.TryParse(args[i + 1], out var r) && r > 0) runs = r;
        if (!WindowPlatform.HasDisplay()) { Console.Error.WriteLine("the start benchmark needs a display (DISPLAY is unset): run it under xvfb-run"); return 1; }
        var repo = FindRepo();
        if (repo == null) { Console.Error.WriteLine("the game's sources (src/Game.Desktop) are not above this benchmark"); return 1; }
        var root = Path.Combine(Path.GetTempPath(), "zarn-start-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The game as it ships: published ReadyToRun (compiled ahead, so the start does not wait for the JIT);
            // with --build, the Release build as it is.
            var exe = publish ? Publish(repo, Path.Combine(root, "game")) : ReleaseBuild(repo);
            if (exe == null) return 1;
            Console.WriteLine($"game: {exe}");
            var cold = new List<Sample>();
            var warm = new List<Sample>();
            for (int i = 0; i < runs; i++)
            {
                var data = Path.Combine(root, "run" + i);
                Directory.CreateDirectory(data);
                if (Start(exe, data) is not { } c) return 1;
                cold.Add(c);
                if (Start(exe, data) is not { } w) return 1;
                warm.Add(w);
            }
            Console.WriteLine($"{"start",6} {"best ms",9} {"median ms",10} {"RSS MB",8} {"peak MB",8}");
            Print("cold", cold);
            Print("warm", warm);
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    readonly record struct Sample(double Ms, double GameMs, double RssMb, double PeakMb);

    static void Print(string name, List<Sample> s)
    {
        var ms = s.Select(x => x.Ms).OrderBy(x => x).ToList();
        var at = s.OrderBy(x => x.Ms).ElementAt(s.Count / 2);
        Console.WriteLine($"{name,6} {ms[0],9:0} {ms[ms.Count / 2],10:0} {at.RssMb,8:0} {at.PeakMb,8:0}");
    }

    /// <summary>One start: the time until the game says its first frame is on screen, and its memory then.</summary>
    static Sample? Start(string exe, string data)
    {
        var content = Path.Combine(FindRepo()!, "content");
        var psi = new ProcessStartInfo(exe, new[] { "--data-dir", data, "--frames", "600", "--content", content })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // The game logs to its error stream; what it prints on its output is not needed here.
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        string? line;
        double gameMs = -1;
        while ((line = p.StandardError.ReadLine()) != null)
        {
            int at = line.IndexOf(WindowPlatform.FirstFrameLine, StringComparison.Ordinal);
            if (at < 0) continue;
            double ms = sw.Elapsed.TotalMilliseconds;
            var rest = line[(at + WindowPlatform.FirstFrameLine.Length)..].Trim().Split(' ');
            if (rest.Length > 0) double.TryParse(rest[0], NumberStyles.Float, CultureInfo.InvariantCulture, out gameMs);
            var (rss, peak) = Memory(p.Id);
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.WaitForExit();
            Console.WriteLine($"  {(Directory.Exists(Path.Combine(data, "sprite-cache")) ? "" : "(no cache) ")}first frame after {ms:0} ms (the game counts {gameMs:0} ms), resident {rss:0} MB");
            return new Sample(ms, gameMs, rss, peak);
        }
        p.WaitForExit();
        Console.Error.WriteLine($"the game ended (code {p.ExitCode}) before its first frame");
        return null;
    }

    /// <summary>Resident and peak resident memory of a process, in MB, from /proc (0 where there is none).</summary>
    static (double Rss, double Peak) Memory(int pid)
    {
        double rss = 0, peak = 0;
        try
        {
            foreach (var l in File.ReadLines($"/proc/{pid}/status"))
            {
                if (l.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(l) / 1024;
                else if (l.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(l) / 1024;
            }
        }
        catch (IOException) { }
        return (rss, peak);
    }

    static double Kb(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length > 1 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    static string? FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "src", "Game.Desktop", "Game.Desktop.csproj"))) return d.FullName;
        return null;
    }

    static string? ReleaseBuild(string repo)
    {
        var exe = Path.Combine(repo, "src", "Game.Desktop", "bin", "Release", "net10.0", "Game.Desktop");
        if (File.Exists(exe)) return exe;
        Console.Error.WriteLine("no Release build of Game.Desktop found: run dotnet build -c Release first");
        return null;
    }

    /// <summary>Publishes the game for this machine, ReadyToRun, into <paramref name="folder"/>; its executable, or null.</summary>
    static string? Publish(string repo, string folder)
    {
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var psi = new ProcessStartInfo("dotnet", new[]
        {
            "publish", Path.Combine(repo, "src", "Game.Desktop"), "-c", "Release", "-r", rid, "--self-contained", "false",
            "-p:PublishReadyToRun=true", "-o", folder, "-nologo", "-v", "quiet",
        }) { RedirectStandardOutput = true, UseShellExecute = false };
        Console.WriteLine($"publishing the game ({rid}, ReadyToRun)...");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var exe = Path.Combine(folder, OperatingSystem.IsWindows() ? "Game.Desktop.exe" : "Game.Desktop");
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.Error.WriteLine($"publishing the game failed (code {p.ExitCode}): {output}");
        return null;
    }
}
