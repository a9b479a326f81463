using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    /// <summary>"draw" runs the window's draw benchmark and "start" the start benchmark (both need a display); anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "draw") return DrawBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "start") return StartBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "frame") return FrameBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "bare-window") return BareWindow.Run(args[1..]);
        if (args.Length > 0 && args[0] == "main-thread") return MainThreadBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "drawing-check") return DrawingCheck.Run(args[1..]);
        if (args.Length > 0 && args[0] == "tap-check") return TapCheck.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
