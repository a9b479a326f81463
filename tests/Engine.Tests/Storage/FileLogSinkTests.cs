/*
 * Checks the log sink that writes timestamped lines to game.log in a given folder. Each test gets
 * a fresh temp folder, removed in Dispose, and most pass a fixed clock so that whole lines can be
 * compared. The sink is read while still open, since its lines must be on disk without a dispose.
 * The tests also cover the change of files between runs, the size cap, a folder that cannot be
 * made, parallel writers and writing without allocating.
 */
namespace Engine.Tests.Storage;

[Collection(Allocations.Collection)]
public sealed class FileLogSinkTests : IDisposable
{
    readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    static readonly DateTime Noon = new(2025, 1, 31, 12, 4, 5, 123);

    [Fact]
    public void Writes_timestamped_lines_readable_while_the_file_is_open()
    {
        using var sink = new FileLogSink(_dir.Path, clock: () => Noon);
        Assert.True(sink.IsOpen);
        sink.Write(LogLevel.Info, "[Zarn] SaveData");
        // A message with a break stays one entry: only its first line has time and level, and the
        // next is indented by four spaces.
        sink.Write(LogLevel.Warning, "two\nlines");
        // No dispose yet: what a crash right now would leave on disk.
        Assert.Equal(new[]
        {
            "2025-01-31 12:04:05.123 [Info] [Zarn] SaveData",
            "2025-01-31 12:04:05.123 [Warning] two",
            "    lines",
        }, ReadLines(sink.FilePath));
        Assert.Equal(_dir.File("game.log"), sink.FilePath);
    }

    [Fact]
    public void The_previous_run_is_kept_as_game_log_1()
    {
        // Opening a sink moves an existing game.log to game.log.1, over the one before. After
        // three runs the second is in game.log.1 and the first is gone.
        using (var first = new FileLogSink(_dir.Path)) first.Write(LogLevel.Info, "first run");
        using (var second = new FileLogSink(_dir.Path)) second.Write(LogLevel.Info, "second run");
        using var third = new FileLogSink(_dir.Path);
        third.Write(LogLevel.Info, "third run");

        Assert.Contains("third run", File.ReadAllText(_dir.File("game.log")));
        Assert.Contains("second run", File.ReadAllText(_dir.File("game.log.1")));
        Assert.Equal(new[] { "game.log", "game.log.1" }, _dir.Names());
    }

    [Fact]
    public void Lines_below_the_minimum_level_are_dropped()
    {
        using var sink = new FileLogSink(_dir.Path, minimumLevel: LogLevel.Info, clock: () => Noon);
        sink.Write(LogLevel.Debug, "noise");
        sink.Write(LogLevel.Error, "bad");
        Assert.Equal(new[] { "2025-01-31 12:04:05.123 [Error] bad" }, ReadLines(sink.FilePath));
    }

    [Fact]
    public void Receives_the_engine_log_once_added()
    {
        using var sink = new FileLogSink(_dir.Path);
        // The engine log is shared by the whole process, so the sink is taken out again even on
        // failure. The folder path makes the message unique among lines other tests may log
        // meanwhile.
        Log.AddSink(sink);
        try { Log.Info("through the engine log " + _dir.Path); }
        finally { Log.RemoveSink(sink); }
        Assert.Contains("[Info] through the engine log " + _dir.Path, File.ReadAllText(sink.FilePath));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_closed_sink_that_never_throws()
    {
        // A file where a folder is needed makes the folder impossible to create on any system.
        string blocker = _dir.File("file");
        File.WriteAllText(blocker, "x");
        using var sink = new FileLogSink(Path.Combine(blocker, "logs"));
        Assert.False(sink.IsOpen);
        Assert.NotNull(sink.OpenError);
        // Writing to a sink that did not open, and again after its dispose, must do nothing. The
        // using disposes it a second time, which has to be harmless too.
        sink.Write(LogLevel.Error, "goes nowhere");
        sink.Dispose();
        sink.Write(LogLevel.Error, "after dispose");
    }

    [Fact]
    public void Stops_with_a_last_line_at_the_size_cap()
    {
        using var sink = new FileLogSink(_dir.Path, maxBytes: 200, clock: () => Noon);
        for (int i = 0; i < 50; i++) sink.Write(LogLevel.Info, "line " + i);
        Assert.False(sink.IsOpen);
        var lines = ReadLines(sink.FilePath);
        Assert.Contains("later lines are not written", lines[^1]);
        Assert.True(lines.Length < 10);
    }

    [Fact]
    public void Parallel_writers_give_whole_lines()
    {
        using var sink = new FileLogSink(_dir.Path, clock: () => Noon);
        Parallel.For(0, 8, t => { for (int i = 0; i < 100; i++) sink.Write(LogLevel.Info, $"t{t} i{i}"); });
        var lines = ReadLines(sink.FilePath);
        // Eight writers with 100 lines each. Lines run together or torn apart would change the
        // count or fail the pattern.
        Assert.Equal(800, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^2025-01-31 12:04:05\.123 \[Info\] t\d i\d+$", l));
    }

    [Fact]
    public void A_line_from_characters_or_a_string_reads_the_same_and_writing_it_makes_nothing()
    {
        // The odd cases: a CR LF pair counts as one break, a lone CR is kept, an empty message
        // still gives a line, and a final break leaves a line of four spaces.
        string[] messages = ["[Zarn] SaveData t:868", "two\r\nlines\nand a third", "a lone \r stays", "", "ends with a break\n"];
        using var sink = new FileLogSink(_dir.Path, clock: () => Noon);
        var expected = new List<string>();
        foreach (var m in messages)
        {
            sink.Write(LogLevel.Debug, m);
            sink.Write(LogLevel.Warning, m.AsSpan());
            // the line as the sink has always written it
            foreach (var level in new[] { LogLevel.Debug, LogLevel.Warning })
                expected.Add($"2025-01-31 12:04:05.123 [{level}] {m.Replace("\r\n", "\n").Replace("\n", "\n    ")}\n");
        }
        // Compares the raw text, because ReadLines would drop empty lines and hide a wrong break.
        Assert.Equal(string.Concat(expected), ReadAll(sink.FilePath));

        // a save's log line in play
        Assert.Equal(0, Allocations.Measure(() =>
        {
            for (int i = 0; i < 50; i++) sink.Write(LogLevel.Debug, messages[0].AsSpan());
            for (int i = 0; i < 50; i++) sink.Write(LogLevel.Info, messages[1]);
        }));
    }

    /// <summary>
    /// The share mode admits a writer, since the sink still has the file open for writing.
    /// </summary>
    static string ReadAll(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(fs);
        return r.ReadToEnd();
    }

    /// <summary>
    /// Shares the file like ReadAll; dropping empty entries removes the piece after the last break.
    /// </summary>
    static string[] ReadLines(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(fs);
        return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
