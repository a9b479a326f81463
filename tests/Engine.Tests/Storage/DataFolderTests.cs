/*
 * Checks how the game's data folder is chosen, made, tested for writing and locked against a
 * second running copy. The choice is tested with a made-up environment lookup, so the real
 * variables play no part. Tests that touch the disk work in a TempFolder of their own, and those
 * that rely on Unix paths, permissions or Linux locking are limited to such systems. The lock
 * tests take the lock twice within one process, which is refused just as it would be for two.
 */
namespace Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// Stands in for the environment: it answers the two variables from its arguments and gives
    /// null for other names, as for a variable that is not set.
    /// </summary>
    static Func<string, string?> Env(string? xdg, string? home) => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => null,
    };

    /// <summary>
    /// An XDG folder counts only when it is an absolute path; unset, empty and relative values fall
    /// back to .local/share under the home folder.
    /// </summary>
    [UnixTheory]
    [InlineData("/data/xdg", "/home/u", "/data/xdg/zarn")]
    [InlineData(null, "/home/u", "/home/u/.local/share/zarn")]
    [InlineData("", "/home/u", "/home/u/.local/share/zarn")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/zarn")]
    public void The_default_is_the_xdg_data_folder_for_the_game(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, DataFolder.DefaultPath("zarn", Env(xdg, home)));
        Assert.Equal(expected, DataFolder.Resolve("zarn", null, Env(xdg, home)).Path);
    }

    [Fact]
    public void The_data_dir_option_overrides_the_default()
    {
        using var t = new TempFolder();
        // The XDG variable is set too, which shows that the option wins over it.
        var d = DataFolder.Resolve("zarn", t.File("mine"), Env("/data/xdg", "/home/u"));
        Assert.Equal(t.File("mine"), d.Path);
        // Resolving only works out the path. EnsureExists makes the folder, and a second call on
        // an existing one must not fail.
        Assert.False(Directory.Exists(d.Path));
        d.EnsureExists();
        Assert.True(Directory.Exists(d.Path));
        d.EnsureExists();
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        var d = new DataFolder("some-dir");
        Assert.True(Path.IsPathRooted(d.Path));
        Assert.EndsWith("some-dir", d.Path);
    }

    /// <summary>
    /// Separators of both kinds, a drive prefix and control characters are refused on whatever
    /// system the test runs. Two dots are refused only as the whole name, so "..x" passes.
    /// </summary>
    [Theory]
    [InlineData("Analysis_1.xml", true)]
    [InlineData("prefs.json", true)]
    [InlineData("game.log.1", true)]
    [InlineData("日本語.xml", true)]
    [InlineData("..x", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../x.xml", false)]
    [InlineData("a/b.xml", false)]
    [InlineData("a\\b.xml", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:x.xml", false)]
    [InlineData("x\0.xml", false)]
    [InlineData("x\n.xml", false)]
    public void File_names_must_stay_inside_the_folder(string name, bool ok)
    {
        Assert.Equal(ok, DataFolder.IsValidFileName(name));
        var d = new DataFolder("/tmp/zarn-x");
        // FilePath applies the same rule as IsValidFileName and throws instead of returning a path
        // outside the folder.
        if (ok) Assert.Equal(Path.Combine(d.Path, name), d.FilePath(name));
        else Assert.Throws<ArgumentException>(() => d.FilePath(name));
    }

    [UnixTheory]
    [InlineData("new/deeper", true, null)]
    [InlineData("", true, null)]
    [InlineData("a-file", false, "is a file, not a folder")]
    [InlineData("a-file/below", false, "cannot be made")]
    [InlineData("/proc/zarn-data", false, "cannot be made")]
    [InlineData(" ", false, "no folder given")]
    public void A_folder_given_for_the_data_is_made_and_checked_for_writing(string under, bool usable, string? problem)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("a-file"), "kept");
        // Absolute and blank inputs go in as they are; the rest is placed under the temp folder.
        // The empty string therefore means the temp folder itself, while a single space tests a
        // missing name.
        string path = under.StartsWith('/') || under.Trim().Length == 0 && under.Length > 0 ? under : Path.Combine(dir.Path, under);

        Assert.Equal(usable, DataFolder.CheckUsable(path, out var why));
        if (usable)
        {
            Assert.Null(why);
            Assert.True(Directory.Exists(path));
            Assert.DoesNotContain(Directory.GetFileSystemEntries(path), f => f.Contains("write-check"));   // the probe is gone
        }
        else Assert.Contains(problem!, why);
        // A file standing in the way must come through the check with its content untouched.
        Assert.Equal("kept", File.ReadAllText(dir.File("a-file")));
    }

    /// <summary>
    /// Root may write whatever the mode bits say, so the check means something only for an ordinary
    /// user.
    /// </summary>
    [UnixFact(NotAsRoot = true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_is_not_usable()
    {
        using var dir = new TempFolder();
        var ro = dir.File("ro");
        Directory.CreateDirectory(ro);
        File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Write permission is given back even when an assertion fails, and before the temp folder
        // is disposed.
        try { Assert.False(DataFolder.CheckUsable(ro, out var why)); Assert.Contains("cannot be written", why); }
        finally { File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    [Fact]
    public void The_folder_lock_is_held_by_one_holder_at_a_time_and_free_again_once_let_go()
    {
        using var dir = new TempFolder();
        var folder = Path.Combine(dir.Path, "data");
        var first = DataFolderLock.TryTake(folder, out _);
        Assert.NotNull(first);
        // The holder's process id can be read while the lock is held, and it is what the refusal
        // below names.
        Assert.Equal(Environment.ProcessId.ToString(), DataFolderLock.HolderOf(folder));

        Assert.Null(DataFolderLock.TryTake(folder, out var why));
        Assert.Equal($"another copy of the game is running on this data folder (process {Environment.ProcessId})", why);

        first!.Dispose();
        using var again = DataFolderLock.TryTake(folder, out why);
        Assert.NotNull(again);
        Assert.Null(why);
    }
    [Fact]
    public void A_start_waits_a_moment_for_a_lock_that_is_let_go_and_refuses_one_held_past_the_wait()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var folder = Path.Combine(dir.Path, "data");

        // a copy ending (killed, its last threads still going) lets the lock go a moment after the start asks
        var ending = DataFolderLock.TryTake(folder, out _)!;
        // The lock is let go about 400 ms after the thread starts. The lower bound of 0.3 s below
        // shows that TryTake waited for it, the upper one that it noticed soon.
        var letGo = new Thread(() => { Thread.Sleep(400); ending.Dispose(); });
        letGo.Start();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using (var taken = DataFolderLock.TryTake(folder, out var why))
        {
            Assert.True(taken != null, why);
            Assert.InRange(clock.Elapsed.TotalSeconds, 0.3, 1.9);
        }
        letGo.Join();

        // a copy that plays on is refused once the wait is over, not at once and not never
        using var playing = DataFolderLock.TryTake(folder, out _);
        clock.Restart();
        // An explicit wait of 500 ms: the refusal may not come before about that time, and the
        // wide upper bound allows for a busy machine.
        Assert.Null(DataFolderLock.TryTake(folder, out var refused, TimeSpan.FromMilliseconds(500)));
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.45, 5);
        Assert.Contains("another copy of the game is running on this data folder", refused);
    }

    [Fact]
    public void A_lock_that_cannot_be_opened_is_told_in_words()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var folder = Path.Combine(dir.Path, "data");
        // A folder under the lock file's name makes opening fail for a reason other than another
        // holder, so the message must give that reason.
        Directory.CreateDirectory(Path.Combine(folder, DataFolderLock.FileName));
        Assert.Null(DataFolderLock.TryTake(folder, out var why));
        Assert.Contains("(is a directory)", why);
        Assert.DoesNotContain("errno", why);
    }
}
