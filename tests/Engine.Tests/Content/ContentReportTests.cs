/*
 * Checks that content problems met after LoadAll reach both loader.Errors and the log, each naming
 * its file and JSON path. A test writes a small content folder and hands it to Start, which builds
 * the runtime and loader and hooks a MemoryLogSink into the static Log. It then asks for templates
 * or sprites, and Errors picks out the log lines that begin with the test's own file. The log
 * outlives a test, so every test takes its sink out again in a finally block.
 */
namespace Engine.Tests.Content;

/// <summary>Problems met after the start (a template made on demand, a sprite loaded late) name their file and path and are counted.</summary>
public class ContentReportTests
{
    /// <summary>
    /// The sink goes in before LoadAll, so problems of the load itself are caught too. The caller
    /// owns the returned sink and must remove it. The layer list is written here, so a test
    /// supplies only the files it is about.
    /// </summary>
    static (Runtime rt, ContentLoader loader, MemoryLogSink log) Start(TempContent c)
    {
        c.Write("layers.json", """{ "layers": ["Default", "UI"] }""");
        var rt = new Runtime();
        var loader = new ContentLoader(rt, c.Path).RegisterAssembly(typeof(ContentLoaderTests).Assembly);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        loader.LoadAll();
        return (rt, loader, log);
    }

    /// <summary>The error lines about this test's content (tests run side by side: others log too).</summary>
    static string[] Errors(MemoryLogSink log, string file) => log.Lines
        .Where(l => l.Level == LogLevel.Error && l.Message.StartsWith(file, StringComparison.Ordinal)).Select(l => l.Message).ToArray();

    [Fact]
    public void Templates_made_after_the_start_report_their_problems_with_file_path_and_count_and_a_missing_one_once()
    {
        using var c = new TempContent()
            .Write("scene/a.json", """{ "objects": [ { "name": "A" } ] }""")
            .Write("prefabs/page.json", """{ "components": [ { "type": "Everything", "nothing_here": 1 } ] }""");
        var (rt, loader, log) = Start(c);
        try
        {
            // An empty list here shows that the load left page.json unread or at least unreported:
            // its bad field comes up only when Instantiate asks for the template.
            Assert.Empty(loader.Errors);
            Assert.NotNull(rt.Scene.Instantiate("prefabs/page"));
            Assert.Null(rt.Scene.Instantiate("prefabs/box_page_data"));
            // The second request gives null again but must add no report. The single log line for
            // this file and the total of 2 below both rest on that.
            Assert.Null(rt.Scene.Instantiate("prefabs/box_page_data"));

            var page = Assert.Single(Errors(log, "content/prefabs/page.json"));
            Assert.StartsWith("content/prefabs/page.json: $.components[0].nothing_here: ", page);
            Assert.EndsWith("(content problem 1; 1 since the start)", page);
            Assert.Equal("content/prefabs/box_page_data.json: $: missing template 'prefabs/box_page_data' (content problem 2; 2 since the start)",
                Assert.Single(Errors(log, "content/prefabs/box_page_data.json")));
            Assert.Equal(2, loader.Errors.Count);
        }
        finally { Log.RemoveSink(log); }
    }

    /// <summary>
    /// The three cases fail differently: 99999999 is a readable size over the limit, 1e39 is beyond
    /// what a float can hold (about 3.4e38) and must still end in the size message, and the last is
    /// well-formed markup whose root is not svg.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="99999999" height="99999999"/>""", "larger than 65536 px a side")]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 1e39 10"/>""", "larger than 65536 px a side")]
    [InlineData("""<html/>""", "cannot read the picture")]
    public void A_sprite_whose_picture_cannot_be_a_sprite_is_reported_with_its_file_and_counted(string svg, string message)
    {
        using var c = new TempContent()
            .Write("scene/a.json", """{ "objects": [ { "name": "A" } ] }""")
            .Write("sprites/slot_card.svg", svg)
            .Write("sprites/fine.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"/>""");
        var (rt, loader, log) = Start(c);
        try
        {
            // A good sprite from the same folder loads first and adds no error, so the broken one
            // must come out as problem 1.
            Assert.NotNull(rt.Assets.Load<Engine.Sprite>("fine"));
            Assert.Null(rt.Assets.Load<Engine.Sprite>("slot_card"));
            var e = Assert.Single(loader.Errors);
            Assert.Equal("content/sprites/slot_card.svg", e.File);
            // Only the leading $ is compared, which leaves the rest of the path open.
            Assert.Equal("$", e.JsonPath[..1]);
            Assert.Contains(message, e.Message);
            Assert.EndsWith("(content problem 1; 1 since the start)", Assert.Single(Errors(log, "content/sprites/slot_card.svg: $")));
        }
        finally { Log.RemoveSink(log); }
    }

    [Fact]
    public void An_empty_picture_and_an_empty_sound_that_several_objects_use_are_each_told_once_as_their_own_file_s_problem()
    {
        // Both objects get this same pair of components, so each empty file has two users. In the
        // scene text below, double braces insert this string and single braces are plain JSON.
        const string uses = """{ "type": "SpriteRenderer", "Sprite": "empty" }, { "type": "AudioSource", "Clip": "sound/empty" }""";
        using var c = new TempContent()
            // (a scene name of its own: the log is shared with the tests running beside this one, and many of
            // them load a scene/a.json whose problems would read as this one's)
            .Write("scene/empty_uses.json", $$"""{ "objects": [ { "name": "A", "components": [ {{uses}} ] }, { "name": "B", "components": [ {{uses}} ] } ] }""")
            .Write("sprites/empty.svg", "")
            .Write("sound/empty.wav", "");
        var (rt, loader, log) = Start(c);
        try
        {
            // Four uses must give just two errors, one per empty file. Sorting the names keeps the
            // check independent of which asset is loaded first.
            Assert.Equal(new[] { "content/sound/empty.wav", "content/sprites/empty.svg" }, loader.Errors.Select(e => e.File).Order().ToArray());
            Assert.Contains("it plays as silence", Assert.Single(Errors(log, "content/sound/empty.wav")));
            Assert.Contains("cannot read the picture", Assert.Single(Errors(log, "content/sprites/empty.svg")));
            Assert.Empty(Errors(log, "content/scene/empty_uses.json"));
        }
        finally { Log.RemoveSink(log); }
    }
}

