/*
 * Checks that the preferences store keeps its saves through odd states of the disk and through
 * writes on other threads. A store in use has prefs.json and prefs.json.bak, the save before; temp
 * files exist only while a flush is under way, so many tests end by comparing the folder's names.
 * The first tests put links, folders, pipes, locked or unreadable files under those names and then
 * open, save and reopen. The later ones use the BeforeReplace and AfterStep hooks to hold, fail or
 * count writes made in the background.
 */
using System.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>
/// The store's files as a player's disk may hold them: a folder, a named pipe or an unreadable file under one of
/// the store's names, a backup made by an older build; and the store's writes in the background.
/// </summary>
public sealed class FilePreferencesOddFilesTests : StoreFolder
{
    /// <summary>prefs.json with A=2 and a backup with A=1.</summary>
    void SaveTwice()
    {
        // Two flushes are needed, because the backup holds the values of the flush before.
        // Different values let a test tell from A alone which file was loaded.
        var p = Open();
        p.SetInt("A", 1);
        Assert.True(p.Flush());
        p.SetInt("A", 2);
        Assert.True(p.Flush());
    }

    static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // ------------------------------------------------------------------ a second name of one file

    [Fact]
    public void The_second_flush_of_a_fresh_store_leaves_no_backup_temp_and_the_next_start_no_warning()
    {
        var p = Open();
        for (int i = 1; i <= 3; i++)
        {
            p.SetInt("A", i);
            Assert.True(p.Flush());
            // Both names exist from the first flush on, and a temp file left behind would appear
            // as a third name.
            Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.Names());
        }
        var q = Open();
        Assert.Equal(3, q.GetInt("A"));
        Assert.False(_log.Has("did not finish", _dir.Path));
    }

    [LinuxFact]
    public void A_backup_that_is_a_second_name_of_the_main_file_is_replaced_and_leaves_no_temp()
    {
        var p = Open();
        p.SetInt("A", 1);
        Assert.True(p.Flush());
        // What an older build's first save left: prefs.json.bak a hard link to prefs.json.
        File.Delete(Bak);
        using (var ln = Process.Start(new ProcessStartInfo("ln", $"{Prefs} {Bak}") { UseShellExecute = false })!) ln.WaitForExit();

        var q = Open();
        q.SetInt("A", 2);
        Assert.True(q.Flush());
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.Names());
        // Had the flush written through the shared file, both names would give 2. The backup must
        // become a file of its own with the old value.
        Assert.Equal(1, Reopen(Bak).GetInt("A"));
        Assert.Equal(2, Open().GetInt("A"));
    }

    // ------------------------------------------------------------------ anything but a regular file

    public static TheoryData<string, string> NotFiles => new()
    {
        { "prefs.json", "folder" },
        { "prefs.json", "fifo" },
        { "prefs.json.bak", "folder" },
        { "prefs.json.tmp", "folder" },
        { "prefs.json.tmp", "fifo" },
        { "prefs.json.bak.tmp", "folder" },
    };

    [Theory, MemberData(nameof(NotFiles))]
    public async Task Anything_but_a_regular_file_under_a_store_name_is_moved_aside_unread_and_saving_goes_on(string name, string what)
    {
        SaveTwice();
        string path = _dir.File(name);
        // The regular file has to go first, so that the folder or pipe can take its name.
        if (File.Exists(path)) File.Delete(path);
        if (what == "folder")
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        }
        else MakeFifo(path);

        // A pipe opened for reading would wait for a writer for ever: the open must not.
        var p = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(60));

        // Only losing the main file makes the store fall back to the backup's 1; trouble under the
        // other names leaves the main file's 2. An open that hung on a pipe would have ended in a
        // timeout above.
        Assert.Equal(name == "prefs.json" ? 1 : 2, p.GetInt("A"));
        Assert.True(_log.Has(path, "not"));
        string aside = Assert.Single(Directory.GetFileSystemEntries(_dir.Path, name + ".corrupt-*"));
        if (what == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));

        p.SetInt("A", 3);
        Assert.True(p.Flush());
        // A second flush with nothing changed must succeed too, and neither flush may remove what
        // was moved aside.
        Assert.True(p.Flush());
        Assert.Equal(3, Open().GetInt("A"));
        Assert.True(Directory.Exists(aside) || File.Exists(aside));
    }

    // ------------------------------------------------------------------ a file that cannot be read

    [LinuxFact]
    public void A_main_file_that_cannot_be_read_is_left_as_it_is_and_never_saved_over()
    {
        SaveTwice();
        // Reading the first page of a process's own memory fails with an I/O error, for root as for anyone
        // (mode 000 stops only the others).
        File.Delete(Prefs);
        File.CreateSymbolicLink(Prefs, "/proc/self/mem");

        var p = Open();
        Assert.Equal(PreferencesSource.Backup, p.LoadedFrom);
        Assert.Equal(1, p.GetInt("A"));
        // Unlike a broken file, one that cannot be read is not moved aside, since its content may
        // still be good. The store plays the backup and gives the reason in ReadProblem.
        Assert.Empty(p.KeptAside);
        Assert.Contains(Prefs, p.ReadProblem);
        Assert.Equal("/proc/self/mem", new FileInfo(Prefs).LinkTarget);
        Assert.True(_log.Has(Prefs, "could not be read"));

        p.SetInt("A", 5);
        // Both ways of saving refuse, so the unread file keeps its place and the backup its old
        // value.
        Assert.False(p.Flush());
        Assert.False(p.RequestFlush());
        Assert.True(_log.Has("not saving to", Prefs));
        Assert.Equal("/proc/self/mem", new FileInfo(Prefs).LinkTarget);
        Assert.Equal(1, Reopen(Bak).GetInt("A"));
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.Names());
    }

    // ------------------------------------------------------------------ a temp file being written

    [Fact]
    public void A_temp_file_another_writer_holds_is_left_alone_at_open_and_one_left_over_is_removed()
    {
        SaveTwice();
        // a flush under way elsewhere holds its temp file locked, as a flush of this store does
        using (var writer = new FileStream(Tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            // Half a document: taking it for a save would lose A.
            writer.Write("{\"int\":"u8);
            var p = Open();
            Assert.Equal(2, p.GetInt("A"));
            Assert.True(File.Exists(Tmp), "the temp file of a flush under way was deleted");
            Assert.True(_log.Has(Tmp, "being written by another process"));
        }
        // Closing the stream gave up the lock but left the file, which now counts as a leftover.
        Open();
        Assert.False(File.Exists(Tmp), "a temp file nobody writes any more was left");
    }

    // ------------------------------------------------------------------ a link under the save's name

    [UnixFact]
    public void A_save_that_is_a_link_is_written_through_to_its_target_and_the_link_stays()
    {
        using var elsewhere = new TempFolder();
        var target = elsewhere.File("night.json");
        // A second store makes the target, with its own file name and its own backup beside it.
        var q = new FilePreferences(elsewhere.Path, "night.json");
        q.SetInt("A", 1);
        Assert.True(q.Flush());
        File.CreateSymbolicLink(Prefs, target);

        var p = Open();
        Assert.Equal(1, p.GetInt("A"));
        for (int i = 2; i <= 3; i++)
        {
            p.SetInt("A", i);
            Assert.True(p.Flush());
            // Replacing prefs.json itself would turn the link into a regular file and leave the
            // target with old values, so each round checks both.
            Assert.Equal(target, new FileInfo(Prefs).LinkTarget);
            Assert.Equal(i, new FilePreferences(elsewhere.Path, "night.json").GetInt("A"));
            // the backup is a file of its own with the save before, not a second link
            Assert.Null(new FileInfo(Bak).LinkTarget);
            Assert.Equal(i - 1, Reopen(Bak).GetInt("A"));
        }
        // The backup stands beside the link, not beside the target. The night.json.bak there comes
        // from the other store's own flush.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.Names());
        Assert.Equal(new[] { "night.json", "night.json.bak" }, elsewhere.Names());
    }

    // ------------------------------------------------------------------ a copy of the loaded file

    [Fact]
    public void The_loaded_file_is_copied_once_as_it_was_read_whatever_was_flushed_since()
    {
        SaveTwice();
        // Taken before the store opens, so it can be compared byte for byte with the copy made
        // after a flush has replaced the file.
        byte[] loaded = File.ReadAllBytes(Prefs);
        var p = Open();
        p.SetInt("A", 9);
        Assert.True(p.Flush());

        string copy = p.KeepLoadedCopy("mended")!;
        Assert.StartsWith(Prefs + ".mended-", copy);
        Assert.Equal(loaded, File.ReadAllBytes(copy));
        // A second call answers with the same path and makes no second copy.
        Assert.Equal(copy, p.KeepLoadedCopy("mended"));
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.mended-*"));
        Assert.Equal(9, Open().GetInt("A"));

        // From the backup when that was what loaded; nothing when nothing loaded.
        File.WriteAllText(Prefs, "{broken");
        byte[] backup = File.ReadAllBytes(Bak);
        var q = Open();
        Assert.Equal(backup, File.ReadAllBytes(q.KeepLoadedCopy("mended")!));
        using var empty = new TempFolder();
        Assert.Null(new FilePreferences(empty.Path).KeepLoadedCopy("mended"));
        // The label becomes part of a file name, so one that holds a path is refused.
        Assert.Throws<ArgumentException>(() => q.KeepLoadedCopy("../x"));
    }

    // ------------------------------------------------------------------ writes in the background

    [Fact]
    public void A_request_in_the_background_writes_the_values_taken_at_the_request()
    {
        var p = new FilePreferences(_dir.Path) { WritesInBackground = true };
        var written = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        int writer = -1;
        // Holds the writer just before the new file takes its place. The thread id is stored
        // before the event is set, so the test reads it only once it is there. The time limits
        // keep a failure from hanging the run.
        p.BeforeReplace = _ =>
        {
            writer = Environment.CurrentManagedThreadId;
            written.Set();
            release.Wait(TimeSpan.FromSeconds(60));
        };
        p.SetInt("A", 1);
        Assert.True(p.RequestFlush());
        Assert.True(written.Wait(TimeSpan.FromSeconds(60)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, writer);
        // Changed while the write is held: the write under way has the values of its request.
        p.SetInt("A", 2);
        Assert.True(p.WritePending);
        release.Set();
        Assert.True(p.WaitForWrites(TimeSpan.FromSeconds(60)));
        // The values were taken at the request, so the file has 1 although A was already 2 when
        // the write finished.
        Assert.Equal(1, Open().GetInt("A"));

        p.BeforeReplace = null;
        Assert.True(p.RequestFlush());
        Assert.True(p.WaitForWrites(TimeSpan.FromSeconds(60)));
        Assert.Equal(2, Open().GetInt("A"));
    }

    [Fact]
    public void Requests_and_flushes_from_many_threads_end_with_the_last_values_and_a_backup_at_every_step()
    {
        var p = new FilePreferences(_dir.Path) { WritesInBackground = true };
        p.SetInt("N", 0);
        // Both files must exist before the hook is set, or the steps of the first save would count
        // as missing files.
        Assert.True(p.Flush());
        var missing = 0;
        // The hook may run on several threads, hence the interlocked count. It looks after each
        // reported step, so even a short gap between two of them is caught.
        p.AfterStep = _ => { if (!File.Exists(Bak) || !File.Exists(Prefs)) Interlocked.Increment(ref missing); };
        // Each thread has a key of its own and counts up to 50, so the final value is known
        // whatever the order. Every tenth round flushes and waits; the others only request.
        Parallel.For(0, 4, t =>
        {
            for (int i = 1; i <= 50; i++)
            {
                p.SetInt($"T{t}", i);
                if (i % 10 == 0) Assert.True(p.Flush());
                else p.RequestFlush();
            }
        });
        p.SetInt("N", 1);
        p.RequestFlush();
        Assert.True(p.WaitForWrites(TimeSpan.FromSeconds(30)));
        var q = Open();
        Assert.Equal(1, q.GetInt("N"));
        for (int t = 0; t < 4; t++) Assert.Equal(50, q.GetInt($"T{t}"));
        Assert.Equal(0, missing);
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.Names());
    }

    [Fact]
    public void The_end_of_a_run_right_after_a_save_in_the_background_writes_once_and_is_durable_when_it_answers()
    {
        var p = new FilePreferences(_dir.Path) { WritesInBackground = true };
        int writes = 0;
        // Counts only the step in which a new file takes its place, which happens once per
        // completed write.
        p.AfterStep = step => { if (step == "replace") Interlocked.Increment(ref writes); };
        p.SetInt("A", 1);
        p.RequestFlush();
        Assert.True(p.Flush());   // the quit: it waits for the save under way, which holds the same values
        Assert.Equal(1, writes);
        Assert.Equal(1, Open().GetInt("A"));
        p.SetInt("A", 2);
        Assert.True(p.Flush());
        // A changed value makes Flush write again, so the single write before came from unchanged
        // values.
        Assert.Equal(2, writes);
        Assert.Equal(2, Open().GetInt("A"));
    }

    [Fact]
    public void A_failed_write_in_the_background_is_logged_answered_by_the_next_request_and_tried_again()
    {
        var p = new FilePreferences(_dir.Path) { WritesInBackground = true };
        p.BeforeReplace = _ => throw new IOException("simulated full disk");
        p.SetInt("A", 1);
        // The request is accepted because the failure comes later, on the writing thread, where it
        // can only be logged.
        Assert.True(p.RequestFlush());
        Assert.True(p.WaitForWrites(TimeSpan.FromSeconds(60)));
        Assert.True(_log.Has("flush to", Prefs, "simulated full disk"));
        Assert.False(File.Exists(Prefs));

        p.BeforeReplace = null;
        // False tells of the earlier failure, yet this request starts a new write, as the value
        // read back shows. The next request then answers true again.
        Assert.False(p.RequestFlush());
        Assert.True(p.WaitForWrites(TimeSpan.FromSeconds(60)));
        Assert.Equal(1, Open().GetInt("A"));
        Assert.True(p.RequestFlush());
    }

    /// <summary>
    /// Reads a file, such as the backup, through a store of its own without touching the folder
    /// under test. The temp folder is disposed on return, so the result is good only for reading
    /// values loaded on opening, not for flushing.
    /// </summary>
    static FilePreferences Reopen(string file)
    {
        using var dir = new TempFolder();
        File.Copy(file, dir.File("prefs.json"));
        return new FilePreferences(dir.Path);
    }
}
