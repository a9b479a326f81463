using Engine;

namespace Game.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.AddSink(new ConsoleLogSink());
        var runtime = new Runtime();
        int frames = 120;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--frames" && i + 1 < args.Length) int.TryParse(args[++i], out frames);
        for (int f = 0; f < frames && !runtime.QuitRequested; f++) runtime.Step(1f / 60f);
        Log.Info($"ran {frames} frames headless");
        return 0;
    }
}
