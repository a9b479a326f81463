using System.Globalization;
using System.Runtime.InteropServices;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The main thread in play: the first night played headless from a fresh data folder by its input file
/// (tests/play/prologue.input: the title, the opening, the walks, the talks, the saves, to the vases), as the
/// executable plays it, frame by frame at the fixed step, with the real store in a data folder of its own. For each
/// frame it counts the main thread's own CPU time and the bytes it allocated. Prints the frames after the first
/// second that took more than 5 ms of CPU (and the most any took), the bytes allocated a frame after the first
/// second, the collections of the run, and a last line "result ...". With --list, more of them, each with the log
/// lines of its frame. The game ships compiled ahead (ReadyToRun): measure it so, published the same way:
/// dotnet publish bench -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -o bench/bin/r2r; bench/bin/r2r/Bench main-thread [--frames N] [--list]
/// </summary>
public static class MainThreadBenchmark
{
    public const double FrameBudgetMs = 5;

    public static int Run(string[] args)
    {
        bool list = args.Contains("--list");
        int extra = 600;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out var f)) extra = f;
        var content = Host.FindContent(AppContext.BaseDirectory) ?? Host.FindContent(Environment.CurrentDirectory);
        if (content == null) { Console.Error.WriteLine("no content/ folder found"); return 1; }
        var inputFile = Path.Combine(Path.GetDirectoryName(content)!, "tests", "play", "prologue.input");
        var input = ScriptedInput.ReadFile(inputFile);
        long last = 0;
        foreach (var s in input.Steps) last = Math.Max(last, s.Frame);
        var data = Path.Combine(Path.GetTempPath(), "zarn-main-thread-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var options = GameSetup.Configure(new HostOptions
            {
                ContentPath = content,
                DataPath = data,
                Input = input,
                SystemLanguage = "en",
                Setup = r => r.Random = new SeededRandom(1),
            });
            using var host = new Host(options, new HeadlessPlatform(1f / 60f));
            var sink = new FrameLog(host.Runtime);
            if (list) Log.AddSink(sink);
            int frames = (int)last + extra;
            var cpu = new double[frames];
            var bytes = new long[frames];
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            for (int i = 0; i < frames && !host.Runtime.QuitRequested; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                double c0 = ThreadCpuMs();
                host.Step();
                cpu[i] = ThreadCpuMs() - c0;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0;
            }
            bool vases = o.d.IsAlive() && o.d.Event(Data.eEVENT.GET_VASES) == 1;
            const int firstSecond = 60;
            var after = Enumerable.Range(firstSecond, frames - firstSecond).ToList();
            var slow = after.Where(i => cpu[i] > FrameBudgetMs).ToList();
            var allocating = after.Where(i => bytes[i] > 0).ToList();
            double worst = after.Max(i => cpu[i]);
            var sortedCpu = after.Select(i => cpu[i]).OrderBy(x => x).ToList();
            long totalBytes = after.Sum(i => bytes[i]);
            Console.WriteLine($"the first night headless, {frames} frames ({(vases ? "the vases reached" : "THE VASES NOT REACHED")}); after the first second:");
            Console.WriteLine($"  CPU a frame: median {sortedCpu[sortedCpu.Count / 2]:0.000} ms, p99 {sortedCpu[(int)(sortedCpu.Count * 0.99)]:0.000} ms, most {worst:0.00} ms; {slow.Count} frames over {FrameBudgetMs} ms");
            foreach (var i in slow.OrderByDescending(i => cpu[i]).Take(list ? 40 : 8))
            {
                Console.WriteLine($"    frame {i + 1}: {cpu[i]:0.00} ms, {bytes[i]} bytes");
                if (list && sink.Lines.TryGetValue(i + 1, out var lines)) foreach (var l in lines.Take(6)) Console.WriteLine($"      | {l}");
            }
            Console.WriteLine($"  allocated: {totalBytes} bytes in {allocating.Count} of {after.Count} frames ({(double)totalBytes / after.Count:0.0} bytes a frame)");
            foreach (var i in allocating.OrderByDescending(i => bytes[i]).Take(list ? 40 : 8)) Console.WriteLine($"    frame {i + 1}: {bytes[i]} bytes, {cpu[i]:0.00} ms");
            Console.WriteLine($"  collections: gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"result frames={frames} vases={vases} slow_frames={slow.Count} most_ms={worst:0.00} median_ms={sortedCpu[sortedCpu.Count / 2]:0.000} bytes_per_frame={(double)totalBytes / after.Count:0.0} allocating_frames={allocating.Count}"));
            return vases ? 0 : 3;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The log lines of each frame (with --list: what the slow frames did).</summary>
    sealed class FrameLog(Runtime runtime) : ILogSink
    {
        public readonly Dictionary<long, List<string>> Lines = new();
        public void Write(LogLevel level, string message)
        {
            long f = runtime.Time.FrameCount;
            if (!Lines.TryGetValue(f, out var l)) Lines[f] = l = new();
            l.Add(message.Length > 140 ? message[..140] : message);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>This thread's CPU time in milliseconds (where the system does not tell it, the wall clock).</summary>
    static double ThreadCpuMs()
    {
        const int CLOCK_THREAD_CPUTIME_ID = 3;
        if (OperatingSystem.IsLinux() && ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        return System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }
}
