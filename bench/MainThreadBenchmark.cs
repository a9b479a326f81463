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
/// second, the collections of the run, and a last line "result ...". What making templates ahead allocates (as the
/// executable does, in its first second; --no-ahead: each made when first needed) is loading, counted apart. With --list, more of them, each with the log
/// lines of its frame and which calls allocated or took time. The game ships compiled ahead with its runtime into one
/// image (see Game.Desktop.csproj): measure it so, the benchmark published the same way:
/// dotnet publish bench -c Release -r linux-x64 -o bench/bin/aot; bench/bin/aot/Bench main-thread [--frames N] [--list] [--rounds N]
/// </summary>
public static class MainThreadBenchmark
{
    public const double FrameBudgetMs = 5;

    public static int Run(string[] args)
    {
        // --rounds N plays the night N times over (for a profiler's samples); each round prints its own figures.
        int rounds = 1;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--rounds" && int.TryParse(args[i + 1], out var r)) rounds = Math.Max(1, r);
        int code = 0;
        for (int i = 0; i < rounds && code == 0; i++) code = RunOnce(args);
        return code;
    }

    static int RunOnce(string[] args)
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
                // as the executable: a save's file write runs on a pool thread
                WriteStoreInBackground = true,
                // as the executable: the templates made in quiet frames ahead (--no-ahead: each made when first needed)
                PrepareAhead = !args.Contains("--no-ahead"),
                Setup = r =>
                {
                    r.Random = new SeededRandom(1);
                    // silent, as the window without a sound device: the headless default records every sound for the tests
                    r.Audio.Backend = new NullAudioBackend();
                },
            }, Game.Events.Story.Make);
            using var host = new Host(options, new HeadlessPlatform(1f / 60f));
            var sink = new FrameLog(host.Runtime);
            if (list) Log.AddSink(sink);
            // With --list, who allocated: each frame's calls that allocated, and the totals by call after the first second.
            var byFrame = new Dictionary<int, Dictionary<string, (long bytes, double ms)>>();
            if (list) for (int i = 0; i < 20000; i++) byFrame[i] = new(32);
            int current = 0;
            using var jit = list ? new JitNames() : null;
            if (list) FrameProbe.Sink = (what, b, ms) =>
            {
                if (!byFrame.TryGetValue(current, out var d)) byFrame[current] = d = new();
                var t = d.GetValueOrDefault(what);
                d[what] = (t.bytes + b, t.ms + ms);
            };
            int frames = (int)last + extra;
            var cpu = new double[frames];
            var bytes = new long[frames];
            var ahead = new long[frames];
            var collected = new bool[frames];
            var jitted = new long[frames];
            var jitMs = new double[frames];
            const int firstSecond = 60;
            HashSet<string>? early = null;
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            for (int i = 0; i < frames && !host.Runtime.QuitRequested; i++)
            {
                current = i;
                if (jit != null) jit.Frame = i;
                if (list && i == firstSecond) early = ((TemplateLibrary)host.Runtime.Scene.Templates!).Loaded.Keys.ToHashSet();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long p0 = host.Runtime.PreparedBytes;
                int g0 = GC.CollectionCount(0);
                long j0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                var jt0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                double c0 = ThreadCpuMs();
                host.Step();
                jitted[i] = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - j0;
                jitMs[i] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jt0).TotalMilliseconds;
                cpu[i] = ThreadCpuMs() - c0;
                // what making templates ahead allocated is loading, counted apart from the play's own
                ahead[i] = host.Runtime.PreparedBytes - p0;
                collected[i] = GC.CollectionCount(0) != g0;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - b0 - ahead[i];
            }
            var world = o.Of(host.Runtime); bool vases = world.d.IsAlive() && world.d.Event(Data.eEVENT.GET_VASES) == 1;
            if (early != null) Console.WriteLine("  templates loaded after the first second: " + string.Join(" ", ((TemplateLibrary)host.Runtime.Scene.Templates!).Loaded.Keys.Where(k => !early.Contains(k))));
            var after = Enumerable.Range(firstSecond, frames - firstSecond).ToList();
            var slow = after.Where(i => cpu[i] > FrameBudgetMs).ToList();
            var allocating = after.Where(i => bytes[i] > 0).ToList();
            double worst = after.Max(i => cpu[i]);
            var sortedCpu = after.Select(i => cpu[i]).OrderBy(x => x).ToList();
            long totalBytes = after.Sum(i => bytes[i]);
            Console.WriteLine($"the first night headless, {frames} frames ({(vases ? "the vases reached" : "THE VASES NOT REACHED")}); after the first second:");
            Console.WriteLine($"  CPU a frame: median {sortedCpu[sortedCpu.Count / 2]:0.000} ms, p99 {sortedCpu[(int)(sortedCpu.Count * 0.99)]:0.000} ms, most {worst:0.00} ms; {slow.Count} frames over {FrameBudgetMs} ms");
            var logLines = list ? sink.Lines : null;
            foreach (var i in slow.OrderByDescending(i => cpu[i]).Take(list ? 40 : 8))
            {
                Console.WriteLine($"    frame {i + 1}: {cpu[i]:0.00} ms, {bytes[i]} bytes{(collected[i] ? " (a collection ran in it)" : "")}{(jitted[i] > 0 ? $", {jitted[i]} methods compiled in it ({jitMs[i]:0.00} ms)" : "")}");
                if (list && logLines!.TryGetValue(i + 1, out var lines)) foreach (var l in lines.Take(6)) Console.WriteLine($"      | {l}");
                if (list) foreach (var (what, t) in byFrame[i].OrderByDescending(p => p.Value.ms).Take(4)) Console.WriteLine($"      > {what}: {t.ms:0.00} ms, {t.bytes} bytes");
            }
            Console.WriteLine($"  allocated: {totalBytes} bytes in {allocating.Count} of {after.Count} frames ({(double)totalBytes / after.Count:0.0} bytes a frame)");
            var aheadFrames = after.Where(i => ahead[i] > 0).ToList();
            Console.WriteLine($"  besides, making templates ahead in quiet frames: {after.Sum(i => ahead[i])} bytes in {aheadFrames.Count} frames (the last {(aheadFrames.Count > 0 ? aheadFrames[^1] + 1 : 0)}), {ahead.Take(firstSecond).Sum()} bytes in the first second");
            foreach (var i in allocating.OrderByDescending(i => bytes[i]).Take(list ? 40 : 8))
            {
                Console.WriteLine($"    frame {i + 1}: {bytes[i]} bytes, {cpu[i]:0.00} ms");
                if (!list) continue;
                var d = byFrame.GetValueOrDefault(i) ?? new();
                foreach (var (what, t) in d.OrderByDescending(p => p.Value.bytes).Take(5)) Console.WriteLine($"      | {what}: {t.bytes}");
                long rest = bytes[i] - d.Values.Sum(t => t.bytes);
                if (rest > 0) Console.WriteLine($"      | (outside the calls): {rest}");
            }
            if (list)
            {
                FrameProbe.Sink = null;
                var totals = new Dictionary<string, (long bytes, int frames)>();
                foreach (var (f, d) in byFrame)
                {
                    if (f < firstSecond) continue;
                    foreach (var (what, x) in d) { if (x.bytes == 0) continue; var t = totals.GetValueOrDefault(what); totals[what] = (t.bytes + x.bytes, t.frames + 1); }
                }
                Console.WriteLine("  allocated by call, after the first second:");
                foreach (var (what, t) in totals.OrderByDescending(p => p.Value.bytes).Take(40))
                {
                    // with the first frames it allocated in, and how much
                    var where = byFrame.Where(p => p.Key >= firstSecond && p.Value.TryGetValue(what, out var x) && x.bytes > 0).OrderBy(p => p.Key).Take(12)
                        .Select(p => $"{p.Key + 1}:{p.Value[what].bytes}");
                    Console.WriteLine($"    {what}: {t.bytes} bytes in {t.frames} frames ({string.Join(" ", where)}{(t.frames > 12 ? " ..." : "")})");
                }
            }
            if (jit != null)
            {
                List<(int frame, string name)> late;
                lock (jit.Compiled) late = jit.Compiled.Where(c => c.frame >= firstSecond).ToList();
                Console.WriteLine($"  methods the JIT compiled after the first second: {late.Count}");
                foreach (var (frame, name) in late.Take(60)) Console.WriteLine($"    frame {frame + 1}: {name}");
            }
            Console.WriteLine($"  collections: gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}, {after.Count(i => collected[i])} of them after the first second");
            Console.WriteLine($"  managed heap after the night: {GC.GetTotalMemory(true) / (1024.0 * 1024):0.0} MB");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"result frames={frames} vases={vases} slow_frames={slow.Count} most_ms={worst:0.00} median_ms={sortedCpu[sortedCpu.Count / 2]:0.000} bytes_per_frame={(double)totalBytes / after.Count:0.0} allocating_frames={allocating.Count}"));
            return vases ? 0 : 3;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The methods the JIT compiles while the night plays (with --list), named by the runtime's own
    /// events; the frame is the one playing when the event came in, so it may be a frame late.</summary>
    sealed class JitNames : System.Diagnostics.Tracing.EventListener
    {
        public volatile int Frame;
        [DllImport("libc", EntryPoint = "gettid")] static extern int GetTid();
        readonly long _mainThread = OperatingSystem.IsLinux() ? GetTid() : -1;
        public readonly List<(int frame, string name)> Compiled = new();
        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
        }
        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("MethodJittingStarted") || e.PayloadNames == null) return;
            // the compiles of the main thread only (a hot method compiled again runs on the runtime's own thread)
            if (_mainThread >= 0 && e.OSThreadId != _mainThread) return;
            string ns = e.PayloadNames.IndexOf("MethodNamespace") is int a and >= 0 ? e.Payload![a]?.ToString() ?? "" : "";
            string name = e.PayloadNames.IndexOf("MethodName") is int b and >= 0 ? e.Payload![b]?.ToString() ?? "" : "";
            lock (Compiled) Compiled.Add((Frame, ns + "::" + name));
        }
    }

    /// <summary>The log lines of each frame (with --list: what the slow frames did).</summary>
    // The log lines of each frame (the first 140 characters of each), kept in a buffer made up front, so that keeping
    // a line adds nothing to what the calls that write it allocate.
    sealed class FrameLog(Runtime runtime) : ISpanLogSink
    {
        readonly char[] _text = new char[4 << 20];
        readonly List<(long frame, int start, int length)> _lines = new(64 * 1024);
        int _used;

        public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            var kept = message[..Math.Min(message.Length, 140)];
            if (_used + kept.Length > _text.Length || _lines.Count == _lines.Capacity) return;
            kept.CopyTo(_text.AsSpan(_used));
            _lines.Add((runtime.Time.FrameCount, _used, kept.Length));
            _used += kept.Length;
        }

        public Dictionary<long, List<string>> Lines
        {
            get
            {
                var lines = new Dictionary<long, List<string>>();
                foreach (var (f, start, length) in _lines)
                {
                    if (!lines.TryGetValue(f, out var l)) lines[f] = l = new();
                    l.Add(new string(_text, start, length));
                }
                return lines;
            }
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
