/*
 * Tests writing records to XML files in a data folder and reading them back. Most tests write the
 * sample record through a store opened on a temp folder, then compare the result field by field or
 * list the folder to see which files remain. The failure tests cover refused names, text that XML
 * cannot hold and unreadable files. They check both the throwing calls and the Try variants, which
 * report failure through their result and, for failed writes and broken files, a log line.
 */
using System.Globalization;
using System.Xml.Linq;

namespace Engine.Tests.Storage;

public enum RecordMode { Title, Play }

public struct RecordPos
{
    public float x;
    public float y;
}

/// <summary>A record shaped like the game's play-through record: fields of several kinds and arrays.</summary>
public class PlayRecord
{
    /// <summary>
    /// The order of these fields matters: the document test expects the elements in the order of
    /// declaration.
    /// </summary>
    public int episode;
    public RecordMode mode;
    public float elapsed_time;
    public string current_area = "road";
    public int[] events = new int[5];
    public RecordPos[] pos = new RecordPos[2];
    public long save_date;
    public bool enabled;
}

public sealed class XmlFilesTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The values are ones that careless formatting would damage: a third has no exact float, the
    /// text mixes markup characters with non-ASCII ones, and the numbers reach the limits of int
    /// and float. Each call builds a new record, so a test can alter one and still compare with an
    /// unaltered sample.
    /// </summary>
    static PlayRecord Sample() => new()
    {
        episode = 1,
        mode = RecordMode.Play,
        elapsed_time = 1f / 3f,
        current_area = "湖 lake <&> \"q\"",
        events = new[] { 0, 1, 0, -1, int.MaxValue },
        pos = new[] { new RecordPos { x = -0.1f, y = 1e-20f }, new RecordPos { x = float.MaxValue, y = 2.5f } },
        save_date = 638000000000000000,
        enabled = true,
    };

    /// <summary>
    /// The record class defines no equality, so comparing two records directly would compare
    /// references. A field added to the record must be added here too, or its loss goes unnoticed.
    /// </summary>
    static void AssertEqual(PlayRecord a, PlayRecord b)
    {
        Assert.Equal(a.episode, b.episode);
        Assert.Equal(a.mode, b.mode);
        Assert.Equal(a.elapsed_time, b.elapsed_time);
        Assert.Equal(a.current_area, b.current_area);
        Assert.Equal(a.events, b.events);
        Assert.Equal(a.pos, b.pos);
        Assert.Equal(a.save_date, b.save_date);
        Assert.Equal(a.enabled, b.enabled);
    }

    [Fact]
    public void The_document_is_the_standard_form_root_named_after_the_type_fields_in_order()
    {
        var root = XDocument.Parse(XmlFiles.ToXml(Sample())).Root!;
        Assert.Equal("PlayRecord", root.Name.LocalName);
        Assert.Equal(new[] { "episode", "mode", "elapsed_time", "current_area", "events", "pos", "save_date", "enabled" },
            root.Elements().Select(e => e.Name.LocalName));
        Assert.Equal(new[] { "0", "1", "0", "-1", "2147483647" }, root.Element("events")!.Elements("int").Select(e => e.Value));
        Assert.Equal(2, root.Element("pos")!.Elements("RecordPos").Count());
        Assert.Equal("Play", root.Element("mode")!.Value);
        // This is the shortest text that parses back to the same float as 1f / 3f.
        Assert.Equal("0.33333334", root.Element("elapsed_time")!.Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    public void A_written_file_reads_back_into_an_equal_record_in_any_culture(string culture)
    {
        // The culture belongs to the thread, which may run other tests later, so it is put back
        // even when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var files = new XmlFiles(new DataFolder(_dir.Path));
            string path = files.Write("Analysis_1.xml", Sample());
            Assert.Equal(_dir.File("Analysis_1.xml"), path);
            // German formatting would give 0,33333334 with a comma, so the check on the raw text
            // catches a writer that follows the current culture even if the reader follows it too.
            Assert.Contains("<elapsed_time>0.33333334</elapsed_time>", File.ReadAllText(path));
            AssertEqual(Sample(), files.Read<PlayRecord>("Analysis_1.xml"));
            AssertEqual(Sample(), XmlFiles.ReadFile<PlayRecord>(path));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Writing_twice_replaces_the_file_and_leaves_no_temp_file()
    {
        var files = new XmlFiles(new DataFolder(_dir.Path));
        files.Write("Analysis_2.xml", Sample());
        var second = Sample();
        second.episode = 7;
        files.Write("Analysis_2.xml", second);
        Assert.Equal(7, files.Read<PlayRecord>("Analysis_2.xml").episode);
        Assert.Equal(new[] { "Analysis_2.xml" }, _dir.Names());
    }

    [Fact]
    public void The_first_write_creates_the_data_folder()
    {
        // Two levels of the path are missing, so creating just the last folder would not be
        // enough.
        var folder = new DataFolder(Path.Combine(_dir.Path, "new", "zarn"));
        new XmlFiles(folder).Write("Analysis_1.xml", Sample());
        Assert.True(File.Exists(Path.Combine(folder.Path, "Analysis_1.xml")));
    }

    [Theory]
    [InlineData("../Analysis_1.xml")]
    [InlineData("sub/Analysis_1.xml")]
    [InlineData("/tmp/Analysis_1.xml")]
    [InlineData("..")]
    public void Names_outside_the_folder_are_refused(string name)
    {
        var files = new XmlFiles(new DataFolder(_dir.Path));
        Assert.Throws<ArgumentException>(() => files.Write(name, Sample()));
        Assert.Throws<ArgumentException>(() => files.Read<PlayRecord>(name));
        // The Try variant turns the same refusal into a null path instead of an exception.
        Assert.Null(files.TryWrite(name, Sample()));
        Assert.Empty(_dir.Names());
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_leaves_no_temp_file()
    {
        var files = new XmlFiles(new DataFolder(_dir.Path));
        files.Write("Analysis_1.xml", Sample());
        var bad = Sample();
        // XML 1.0 does not allow this character even when escaped, so serialising fails while a
        // good file already exists under the same name.
        bad.current_area = "control \u0001 is not allowed in XML";
        Assert.ThrowsAny<Exception>(() => files.Write("Analysis_1.xml", bad));
        Assert.Null(files.TryWrite("Analysis_1.xml", bad));
        // Lines from tests running in parallel reach this log too; the temp folder's unique path
        // ties the match to this test.
        Assert.True(_log.Has("could not write Analysis_1.xml", _dir.Path));
        AssertEqual(Sample(), files.Read<PlayRecord>("Analysis_1.xml"));
        Assert.Equal(new[] { "Analysis_1.xml" }, _dir.Names());
    }

    [Fact]
    public void Reading_a_missing_or_broken_file_fails_cleanly()
    {
        var files = new XmlFiles(new DataFolder(_dir.Path));
        // A missing file and a broken one give different exceptions, so a caller can tell them
        // apart.
        Assert.Throws<FileNotFoundException>(() => files.Read<PlayRecord>("Analysis_1.xml"));
        File.WriteAllText(_dir.File("Analysis_1.xml"), "<PlayRecord><episode>x");
        Assert.Throws<InvalidOperationException>(() => files.Read<PlayRecord>("Analysis_1.xml"));
        Assert.False(files.TryRead<PlayRecord>("Analysis_1.xml", out var none));
        Assert.Null(none);
        Assert.True(_log.Has("could not read Analysis_1.xml", _dir.Path));
    }
}
