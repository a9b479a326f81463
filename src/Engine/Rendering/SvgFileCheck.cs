using System.Xml;

namespace Engine;

/// <summary>
/// Checks an SVG picture before the rasteriser reads it. The rasteriser walks the picture's elements recursively and
/// follows its links wherever they point: thousands of nested groups overflow its stack and end the process, and an
/// image linked to a device, a named pipe or a huge file elsewhere on the disk would be read whole (or wait for ever).
/// A picture of the content is drawn from its own file: its links point into it (<c>#id</c>) or carry their data
/// with them (<c>data:</c>), it nests a few levels deep and it has no document type (whose entities could name
/// files too).
/// </summary>
public static class SvgFileCheck
{
    /// <summary>The deepest the elements may nest (the content's pictures nest a handful of levels).</summary>
    public const int MostDepth = 64;

    /// <summary>Null when the picture may be drawn; else what is wrong with it, in a few words.</summary>
    public static string? Problem(byte[] svg)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var stream = new MemoryStream(svg, writable: false);
            using var reader = XmlReader.Create(stream, settings);
            while (reader.Read())
            {
                if (reader.NodeType == XmlNodeType.Element)
                {
                    if (reader.Depth >= MostDepth) return $"its elements nest more than {MostDepth} deep";
                    if (reader.HasAttributes)
                    {
                        for (int i = 0; i < reader.AttributeCount; i++)
                        {
                            reader.MoveToAttribute(i);
                            if (LinkProblem(reader.LocalName, reader.Value) is { } link) return link;
                        }
                        reader.MoveToElement();
                    }
                }
                else if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA)
                {
                    if (OutsideUrl(reader.Value) is { } url) return $"its style links to '{Printable.Excerpt(url, 160)}', outside the picture";
                    if (reader.Value.Contains("@import", StringComparison.OrdinalIgnoreCase)) return "its style imports another file";
                }
            }
            return null;
        }
        catch (XmlException e) when (e.Message.Contains("DTD", StringComparison.Ordinal))
        {
            return "it has a document type declaration (whose entities could name other files)";
        }
        catch (XmlException e)
        {
            return $"it is not well-formed XML ({e.Message})";
        }
    }

    static string? LinkProblem(string name, string value)
    {
        if (name == "href" && !Inside(value.Trim())) return $"it links to '{Printable.Excerpt(value, 160)}', outside the picture";
        if (OutsideUrl(value) is { } url) return $"it links to '{Printable.Excerpt(url, 160)}', outside the picture";
        return null;
    }

    /// <summary>A link that stays in the file: to one of its elements, or data carried in the link itself.</summary>
    static bool Inside(string link) => link.Length == 0 || link.StartsWith('#') || link.StartsWith("data:", StringComparison.OrdinalIgnoreCase);

    /// <summary>The first <c>url(...)</c> in a value that leaves the file, or null.</summary>
    static string? OutsideUrl(string value)
    {
        for (int at = value.IndexOf("url(", StringComparison.OrdinalIgnoreCase); at >= 0; at = value.IndexOf("url(", at + 4, StringComparison.OrdinalIgnoreCase))
        {
            int end = value.IndexOf(')', at + 4);
            var link = (end < 0 ? value[(at + 4)..] : value[(at + 4)..end]).Trim().Trim('\'', '"').Trim();
            if (!Inside(link)) return link;
        }
        return null;
    }
}
