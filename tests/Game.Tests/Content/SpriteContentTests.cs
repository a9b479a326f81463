/*
 * Walks the JSON of the content folder, collects each sprite name it finds and checks that
 * sprites/ holds an .svg of that name. Named is a lazy recursive walk that yields a name with its
 * JSON path; Missing runs it over the scene, prefab and clip files and turns each name without a
 * picture into one line of text. One test expects no such lines from the real content, and the
 * other builds a small content folder to prove that Missing reports what it should.
 */
using System.Text.Json;

namespace Game.Tests.Content;

/// <summary>Every sprite the content names is there to draw: none shows up as nothing, or as a missing-picture box.</summary>
public class SpriteContentTests
{
    /// <summary>
    /// The parser's defaults throw on comments and trailing commas, so every content file is parsed
    /// with these options.
    /// </summary>
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The sprite names in one content file: the value of every field named "Sprite" or ending in "_sprite" (a
    /// renderer's sprite, a title's logo), and every key of a clip curve over a renderer's Sprite.
    /// </summary>
    internal static IEnumerable<(string Name, string Where)> Named(JsonElement e, string where)
    {
        // Strings, numbers, booleans and nulls match no case and yield nothing, which ends the
        // recursion.
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                // Looked up before the fields are walked, because "keys" may come ahead of
                // "property" in the object.
                bool spriteCurve = e.TryGetProperty("property", out var prop) && prop.ValueKind == JsonValueKind.String && prop.GetString() == "Sprite";
                foreach (var p in e.EnumerateObject())
                {
                    var at = where + "." + p.Name;
                    // An empty name fails the length test and falls through to the recursion,
                    // which yields nothing for a string, so "" counts as no sprite.
                    if ((p.Name == "Sprite" || p.Name.EndsWith("_sprite", StringComparison.OrdinalIgnoreCase) || p.Name.EndsWith("_sprite_en", StringComparison.OrdinalIgnoreCase))
                        && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } name)
                        yield return (name, at);
                    else if (spriteCurve && p.Name == "keys" && p.Value.ValueKind == JsonValueKind.Array)
                    {
                        int k = 0;
                        foreach (var key in p.Value.EnumerateArray())
                        {
                            // A key is an array with its value at index 1: [0.5, "gone_3"] yields
                            // gone_3. Keys of another shape are passed over.
                            if (key.ValueKind == JsonValueKind.Array && key.GetArrayLength() > 1 && key[1].ValueKind == JsonValueKind.String && key[1].GetString() is { Length: > 0 } frame)
                                yield return (frame, $"{at}[{k}]");
                            // Counts skipped keys too, so the reported index is the position in
                            // the file.
                            k++;
                        }
                    }
                    else foreach (var n in Named(p.Value, at)) yield return n;
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var x in e.EnumerateArray())
                {
                    foreach (var n in Named(x, $"{where}[{i}]")) yield return n;
                    i++;
                }
                break;
        }
    }

    static List<string> Missing(string content)
    {
        var missing = new List<string>();
        foreach (var folder in new[] { "scene", "prefabs", "clips" })
        {
            var dir = Path.Combine(content, folder);
            // A content root may lack any of the three folders; an absent one adds nothing.
            if (!Directory.Exists(dir)) continue;
            // Ordinal order keeps the report the same whatever order the file system lists files
            // in.
            foreach (var file in Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Named reads from this document as it is enumerated, so the loop must finish
                // before the document is disposed.
                using var doc = JsonDocument.Parse(File.ReadAllText(file), Lenient);
                var rel = Path.GetRelativePath(content, file);
                foreach (var (name, where) in Named(doc.RootElement, ""))
                    if (!File.Exists(Path.Combine(content, "sprites", name + ".svg"))) missing.Add($"{rel}{where}: no sprites/{name}.svg");
            }
        }
        return missing;
    }

    [Fact]
    public void Every_sprite_the_scene_the_templates_and_the_clips_name_exists()
    {
        var missing = Missing(ContentTests.ContentFolder());
        Assert.True(missing.Count == 0, $"{missing.Count} missing sprite(s):\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_check_finds_a_missing_sprite_wherever_it_is_named()
    {
        var root = Path.Combine(Path.GetTempPath(), "zarn-sprites-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "sprites"));
            Directory.CreateDirectory(Path.Combine(root, "prefabs"));
            Directory.CreateDirectory(Path.Combine(root, "clips"));
            Directory.CreateDirectory(Path.Combine(root, "scene"));
            File.WriteAllText(Path.Combine(root, "sprites", "here.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='1' height='1'/>");
            // The empty Sprite must go unreported, and gone_1 sits in a child object to test the
            // recursion.
            File.WriteAllText(Path.Combine(root, "scene", "a.json"), """
                // a comment, and a trailing comma
                {"objects": [{"name": "o", "components": [{"type": "SpriteRenderer", "Sprite": "here"}, {"type": "SpriteRenderer", "Sprite": ""},],
                  "children": [{"name": "p", "components": [{"type": "SpriteRenderer", "Sprite": "gone_1"}]}]}]}
                """);
            File.WriteAllText(Path.Combine(root, "prefabs", "t.json"), """{"name": "t", "components": [{"type": "Title", "logo_sprite": "gone_2"}]}""");
            // The Color.a curve has keys but names no sprite, so it must add nothing.
            File.WriteAllText(Path.Combine(root, "clips", "c.json"), """
                {"length": 1, "curves": [{"path": "s", "component": "SpriteRenderer", "property": "Sprite", "keys": [[0, "here"], [0.5, "gone_3"]]},
                                         {"path": "s", "property": "Color.a", "keys": [[0, 1]]}]}
                """);
            var missing = Missing(root);
            // The exact count also proves that "here" and the empty name were not reported.
            Assert.Equal(3, missing.Count);
            Assert.Contains(missing, m => m.Contains("children[0].components[0].Sprite") && m.Contains("gone_1"));
            Assert.Contains(missing, m => m.Contains("logo_sprite") && m.Contains("gone_2"));
            Assert.Contains(missing, m => m.Contains("keys[1]") && m.Contains("gone_3"));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
