using System.Diagnostics;

namespace Engine;

/// <summary>
/// Where a frame's time and allocations go, for the main-thread benchmark: while a sink is set, each component call,
/// routine step and engine system reports the bytes it allocated on the main thread and the time it took (calls that
/// allocated nothing and took less than a tenth of a millisecond are not reported). Unset (the game), it costs one
/// field read a call.
/// </summary>
public static class FrameProbe
{
    /// <summary>Hears (what ran, bytes it allocated, milliseconds it took); null: nothing is measured.</summary>
    public static Action<string, long, double>? Sink;

    internal readonly record struct Mark(long Bytes, long Ticks);

    internal static Mark Begin() => Sink == null ? default : new(GC.GetAllocatedBytesForCurrentThread(), Stopwatch.GetTimestamp());

    internal static void End(Mark begun, object what, string phase)
    {
        if (Sink is not { } sink) return;
        long b = GC.GetAllocatedBytesForCurrentThread() - begun.Bytes;
        double ms = Stopwatch.GetElapsedTime(begun.Ticks).TotalMilliseconds;
        if (b > 0 || ms >= 0.1) sink(NameOf(what.GetType(), phase), b, ms);
    }

    internal static void End(Mark begun, object what, FramePhase phase)
    {
        if (Sink is not { } sink) return;
        long b = GC.GetAllocatedBytesForCurrentThread() - begun.Bytes;
        double ms = Stopwatch.GetElapsedTime(begun.Ticks).TotalMilliseconds;
        if (b > 0 || ms >= 0.1) sink(NameOf(what.GetType(), phase), b, ms);
    }

    // The names made once, so that measuring allocates nothing in the frames it measures; under a lock, as two
    // games measured at once on their own threads share them.
    static readonly Dictionary<(Type, string), string> Names = new();
    static readonly Dictionary<(Type, FramePhase), string> PhaseNames = new();

    static string NameOf(Type type, string phase)
    {
        lock (Names)
        {
            if (!Names.TryGetValue((type, phase), out var name)) Names[(type, phase)] = name = type.Name + "." + phase;
            return name;
        }
    }

    static string NameOf(Type type, FramePhase phase)
    {
        lock (PhaseNames)
        {
            if (!PhaseNames.TryGetValue((type, phase), out var name)) PhaseNames[(type, phase)] = name = type.Name + "." + phase.ToString();
            return name;
        }
    }
}
