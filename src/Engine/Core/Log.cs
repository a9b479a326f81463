namespace Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>A destination of log lines (the console, a file, a test's capture).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>A sink that takes a line as characters too, so that a line made in a buffer reaches it without a string.</summary>
public interface ISpanLogSink : ILogSink
{
    void Write(LogLevel level, ReadOnlySpan<char> message);
}

/// <summary>
/// The one debug log of the process. Lines go to every registered sink; with no sink they go nowhere.
/// Sinks are kept in a thread-safe list so that parallel tests can add and remove their own captures.
/// </summary>
public static class Log
{
    // Copied on change, so that writing a line walks an array and makes nothing.
    static volatile ILogSink[] s_sinks = Array.Empty<ILogSink>();
    static readonly object s_sinksLock = new();
    static readonly AsyncLocal<LogCapture?> s_capture = new();

    /// <summary>The innermost capture of the current flow of execution, or null.</summary>
    internal static LogCapture? CurrentCapture
    {
        get => s_capture.Value;
        set => s_capture.Value = value;
    }

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (s_sinksLock)
            if (Array.IndexOf(s_sinks, sink) < 0) s_sinks = [.. s_sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_sinksLock)
            if (Array.IndexOf(s_sinks, sink) >= 0) s_sinks = Array.FindAll(s_sinks, s => !Equals(s, sink));
    }

    /// <summary>True when a line written now would reach a sink or a capture; a caller may skip making a line nobody hears.</summary>
    public static bool Heard => s_sinks.Length > 0 || s_capture.Value != null;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A debug line given as characters (made in a buffer): a string of it is made only for a sink or capture that needs one.</summary>
    public static void Debug(ReadOnlySpan<char> message) => Write(LogLevel.Debug, message);

    public static void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        string? text = null;
        foreach (var sink in s_sinks)
        {
            try
            {
                if (sink is ISpanLogSink chars) chars.Write(level, message);
                else sink.Write(level, text ??= message.ToString());
            }
            catch { /* a failing sink must never take the game down */ }
        }
        for (var c = s_capture.Value; c != null; c = c.Outer) c.Write(level, text ??= message.ToString());
    }

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in s_sinks)
        {
            try { sink.Write(level, message); }
            catch { /* a failing sink must never take the game down */ }
        }
        for (var c = s_capture.Value; c != null; c = c.Outer) c.Write(level, message);
    }
}

/// <summary>Writes log lines to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        Console.Error.WriteLine($"[{level}] {message}");
    }
}

/// <summary>Collects log lines in memory (tests read them back).</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<(LogLevel Level, string Message)> _lines = new();
    readonly object _lock = new();

    public void Write(LogLevel level, string message)
    {
        lock (_lock) _lines.Add((level, message));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lock) return _lines.ToArray(); }
    }

    /// <summary>How many lines have been written (without copying them).</summary>
    public int Count
    {
        get { lock (_lock) return _lines.Count; }
    }

    public bool Contains(string fragment)
    {
        lock (_lock) return _lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (_lock) _lines.Clear();
    }
}

/// <summary>
/// Collects the log lines written on the flow of execution that made it (its thread or async flow, and the tasks
/// that flow starts) until disposed, and no others: tests that run at once each see their own lines only.
/// Captures nest; each sees the lines of the flows below it.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    readonly List<(LogLevel Level, string Message)> _lines = new();
    bool _disposed;

    public LogCapture()
    {
        Outer = Log.CurrentCapture;
        Log.CurrentCapture = this;
    }

    internal LogCapture? Outer { get; }

    public void Write(LogLevel level, string message)
    {
        if (_disposed) return;
        lock (_lines)
        {
            _lines.Add((level, message));
            if (level == LogLevel.Error) ErrorCount++;
        }
    }

    /// <summary>How many error lines have come so far.</summary>
    public int ErrorCount { get; private set; }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>The error lines so far.</summary>
    public List<string> Errors
    {
        get
        {
            var list = new List<string>();
            lock (_lines)
                foreach (var (level, message) in _lines)
                    if (level == LogLevel.Error) list.Add(message);
            return list;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Log.CurrentCapture == this) Log.CurrentCapture = Outer;
    }
}
