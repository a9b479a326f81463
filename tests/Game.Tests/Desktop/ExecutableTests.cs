using System.Diagnostics;
using Game.Tests.Content;

namespace Game.Tests.Desktop;

/// <summary>Runs the built executable as a player or a script would.</summary>
public class ExecutableTests
{
#if DEBUG
    const string Configuration = "Debug";
#else
    const string Configuration = "Release";
#endif

    internal static string ExecutableDll()
    {
        var repo = Path.GetDirectoryName(ContentTests.ContentFolder())!;
        var dll = Path.Combine(repo, "src", "Game.Desktop", "bin", Configuration, "net10.0", "Game.Desktop.dll");
        Assert.True(File.Exists(dll), $"the executable is not built: {dll}");
        return dll;
    }

    static (int Code, string Out, string Err) Run(params string[] args) => RunOn(null, args);

    /// <summary>Runs it with DISPLAY set to <paramref name="display"/> (null: as the tests have it).</summary>
    static (int Code, string Out, string Err) RunOn(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display != null) { psi.Environment["DISPLAY"] = display; psi.Environment.Remove("WAYLAND_DISPLAY"); }
        psi.ArgumentList.Add(ExecutableDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the executable did not end within 300 s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void A_window_start_on_an_x_display_nobody_answers_ends_with_a_line_and_exit_1_not_a_crash()
    {
        if (!OperatingSystem.IsLinux()) return;
        int n = 2990;
        while (File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        var data = TempDir();
        try
        {
            var (code, output, err) = RunOn($":{n}", "--frames", "5", "--data-dir", data);
            Assert.True(code == 1, $"exit code {code}; stderr:\n{err}");
            Assert.Contains($"the window could not be opened: the X display :{n} cannot be opened", output + err);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "game-exe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void A_headless_run_of_120_frames_exits_cleanly_and_leaves_a_log()
    {
        var data = TempDir();
        try
        {
            var input = Path.Combine(data, "input.txt");
            File.WriteAllLines(input, new[] { "# a tap and a key", "10 down 640 360", "11 up 640 360", "20 key back" });
            var (code, _, err) = Run("--headless", "--frames", "120", "--data-dir", data, "--input", input);

            Assert.True(code == 0, $"exit code {code}; stderr:\n{err}");
            var log = Path.Combine(data, "game.log");
            Assert.True(File.Exists(log), "no log file in the data folder");
            Assert.Contains("ran 120 frames headless", File.ReadAllText(log));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void The_table_exporter_runs_only_when_asked_and_writes_into_the_data_folder()
    {
        var player = TempDir();
        var developer = TempDir();
        try
        {
            var (code, _, err) = Run("--headless", "--frames", "5", "--data-dir", player);
            Assert.True(code == 0, $"exit code {code}; stderr:\n{err}");
            Assert.False(File.Exists(Path.Combine(player, "map_tables.txt")), "a player's run exported the tables");
            Assert.DoesNotContain("developer tools", File.ReadAllText(Path.Combine(player, "game.log")));

            (code, _, err) = Run("--headless", "--frames", "5", "--data-dir", developer, "--export-tables", "3", "--export-lateral", "L", "--stats");
            Assert.True(code == 0, $"exit code {code}; stderr:\n{err}");
            var tables = File.ReadAllText(Path.Combine(developer, "map_tables.txt"));
            Assert.StartsWith("    //Mapデータ\n    //Layer-Position\n", tables);
            Assert.Contains("//Mapデータ", File.ReadAllText(Path.Combine(developer, "game.log")));
            Assert.Contains("statistics overlay on", File.ReadAllText(Path.Combine(developer, "game.log")));
        }
        finally
        {
            Directory.Delete(player, recursive: true);
            Directory.Delete(developer, recursive: true);
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-5")]
    [InlineData("--data-dir")]
    [InlineData("--input", "/nonexistent/input.txt")]
    [InlineData("--input", "BADFILE")]
    [InlineData("--input", "FRAME_ZERO")]
    [InlineData("--input", "NOT_FINITE")]
    [InlineData("--input", "RAW_BYTES")]
    [InlineData("--input", "/dev/zero")]
    [InlineData("--input", "FIFO")]
    [InlineData("--input", "HUGE")]
    [InlineData("--input", "DATA")]
    [InlineData("--content", "/nonexistent/content")]
    [InlineData("--content", "/")]
    [InlineData("--content", "DATA")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--headless", "--data-dir", "A_FILE")]
    [InlineData("--headless", "--data-dir", "A_FILE/below")]
    [InlineData("--headless", "--data-dir", "/proc/zarn-data")]
    [InlineData("--headless", "--bogus\\u001b[31m-red")]
    [InlineData("--export-tables", "8")]
    [InlineData("--export-tables", "-1")]
    [InlineData("--export-lateral", "M")]
    [InlineData("--debug-button", "wipe")]
    [InlineData("--headless", "--frames", "5", "LINK_TO_NOWHERE")]
    [InlineData("--headless", "--frames", "5", "LINK_TO_READ_ONLY")]
    public void A_bad_option_or_input_file_gives_one_short_printable_line_and_exit_code_2(params string[] args)
    {
        var data = TempDir();
        try
        {
            string File(string name, Action<string> write) { var f = Path.Combine(data, name); write(f); return f; }
            var files = new Dictionary<string, Func<string>>
            {
                ["BADFILE"] = () => File("bad.txt", f => System.IO.File.WriteAllLines(f, new[] { "10 down 1 2", "eleven up 1 2" })),
                ["FRAME_ZERO"] = () => File("zero.txt", f => System.IO.File.WriteAllLines(f, new[] { "0 down 1 2", "1 up 1 2" })),
                ["NOT_FINITE"] = () => File("nan.txt", f => System.IO.File.WriteAllLines(f, new[] { "3 down NaN 2" })),
                // A long line full of terminal escapes and NUL bytes.
                ["RAW_BYTES"] = () => File("raw.txt", f => System.IO.File.WriteAllText(f, "5 down \u0000\u001b]0;owned\u0007\u001b[2J" + new string('9', 3000) + " 1\n")),
                // Larger than any script may be: 257 MB of blank lines, refused as it is read.
                ["HUGE"] = () => File("huge.txt", f =>
                {
                    using var fs = new FileStream(f, FileMode.Create);
                    var block = new byte[1 << 20];
                    Array.Fill(block, (byte)'\n');
                    for (int i = 0; i < 257; i++) fs.Write(block);
                }),
                ["DATA"] = () => data,
                // A named pipe nobody writes to: opened for reading, it would hold the start for ever.
                ["FIFO"] = () => File("pipe", f =>
                {
                    using var mk = Process.Start(new ProcessStartInfo("mkfifo", f) { UseShellExecute = false })!;
                    mk.WaitForExit();
                }),
                ["A_FILE"] = () => File("a-file", f => System.IO.File.WriteAllText(f, "not a folder")),
                // the save a link into a folder that is not there, or that cannot be written: the night could never be saved
                ["LINK_TO_NOWHERE"] = () => LinkedSave(data, Path.Combine(data, "gone", "prefs.json")),
                ["LINK_TO_READ_ONLY"] = () => LinkedSave(data, ReadOnlyFolder(data) is { } ro ? Path.Combine(ro, "prefs.json") : null),
            };
            if (args.Contains("LINK_TO_READ_ONLY") && ReadOnlyFolder(data) == null) return;   // as root every folder can be written
            var withFiles = args.Select(a =>
            {
                foreach (var (token, make) in files)
                    if (a == token || a.StartsWith(token + "/", StringComparison.Ordinal)) return make() + a[token.Length..];
                return a.Replace("\\u001b", "\u001b");
            }).ToList();
            if (!args.Contains("--data-dir")) withFiles.AddRange(new[] { "--data-dir", data });
            withFiles.RemoveAll(a => a.Length == 0);
            var (code, _, err) = Run(withFiles.ToArray());

            Assert.True(code == 2, $"exit code {code}; stderr:\n{err}");
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, "expected one line on stderr, got:\n" + err);
            Assert.StartsWith("Game.Desktop: ", lines[0]);
            Assert.True(lines[0].Length < 500, $"a line of {lines[0].Length} characters");
            Assert.DoesNotContain(lines[0], c => char.IsControl(c));
            if (args.Contains("A_FILE")) Assert.True(System.IO.File.Exists(Path.Combine(data, "a-file")), "the file given as the data folder was touched");
        }
        finally
        {
            if (!OperatingSystem.IsWindows())
                foreach (var d in Directory.GetDirectories(data)) new DirectoryInfo(d).UnixFileMode |= UnixFileMode.UserWrite;
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Makes the data folder's prefs.json a link to <paramref name="target"/>; the argument it stands for is dropped.</summary>
    static string LinkedSave(string data, string? target)
    {
        if (target != null) File.CreateSymbolicLink(Path.Combine(data, "prefs.json"), target);
        return "";
    }

    /// <summary>A folder in <paramref name="data"/> that this user cannot write; null when it can be written all the same (root).</summary>
    static string? ReadOnlyFolder(string data)
    {
        if (OperatingSystem.IsWindows()) return null;
        var ro = Path.Combine(data, "read-only");
        Directory.CreateDirectory(ro);
        new DirectoryInfo(ro).UnixFileMode = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        try
        {
            File.WriteAllText(Path.Combine(ro, "probe"), "");
            File.Delete(Path.Combine(ro, "probe"));
            return null;
        }
        catch (UnauthorizedAccessException) { return ro; }
    }
}
