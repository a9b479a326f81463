using System.Collections.Concurrent;
using Engine;

namespace Game.Tests;

/// <summary>
/// The log as one test sees it: a sink added here hears only the lines written on the flow of execution of the test
/// that added it (its thread or async flow and the tasks it starts), so tests that run at once never read each
/// other's lines. Each test's flow gets its own mark the first time it asks.
/// </summary>
public static class TestLog
{
    static readonly AsyncLocal<object?> s_flow = new();
    static readonly ConcurrentDictionary<ILogSink, Filter> s_filters = new();

    /// <summary>The mark of the running test's flow.</summary>
    static object Flow => s_flow.Value ??= new object();

    public static void AddSink(ILogSink sink)
    {
        var f = new Filter(sink, Flow);
        if (s_filters.TryAdd(sink, f)) Log.AddSink(f);
    }

    public static void RemoveSink(ILogSink sink)
    {
        if (s_filters.TryRemove(sink, out var f)) Log.RemoveSink(f);
    }

    sealed class Filter : ILogSink
    {
        readonly ILogSink _sink;
        readonly object _flow;

        public Filter(ILogSink sink, object flow) { _sink = sink; _flow = flow; }

        public void Write(LogLevel level, string message)
        {
            if (ReferenceEquals(s_flow.Value, _flow)) _sink.Write(level, message);
        }
    }
}
