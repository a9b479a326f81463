using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Text from outside (a file, the command line) made fit for a message: cut to a short excerpt, with control
/// and formatting characters (NUL, escape, bidirectional marks, ...) and lone surrogates written as escapes, so
/// that nothing reaches a terminal or a log but plain, readable text.
/// </summary>
public static class Printable
{
    /// <summary>At most <paramref name="max"/> characters of <paramref name="text"/>, escaped, with "..." when cut.</summary>
    public static string Excerpt(ReadOnlySpan<char> text, int max = 60)
    {
        if (max < 1) max = 1;
        bool cut = text.Length > max;
        if (cut)
        {
            text = text[..max];
            // Never end on half of a pair.
            if (char.IsHighSurrogate(text[^1])) text = text[..^1];
        }
        var sb = new StringBuilder(text.Length + 8);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            if (c == '\t') sb.Append("\\t");
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c < 0x20 || c == 0x7f) sb.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
            else if (char.IsSurrogate(c) || NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (cut) sb.Append("...");
        return sb.ToString();
    }

    public static string Excerpt(string? text, int max = 60) => Excerpt((text ?? "").AsSpan(), max);

    static bool NeedsEscape(char c)
    {
        var cat = CharUnicodeInfo.GetUnicodeCategory(c);
        return cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse;
    }

    /// <summary>A byte count for people: "256 MB", "4 KB", "12 bytes".</summary>
    public static string Size(long bytes) => bytes switch
    {
        >= 1024L * 1024 * 1024 when bytes % (1024L * 1024 * 1024) == 0 => $"{bytes / (1024L * 1024 * 1024)} GB",
        >= 1024L * 1024 when bytes % (1024L * 1024) == 0 => $"{bytes / (1024L * 1024)} MB",
        >= 1024 when bytes % 1024 == 0 => $"{bytes / 1024} KB",
        _ => $"{bytes} bytes",
    };
}
