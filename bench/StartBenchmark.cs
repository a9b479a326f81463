using System.Diagnostics;
using System.Globalization;
using Engine.Desktop;

namespace Bench;

/// <summary>
/// The game's start with all the art, in a real window, against a bare window: from starting the process to its
/// first frame on screen, with an empty sprite cache (a fresh data folder, the cold start), with a warm one (the same
/// folder again), and a bare window of the same size (<see cref="BareWindow"/>), the three in turn in each round so
/// that the machine's load weighs on all alike; with each one's resident and peak memory at that first frame.
/// Prints min, median and max of each and the warm start's time over the bare window's. It publishes the game as it
/// ships (with its runtime, compiled ahead into one image, for this machine) and starts that; with --build it starts the Release build next to this one
/// instead (dotnet build -c Release first). The game starts on a saved game in the town (as a player's second
/// evening would), or on a fresh one with --fresh. Run it under a display:
/// xvfb-run dotnet run -c Release --project bench -- start [--runs N] [--build] [--size WxH] [--fresh] [--also EXE]
/// With --also, another build of the game (an executable published before a change) starts in each round too, cold
/// and warm, right after this one, so that the two compare at the same moment.
/// </summary>
public static class StartBenchmark
{
    public static int Run(string[] args)
    {
        int runs = 5;
        bool publish = !args.Contains("--build"), fresh = args.Contains("--fresh");
        string size = "1280x720";
        string? also = null;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--runs" && int.TryParse(args[i + 1], out var r) && r > 0) runs = r;
            if (args[i] == "--size") size = args[i + 1];
            if (args[i] == "--also") also = args[i + 1];
        }
        if (!WindowPlatform.HasDisplay()) { Console.Error.WriteLine("the start benchmark needs a display (DISPLAY is unset): run it under xvfb-run"); return 1; }
        var repo = FindRepo();
        if (repo == null) { Console.Error.WriteLine("the game's sources (src/Game.Desktop) are not above this benchmark"); return 1; }
        var root = Path.Combine(Path.GetTempPath(), "zarn-start-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The game as it ships: published compiled ahead (so the start does not wait for the JIT);
            // with --build, the Release build as it is.
            var exe = publish ? Publish(repo, Path.Combine(root, "game")) : ReleaseBuild(repo);
            if (exe == null) return 1;
            Console.WriteLine($"game: {exe}; load average {LoadAverage()}");
            var content = Path.Combine(repo, "content");
            var cold = new List<Sample>();
            var warm = new List<Sample>();
            var bare = new List<Sample>();
            var otherCold = new List<Sample>();
            var otherWarm = new List<Sample>();
            for (int i = 0; i < runs; i++)
            {
                var data = Path.Combine(root, "run" + i);
                var otherData = Path.Combine(root, "other" + i);
                Directory.CreateDirectory(data);
                Directory.CreateDirectory(otherData);
                string[] game = ["--data-dir", data, "--frames", "600", "--content", content, "--size", size];
                string[] other = ["--data-dir", otherData, "--frames", "600", "--content", content, "--size", size];
                if (!fresh) Save(data);
                if (Start("cold", exe, game) is not { } c) return 1;
                cold.Add(c);
                if (also != null)
                {
                    if (!fresh) Save(otherData);
                    if (Start("cold, the other", also, other) is not { } oc) return 1;
                    otherCold.Add(oc);
                }
                if (!fresh) Save(data);
                if (Start("warm", exe, game) is not { } w) return 1;
                warm.Add(w);
                if (also != null)
                {
                    if (!fresh) Save(otherData);
                    if (Start("warm, the other", also, other) is not { } ow) return 1;
                    otherWarm.Add(ow);
                }
                if (Start("bare", Environment.ProcessPath!, ["bare-window", "--size", size]) is not { } b) return 1;
                bare.Add(b);
            }
            Console.WriteLine($"{"start",6} {"min ms",8} {"median",8} {"max",8} {"RSS MB",8} {"peak MB",8}   (load average {LoadAverage()})");
            Print("cold", cold);
            Print("warm", warm);
            Print("bare", bare);
            if (also != null)
            {
                Print("cold*", otherCold);
                Print("warm*", otherWarm);
                Console.WriteLine($"  (* the other build: {also})");
            }
            PrintTimeline("warm", warm);
            if (also != null) PrintTimeline("warm*", otherWarm);
            var ratios = warm.Zip(bare, (w, b) => w.Ms / b.Ms).OrderBy(x => x).ToList();
            Console.WriteLine($"warm / bare, run by run: min {ratios[0]:0.00}, median {ratios[ratios.Count / 2]:0.00}, max {ratios[^1]:0.00}");
            if (also != null)
            {
                var r2 = otherWarm.Zip(bare, (w, b) => w.Ms / b.Ms).OrderBy(x => x).ToList();
                Console.WriteLine($"warm* / bare, run by run: min {r2[0]:0.00}, median {r2[r2.Count / 2]:0.00}, max {r2[^1]:0.00}");
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    readonly record struct Sample(double Ms, double GameMs, double RssMb, double PeakMb, Dictionary<string, double>? Timeline = null);

    /// <summary>The median of each step of the start over these runs (the game's own timeline), in time order.</summary>
    static void PrintTimeline(string name, List<Sample> s)
    {
        var marks = new Dictionary<string, List<double>>();
        foreach (var run in s)
            foreach (var (what, ms) in run.Timeline ?? new())
                (marks.TryGetValue(what, out var l) ? l : marks[what] = new List<double>()).Add(ms);
        if (marks.Count == 0) return;
        var medians = marks.Select(m => (What: m.Key, Ms: m.Value.Order().ElementAt(m.Value.Count / 2))).OrderBy(m => m.Ms);
        Console.WriteLine($"{name} start, median ms after the process started: " + string.Join(" | ", medians.Select(m => $"{m.What} {m.Ms:0}")));
    }

    /// <summary>The marks of the game's timeline line ("what ms | what ms ...").</summary>
    static Dictionary<string, double> ParseTimeline(string text)
    {
        var marks = new Dictionary<string, double>();
        foreach (var part in text.Split(" | "))
        {
            int at = part.LastIndexOf(' ');
            if (at > 0 && double.TryParse(part[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)) marks.TryAdd(part[..at].Trim(), ms);
        }
        return marks;
    }

    static void Print(string name, List<Sample> s)
    {
        var ms = s.Select(x => x.Ms).OrderBy(x => x).ToList();
        var at = s.OrderBy(x => x.Ms).ElementAt(s.Count / 2);
        Console.WriteLine($"{name,6} {ms[0],8:0} {ms[ms.Count / 2],8:0} {ms[^1],8:0} {at.RssMb,8:0} {s.Max(x => x.PeakMb),8:0}");
    }

    static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }

    /// <summary>A saved game on the town's road (the start then builds the world, not the title).</summary>
    static void Save(string data) => File.WriteAllText(Path.Combine(data, "prefs.json"), """
        { "version": 1,
          "int": { "VERSION": 1, "MODE": 2, "TARGET": 1, "FOCUS1": 2, "AREA1": 1, "INDOOR_ID1": -1, "LATERARL": 1, "EVENT1": 1 },
          "float": { "POS_X1": -42.0, "POS_Y1": -1.7 },
          "string": { "CURRENT": "road" } }
        """);

    /// <summary>One start: the time until the process says its first frame is on screen, and its memory then.</summary>
    static Sample? Start(string name, string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe, args)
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
        var last = new Queue<string>();
        while ((line = p.StandardError.ReadLine()) != null)
        {
            last.Enqueue(line);
            if (last.Count > 12) last.Dequeue();
            int at = line.IndexOf(WindowPlatform.FirstFrameLine, StringComparison.Ordinal);
            if (at < 0) continue;
            double ms = sw.Elapsed.TotalMilliseconds;
            var rest = line[(at + WindowPlatform.FirstFrameLine.Length)..].Trim().Split(' ');
            if (rest.Length > 0) double.TryParse(rest[0], NumberStyles.Float, CultureInfo.InvariantCulture, out gameMs);
            var (rss, peak) = Memory(p.Id);
            // The game's timeline of its start follows that line.
            Dictionary<string, double>? timeline = null;
            for (int k = 0; k < 4 && (line = p.StandardError.ReadLine()) != null; k++)
            {
                int t = line.IndexOf(Engine.StartTimes.TimelineLine, StringComparison.Ordinal);
                if (t < 0) continue;
                timeline = ParseTimeline(line[(t + Engine.StartTimes.TimelineLine.Length)..]);
                break;
            }
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.WaitForExit();
            Console.WriteLine($"  {name}: first frame after {ms:0} ms (the process counts {gameMs:0} ms), resident {rss:0} MB, peak {peak:0} MB");
            return new Sample(ms, gameMs, rss, peak, timeline);
        }
        p.WaitForExit();
        Console.Error.WriteLine($"{name}: the process ended (code {p.ExitCode}) before its first frame; its last lines:");
        foreach (var l in last) Console.Error.WriteLine("  | " + l);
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

    /// <summary>Publishes the game for this machine as it ships (the project's own publish settings) into <paramref name="folder"/>; its executable, or null.</summary>
    static string? Publish(string repo, string folder)
    {
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        var psi = new ProcessStartInfo("dotnet", new[]
        {
            "publish", Path.Combine(repo, "src", "Game.Desktop"), "-c", "Release", "-r", rid, "-o", folder, "-nologo", "-v", "quiet",
        }) { RedirectStandardOutput = true, UseShellExecute = false };
        Console.WriteLine($"publishing the game ({rid}, as it ships: with its runtime, compiled ahead into one image)...");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var exe = Path.Combine(folder, OperatingSystem.IsWindows() ? "Game.Desktop.exe" : "Game.Desktop");
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.Error.WriteLine($"publishing the game failed (code {p.ExitCode}): {output}");
        return null;
    }
}
