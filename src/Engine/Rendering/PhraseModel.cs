using System.Text.Json;

namespace Engine;

/// <summary>
/// Where Japanese phrases end, from a published model of feature weights (the BudouX form: groups "UW1" to
/// "UW6" of single characters around the position, "BW1" to "BW3" of pairs and "TW1" to "TW4" of triples).
/// A position is a phrase boundary when the weights of the features found there, less half the sum of all
/// weights, add up to more than 0. Line breaking prefers these places for Japanese, so that a line never ends
/// inside a word.
/// </summary>
public sealed class PhraseModel
{
    readonly Dictionary<string, int>?[] _groups = new Dictionary<string, int>?[13];
    readonly int _base;

    static readonly string[] s_groups = { "UW1", "UW2", "UW3", "UW4", "UW5", "UW6", "BW1", "BW2", "BW3", "TW1", "TW2", "TW3", "TW4" };
    // the slice of text each group looks at, from the position i: [i + from, i + to)
    static readonly (int From, int To)[] s_slices =
        { (-3, -2), (-2, -1), (-1, 0), (0, 1), (1, 2), (2, 3), (-2, 0), (-1, 1), (0, 2), (-3, 0), (-2, 1), (-1, 2), (0, 3) };

    PhraseModel(Dictionary<string, Dictionary<string, int>> model)
    {
        long sum = 0;
        for (int g = 0; g < s_groups.Length; g++)
        {
            if (!model.TryGetValue(s_groups[g], out var group)) continue;
            _groups[g] = group;
            foreach (var v in group.Values) sum += v;
        }
        _base = (int)(-sum / 2);
    }

    /// <summary>The model of a JSON file (comments allowed); null, with a log line, when it is missing or not a model.</summary>
    public static PhraseModel? Load(string path)
    {
        try
        {
            var json = File.ReadAllText(path);
            var model = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, int>>>(json,
                new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (model == null || model.Count == 0) { Log.Error($"phrase model {path}: no feature groups"); return null; }
            return new PhraseModel(model);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"phrase model {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether a phrase ends between text[i - 1] and text[i] (the text read as one sentence).</summary>
    public bool IsBoundary(string text, int i) => IsBoundary(text, 0, text.Length, i);

    /// <summary>As <see cref="IsBoundary(string, int)"/> with only text[start, end) read as the sentence.</summary>
    public bool IsBoundary(string text, int start, int end, int i)
    {
        if (i <= start || i >= end) return false;
        long score = _base;
        for (int g = 0; g < _groups.Length; g++)
        {
            var group = _groups[g];
            if (group == null) continue;
            // as the model's own parser reads it: a slice reaching past either end is cut to the text
            int a = Math.Clamp(i + s_slices[g].From, start, end), b = Math.Clamp(i + s_slices[g].To, start, end);
            if (b <= a) continue;
            if (group.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text.AsSpan(a, b - a), out var w)) score += w;
        }
        return score > 0;
    }
}
