/*
 * Feeds SVG bytes to `SvgFileCheck.Problem` and reads its answer: null lets the picture pass,
 * otherwise a text says what is wrong. `Head`, `Svg` and `Nested` build small documents in memory,
 * while `RepoRoot` leads to the real sprites on disk. Accepted pictures are gathered in one test,
 * refused ones in the other two, which look for a telling piece of the message, not its whole
 * wording.
 */
namespace Engine.Tests.Rendering;

/// <summary>
/// An SVG picture is checked before the rasteriser reads it: nothing that nests deep enough to overflow its stack,
/// and no link out of the file (a device, a pipe, a huge file elsewhere), while every picture of the game's own
/// content passes.
/// </summary>
public class SvgFileCheckTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the first one holding Game.sln; past the drive's
    /// root `Parent` is null, so the loop ends and this throws.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return d.FullName;
        throw new InvalidOperationException("no Game.sln");
    }

    /// <summary>
    /// Leaves the root element open: whoever uses it must add the closing tag, as `Svg` does.
    /// </summary>
    const string Head = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="100" height="100">""";

    static byte[] Svg(string body) => System.Text.Encoding.UTF8.GetBytes(Head + body + "</svg>");

    static byte[] Nested(int depth) => Svg(string.Concat(Enumerable.Repeat("<g>", depth)) + "<rect width=\"5\" height=\"5\"/>" + string.Concat(Enumerable.Repeat("</g>", depth)));

    [Fact]
    public void Every_picture_of_the_game_s_content_passes()
    {
        var files = Directory.GetFiles(Path.Combine(RepoRoot(), "content", "sprites"), "*.svg", SearchOption.AllDirectories);
        // Without this an empty folder would pass, the loop below having nothing to check.
        Assert.NotEmpty(files);
        foreach (var f in files) Assert.True(SvgFileCheck.Problem(File.ReadAllBytes(f)) == null, $"{f}: {SvgFileCheck.Problem(File.ReadAllBytes(f))}");
        // The root and the innermost rect add a level each, so with a limit of 64 the 62 groups
        // put the rect at level 64, the deepest allowed.
        Assert.Null(SvgFileCheck.Problem(Nested(SvgFileCheck.MostDepth - 2)));
        // links inside the file, and data carried in the link, are the picture's own
        Assert.Null(SvgFileCheck.Problem(Svg("""<defs><radialGradient id="g"/></defs><rect fill="url(#g)" style="fill: url( '#g' )" width="5" height="5"/><use href="#g"/><image xlink:href="data:image/png;base64,iVBORw0KGgo=" width="1" height="1"/>""")));
    }

    [Theory]
    [InlineData("nested", "nest more than 64 deep")]
    [InlineData("""<image href="/dev/zero" width="10" height="10"/>""", "links to '/dev/zero'")]
    [InlineData("""<image xlink:href="file:///tmp/big.png" width="10" height="10"/>""", "links to 'file:///tmp/big.png'")]
    [InlineData("""<image href="../../pipe.png" width="10" height="10"/>""", "links to '../../pipe.png'")]
    [InlineData("""<use xlink:href="other.svg#part"/>""", "links to 'other.svg#part'")]
    [InlineData("""<rect width="5" height="5" style="fill:url(/dev/zero)"/>""", "links to '/dev/zero'")]
    [InlineData("""<rect width="5" height="5" filter="url('elsewhere.svg#f')"/>""", "links to 'elsewhere.svg#f'")]
    [InlineData("""<style>rect { fill: url(/dev/urandom) }</style>""", "style links to '/dev/urandom'")]
    [InlineData("""<style>@import "theme.css";</style>""", "imports another file")]
    [InlineData("<g><rect></g>", "not well-formed")]
    public void A_picture_that_nests_too_deep_or_links_out_of_its_file_is_refused(string body, string told)
    {
        // "nested" is a keyword, not markup, since an attribute can't call `Nested`.
        var svg = body == "nested" ? Nested(10_000) : Svg(body);
        var problem = SvgFileCheck.Problem(svg);
        Assert.NotNull(problem);
        Assert.Contains(told, problem);
    }

    [Fact]
    public void A_document_type_is_refused_before_its_entities_are_read()
    {
        // Built by hand because a document type must come before the root element, where `Svg`
        // can't put it.
        var svg = System.Text.Encoding.UTF8.GetBytes("""<?xml version="1.0"?><!DOCTYPE svg [<!ENTITY z SYSTEM "/dev/zero">]>""" + Head + "<text>&z;</text></svg>");
        Assert.Contains("document type", SvgFileCheck.Problem(svg));
    }
}
