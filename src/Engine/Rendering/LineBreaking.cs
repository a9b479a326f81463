namespace Engine;

/// <summary>Advances of characters in em units (1 = the font size).</summary>
public interface IFontMetrics
{
    float Advance(char c);
}

/// <summary>
/// Advances without a font (headless): wide characters (kana, kanji, full-width forms, U+3000) take 1 em,
/// a space 0.3 em, anything else 0.55 em. The window uses the real font's advances.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();
    public float Advance(char c) => c == ' ' ? 0.3f : LineBreaking.IsWide(c) ? 1f : 0.55f;
}

/// <summary>
/// Line breaking for mixed Japanese and Latin text. Between two characters where either is wide (Japanese)
/// a line may break anywhere, except before small kana, the long vowel mark, iteration marks and closing
/// punctuation, and except after opening brackets (kinsoku). Latin text breaks after spaces; a word longer
/// than a line is cut. "\n" always breaks.
/// </summary>
public static class LineBreaking
{
    const string NoBreakBefore =
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ" +
        "ーヽヾゝゞ々〻゛゜" +
        "、。，．,.:;：；!?！？‼⁇⁈⁉・･…‥" +
        ")]}）］｝〕〉》」』】〙〗〟’”｠»" +
        "ｧｨｩｪｫｯｬｭｮｰ｡｣､〜～";

    const string NoBreakAfter = "([{（［｛〔〈《「『【〘〖〝‘“｟«｢";

    /// <summary>A line may not start with this character.</summary>
    public static bool IsNoBreakBefore(char c) => NoBreakBefore.Contains(c);

    /// <summary>A line may not end with this character.</summary>
    public static bool IsNoBreakAfter(char c) => NoBreakAfter.Contains(c);

    /// <summary>Japanese and other full-width characters (a line may break around them without a space).</summary>
    public static bool IsWide(char c) =>
        c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) ||
                        (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60) ||
                        (c >= 0xFFE0 && c <= 0xFFE6) || (c >= 0xFF61 && c <= 0xFF9F));

    /// <summary>Whether a line may break between text[i - 1] and text[i].</summary>
    public static bool CanBreakBefore(string text, int i)
    {
        if (i <= 0 || i >= text.Length) return false;
        char prev = text[i - 1], c = text[i];
        if (c == '\n' || prev == '\n') return true;
        if (IsNoBreakBefore(c) || IsNoBreakAfter(prev)) return false;
        if (char.IsLowSurrogate(c)) return false;
        if (prev == ' ' && c != ' ') return true;
        return IsWide(prev) || IsWide(c);
    }

    /// <summary>
    /// The text with "\n" inserted so that no line is wider than maxWidth (in the metrics' units: em times
    /// the scale given). Spaces where a line was broken are dropped. maxWidth 0 or less: the text as it is.
    /// With <paramref name="even"/> a paragraph that needs several lines gets them as even as they can be in that
    /// many lines (no word left alone on the last one). With a phrase model, Japanese breaks between phrases (after punctuation, or
    /// where the model sees a phrase end) and breaks inside a phrase only when a phrase is longer than a line.
    /// </summary>
    public static string Wrap(string text, float maxWidth, IFontMetrics metrics, float scale = 1f, PhraseModel? phrases = null, bool even = false)
    {
        if (string.IsNullOrEmpty(text) || maxWidth <= 0 || scale <= 0) return text ?? "";
        var sb = new System.Text.StringBuilder(text.Length + 8);
        int lineStart = 0;
        while (lineStart < text.Length)
        {
            int nl = text.IndexOf('\n', lineStart);
            int paraEnd = nl < 0 ? text.Length : nl;
            WrapParagraph(text, lineStart, paraEnd, maxWidth, metrics, scale, phrases, even, sb);
            if (nl < 0) break;
            sb.Append('\n');
            lineStart = nl + 1;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Whether a line reads well broken between text[i - 1] and text[i] of the paragraph text[start, end):
    /// a place where it may break at all, and in Japanese one between phrases.
    /// </summary>
    public static bool IsGoodBreak(string text, int start, int end, int i, PhraseModel? phrases)
    {
        if (!CanBreakBefore(text, i)) return false;
        char prev = text[i - 1], c = text[i];
        if (phrases == null || !(IsWide(prev) && IsWide(c))) return true;
        if (prev == '\u3000' || "、。，．！？…‥」』）".Contains(prev) || IsNoBreakAfter(c)) return true;
        // a phrase ending in の modifies the next one ("酒場の主人", "町のどこかで"): the two share a line
        if (prev == 'の') return false;
        // so does a short word that closes its sentence with the phrase before it ("手がかりになる。")
        if (ClosesSentenceSoon(text, i, end)) return false;
        return phrases.IsBoundary(text, start, end, i);
    }

    /// <summary>The longest word, in characters, that a line may not begin with when a sentence ends right after it.</summary>
    public const int SHORT_CLOSING_WORD = 3;

    /// <summary>Whether text[i, end) ends its sentence (a full stop, a question or an exclamation, a closing bracket or the paragraph's end) within <see cref="SHORT_CLOSING_WORD"/> characters.</summary>
    static bool ClosesSentenceSoon(string text, int i, int end)
    {
        for (int j = i; j <= Math.Min(end, i + SHORT_CLOSING_WORD); j++)
        {
            if (j == end) return true;
            char c = text[j];
            if ("。！？…」』）".Contains(c)) return true;
            if (!IsWide(c) || c == '\u3000' || "、，・".Contains(c)) return false;
        }
        return false;
    }

    static void WrapParagraph(string text, int start, int end, float maxWidth, IFontMetrics metrics, float scale, PhraseModel? phrases, bool even, System.Text.StringBuilder sb)
    {
        var lines = new List<(int Start, int End)>();
        int bad = Lay(text, start, end, maxWidth, metrics, scale, phrases, lines);
        if (even && lines.Count > 1)
        {
            // The narrowest width that keeps as many lines (and no more breaks inside a phrase) evens them out.
            float lo = 0, hi = maxWidth;
            var trial = new List<(int, int)>();
            for (int k = 0; k < 14; k++)
            {
                float mid = (lo + hi) / 2;
                trial.Clear();
                int b = Lay(text, start, end, mid, metrics, scale, phrases, trial);
                if (trial.Count == lines.Count && b <= bad) hi = mid; else lo = mid;
            }
            if (hi < maxWidth)
            {
                trial.Clear();
                Lay(text, start, end, hi, metrics, scale, phrases, trial);
                lines.Clear();
                lines.AddRange(trial);
            }
        }
        // English that leaves a fragment at a break is laid out again between its phrases
        if (even && lines.Count > 1 && IsLatin(text, start, end) && EnglishFragments(text, lines) > 0
            && LayEnglish(text, start, end, maxWidth, metrics, scale, lines.Count) is { } english)
            lines = english;
        for (int k = 0; k < lines.Count; k++)
        {
            if (k > 0) sb.Append('\n');
            sb.Append(text, lines[k].Start, lines[k].End - lines[k].Start);
        }
    }

    static bool IsLatin(string text, int start, int end)
    {
        for (int i = start; i < end; i++)
            if (IsWide(text[i])) return false;
        return true;
    }

    // ---- English: lines broken between phrases ----

    static readonly System.Text.RegularExpressions.Regex s_sentenceEnd = new(@"(?:[.!?]|\.\.\.|…)[)""'”’]*$");
    static readonly System.Collections.Frozen.FrozenSet<string> s_leaning =
        System.Collections.Frozen.FrozenSet.ToFrozenSet(new[] { "a", "an", "the", "i" }, StringComparer.OrdinalIgnoreCase);
    static readonly System.Collections.Frozen.FrozenSet<string> s_leansOnNext = System.Collections.Frozen.FrozenSet.ToFrozenSet(new[]
        { "to", "of", "in", "on", "at", "by", "for", "with", "from", "into", "my", "your", "his", "her", "our", "their", "its", "and", "but", "or", "no", "this", "that", "these", "those" },
        StringComparer.OrdinalIgnoreCase);

    /// <summary>Whether an English word ends its sentence (a full stop, a question, an exclamation or an ellipsis, before any closing bracket or quote).</summary>
    public static bool EndsSentence(string word) => s_sentenceEnd.IsMatch(word);

    /// <summary>
    /// Whether an English line of the words <paramref name="line"/>, followed by the words <paramref name="rest"/>,
    /// leaves a fragment at its break: the first one or two words of a sentence alone at the line's end (after an
    /// earlier sentence on the line), the last one or two words of a sentence alone at the next line's start (but for a
    /// clause of their own, after a comma), or a
    /// word that leans on the next one (an article, "I") at the line's end.
    /// </summary>
    public static bool LeavesFragment(IReadOnlyList<string> line, IReadOnlyList<string> rest)
    {
        if (line.Count == 0 || rest.Count == 0) return false;
        if (s_leaning.Contains(line[^1].Trim('(', '"'))) return true;
        if (EndsSentence(line[^1])) return false;
        int tail = 0;
        for (int k = line.Count - 1; k >= 0 && !EndsSentence(line[k]); k--) tail++;
        if (tail <= 2 && tail < line.Count) return true;
        // (the next line's first words may end the sentence as a clause of their own, after a comma)
        if (line[^1].EndsWith(',') || line[^1].EndsWith(';') || line[^1].EndsWith(':')) return false;
        for (int k = 0; k < Math.Min(2, rest.Count); k++)
            if (EndsSentence(rest[k])) return true;
        return false;
    }

    static int EnglishFragments(string text, List<(int Start, int End)> lines)
    {
        var words = lines.Select(l => text.Substring(l.Start, l.End - l.Start).Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        int n = 0;
        for (int k = 1; k < words.Count; k++)
            if (LeavesFragment(words[k - 1], words.Skip(k).SelectMany(w => w).ToList())) n++;
        return n;
    }

    const float FRAGMENT = 10000f;

    /// <summary>
    /// English lines in the given count that read best: no fragment left at a break (<see cref="LeavesFragment"/>)
    /// nor a word alone on a line where another way fits, a break after a sentence or a comma over one inside a
    /// phrase, and lines as even as they can be (slack counted in widths of an "n"). Null when none fits.
    /// </summary>
    static List<(int Start, int End)>? LayEnglish(string text, int start, int end, float maxWidth, IFontMetrics metrics, float scale, int count)
    {
        var spans = new List<(int Start, int End)>();
        for (int i = start; i < end;)
        {
            while (i < end && text[i] == ' ') i++;
            if (i >= end) break;
            int j = i;
            while (j < end && text[j] != ' ') j++;
            spans.Add((i, j));
            i = j;
        }
        int m = spans.Count;
        if (m < 2) return null;
        var words = spans.Select(s => text.Substring(s.Start, s.End - s.Start)).ToArray();
        float unit = Math.Max(1e-6f, metrics.Advance('n') * scale);
        float LineWidth(int i, int j)
        {
            float w = 0;
            for (int k = spans[i].Start; k < spans[j - 1].End; k++) w += metrics.Advance(text[k]) * scale;
            return w;
        }
        float LineCost(int i, int j, bool last)
        {
            float slack = (maxWidth - LineWidth(i, j)) / unit;
            float cost = slack * slack;
            if (!last)
            {
                if (LeavesFragment(new ArraySegment<string>(words, i, j - i), new ArraySegment<string>(words, j, m - j))) cost += FRAGMENT;
                var w = words[j - 1];
                if (EndsSentence(w)) cost -= 40;
                else if (w.EndsWith(',') || w.EndsWith(';') || w.EndsWith(':')) cost -= 20;
                else if (s_leansOnNext.Contains(w)) cost += 60;
            }
            if (j - i == 1 && i > 0 && !EndsSentence(words[i - 1])) cost += FRAGMENT; // a word alone on its line
            return cost;
        }
        (float Cost, List<(int, int)>? Lines) Best(int n)
        {
            var best = new float[n + 1, m + 1];
            var from = new int[n + 1, m + 1];
            for (int k = 0; k <= n; k++) for (int j = 0; j <= m; j++) best[k, j] = float.PositiveInfinity;
            best[0, 0] = 0;
            for (int k = 1; k <= n; k++)
                for (int j = 1; j <= m; j++)
                {
                    bool last = k == n;
                    if (last && j != m) continue;
                    for (int i = k - 1; i < j; i++)
                    {
                        if (float.IsPositiveInfinity(best[k - 1, i]) || LineWidth(i, j) > maxWidth) continue;
                        float c = best[k - 1, i] + LineCost(i, j, last);
                        if (c < best[k, j]) { best[k, j] = c; from[k, j] = i; }
                    }
                }
            if (float.IsPositiveInfinity(best[n, m])) return (float.PositiveInfinity, null);
            var lines = new List<(int, int)>();
            for (int k = n, j = m; k > 0; k--)
            {
                int i = from[k, j];
                lines.Add((spans[i].Start, spans[j - 1].End));
                j = i;
            }
            lines.Reverse();
            return (best[n, m], lines);
        }
        var a = Best(count);
        return a.Lines;
    }

    /// <summary>Greedy lines of at most maxWidth; returns how many breaks fell where a line does not read well.</summary>
    static int Lay(string text, int start, int end, float maxWidth, IFontMetrics metrics, float scale, PhraseModel? phrases, List<(int Start, int End)> lines)
    {
        int bad = 0;
        int line = start;
        while (line < end)
        {
            float w = 0;
            int i = line;
            while (i < end)
            {
                float a = metrics.Advance(text[i]) * scale;
                if (w + a > maxWidth && i > line && text[i] != ' ') break;
                w += a;
                i++;
            }
            if (i >= end)
            {
                lines.Add((line, end));
                return bad;
            }
            // text[i] does not fit: the last place at or before i where the line reads well, else where it may break.
            int brk = -1;
            for (int j = i; j > line; j--)
                if (IsGoodBreak(text, start, end, j, phrases)) { brk = j; break; }
            if (brk < 0)
            {
                bad++;
                for (int j = i; j > line; j--)
                    if (CanBreakBefore(text, j)) { brk = j; break; }
            }
            if (brk < 0) brk = i; // nothing allowed: cut where it overflows
            int lineEnd = brk;
            while (lineEnd > line && text[lineEnd - 1] == ' ') lineEnd--;
            lines.Add((line, lineEnd));
            line = brk;
            while (line < end && text[line] == ' ') line++;
        }
        return bad;
    }
}
