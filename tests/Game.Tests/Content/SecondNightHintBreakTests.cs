using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

namespace Game.Tests.Content;

/// <summary>The second night's Japanese hints break between words, at the hint rows' width and at any other.</summary>
public class SecondNightHintBreakTests
{
    // words of the hints that must not be split: those in kana whose letters the phrase model may read as a
    // particle and a new phrase ("左は / しの": the は of はし taken for the topic particle), and their kanji forms
    static readonly string[] KANA_WORDS = { "左はし", "右はし", "左端", "右端", "はしご", "てっぺん" };

    [Fact]
    public void No_Japanese_hint_of_the_second_night_breaks_inside_a_word()
    {
        var folder = ContentTests.ContentFolder();
        var phrases = PhraseModel.Load(Path.Combine(folder, TextSet.PHRASE_MODEL))!;
        var json = Regex.Replace(File.ReadAllText(Path.Combine(folder, "text", "hints.json")), @"^\s*//.*$", "", RegexOptions.Multiline);
        var hints = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true }).RootElement.GetProperty("hint");
        var problems = new List<string>();
        int checkedHints = 0;
        for (int e = (int)Data.eEVENT.GET_DAGGER_4; e < hints.GetArrayLength(); e++)
        {
            var text = hints[e].GetProperty("str").GetString() ?? "";
            float size = hints[e].GetProperty("size")[0].GetSingle();
            if (text.Length == 0) continue;
            checkedHints++;
            // the hint rows wrap at 5.4 units; the hint's own view and a phone's narrower box at other widths
            for (float width = 3f; width <= 9f; width += 0.1f)
            {
                var lines = LineBreaking.Wrap(text, width, ApproximateFontMetrics.Instance, size, phrases, even: true).Split('\n');
                int at = 0;
                for (int k = 0; k < lines.Length - 1; k++)
                {
                    at += lines[k].Length;
                    foreach (var word in KANA_WORDS)
                        for (int i = text.IndexOf(word, StringComparison.Ordinal); i >= 0; i = text.IndexOf(word, i + 1, StringComparison.Ordinal))
                            if (at > i && at < i + word.Length)
                                problems.Add($"hint {(Data.eEVENT)e} at width {width:0.0}: {lines[k]} / {lines[k + 1]}");
                }
            }
        }
        Assert.True(checkedHints > 20, "second-night hints: " + checkedHints);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(30)));
    }
}
