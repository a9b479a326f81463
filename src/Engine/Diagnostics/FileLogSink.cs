using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Writes the debug log to a file in the data folder (default "game.log"), one timestamped line per message:
/// <c>2025-01-31 22:04:05.123 [Info] message</c> (local time; continuation lines of a multi-line message are
/// indented by four spaces). On open the previous run's log is kept as "game.log.1" (replacing an older one).
/// Every line is flushed to the operating system at once, so a crash of the game keeps every line written
/// before it. The sink never throws: when the file cannot be opened or written, it stops writing and
/// <see cref="IsOpen"/> turns false. After <see cref="MaxBytes"/> it writes one last line and stops, so a
/// runaway loop cannot fill the disk.
/// </summary>
public sealed class FileLogSink : ISpanLogSink, IDisposable
{
    public const string DefaultFileName = "game.log";
    public const long DefaultMaxBytes = 32L * 1024 * 1024;

    readonly object _lock = new();
    readonly Func<DateTime> _clock;
    StreamWriter? _writer;
    long _written;

    /// <summary>Opens the log file in <paramref name="folder"/> (created when missing), keeping the last one as NAME.1.</summary>
    public FileLogSink(string folder, string fileName = DefaultFileName, LogLevel minimumLevel = LogLevel.Debug,
        long maxBytes = DefaultMaxBytes, Func<DateTime>? clock = null)
    {
        MinimumLevel = minimumLevel;
        MaxBytes = maxBytes;
        _clock = clock ?? (() => DateTime.Now);
        FilePath = "";
        try
        {
            DataFolder.ValidateFileName(fileName);
            Directory.CreateDirectory(folder);
            FilePath = Path.Combine(Path.GetFullPath(folder), fileName);
            PreviousPath = FilePath + ".1";
            if (File.Exists(FilePath)) File.Move(FilePath, PreviousPath, overwrite: true);
            var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        }
        catch (Exception e)
        {
            OpenError = $"{e.GetType().Name}: {e.Message}";
            _writer = null;
        }
    }

    /// <summary>A sink for the data folder's "game.log".</summary>
    public FileLogSink(DataFolder folder, LogLevel minimumLevel = LogLevel.Debug) : this(folder.Path, DefaultFileName, minimumLevel) { }

    public LogLevel MinimumLevel { get; set; }
    public long MaxBytes { get; }
    public string FilePath { get; }
    public string? PreviousPath { get; }

    /// <summary>Why the file could not be opened, when it could not.</summary>
    public string? OpenError { get; }

    public bool IsOpen { get { lock (_lock) return _writer is not null; } }

    public void Write(LogLevel level, string message) => Write(level, (message ?? "").AsSpan());

    /// <summary>
    /// Writes one line: "stamp [level] text", each line break of the text ("\n" or "\r\n") followed by four spaces.
    /// The line is put together in a buffer the sink keeps, so that writing it makes nothing.
    /// </summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < MinimumLevel) return;
        try
        {
            lock (_lock)
            {
                if (_writer is null) return;
                Span<char> stamp = stackalloc char[40];
                if (!_clock().TryFormat(stamp, out int stampLength, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)) stampLength = 0;
                stamp = stamp[..stampLength];
                var line = Compose(stamp, level, message);
                if (_written + line.Length + 1 > MaxBytes)
                {
                    _writer.WriteLine($"{stamp.ToString()} [Warning] log file reached {MaxBytes} bytes; later lines are not written to it");
                    Close();
                    return;
                }
                _writer.WriteLine(line);
                _written += Encoding.UTF8.GetByteCount(line) + 1;
            }
        }
        catch
        {
            lock (_lock) Close();
        }
    }

    // the line being written, kept from one line to the next (it grows for a longer one)
    char[] _line = new char[256];

    ReadOnlySpan<char> Compose(ReadOnlySpan<char> stamp, LogLevel level, ReadOnlySpan<char> text)
    {
        string name = NameOf(level);
        int length = stamp.Length + 2 + name.Length + 2;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') continue;
            length += c == '\n' ? 5 : 1;
        }
        if (_line.Length < length) _line = new char[Math.Max(length, _line.Length * 2)];
        var to = _line.AsSpan();
        int n = 0;
        stamp.CopyTo(to);
        n += stamp.Length;
        to[n++] = ' ';
        to[n++] = '[';
        name.CopyTo(to[n..]);
        n += name.Length;
        to[n++] = ']';
        to[n++] = ' ';
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') continue;
            to[n++] = c;
            if (c != '\n') continue;
            "    ".CopyTo(to[n..]);
            n += 4;
        }
        return to[..n];
    }

    static string NameOf(LogLevel level) => level switch
    {
        LogLevel.Debug => "Debug",
        LogLevel.Info => "Info",
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        _ => level.ToString(),
    };

    public void Dispose()
    {
        lock (_lock) Close();
    }

    void Close()
    {
        try { _writer?.Dispose(); } catch { /* never throw */ }
        _writer = null;
    }
}
