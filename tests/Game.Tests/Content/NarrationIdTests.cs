/*
 * Checks that the narration table's ids match the names of Narration.eID in the same order, with
 * each row's index equal to its enum value.
 */
using System.Text.Json;
using Game.Tests.Core;

namespace Game.Tests.Content;

/// <summary>The scripts name their narrations (<see cref="Narration.eID"/>): the names and the table's ids are the same list.</summary>
public class NarrationIdTests
{
    [Fact]
    public void Every_narration_has_its_id_and_the_names_of_the_code_follow_the_table()
    {
        var path = Path.Combine(GameContent.Path, "text", "narrations.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // A missing or null id becomes "", which the next check rejects.
        var ids = doc.RootElement.GetProperty("narration_data").EnumerateArray()
            .Select(r => r.TryGetProperty("id", out var id) ? id.GetString() ?? "" : "").ToList();
        Assert.DoesNotContain("", ids);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Equal(ids, Enum.GetNames<Narration.eID>());
        // GetNames sorts by value but hides gaps: values 0, 2, 3 would pass the comparison above
        // and fail here at index 1.
        for (int i = 0; i < ids.Count; i++) Assert.Equal(i, (int)Enum.Parse<Narration.eID>(ids[i]));
    }
}
