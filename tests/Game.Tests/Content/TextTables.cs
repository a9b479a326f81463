using System.Text.Json;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Content;

/// <summary>The game's text tables and its names sheet, read once for the content checks that look at the words.</summary>
static class TextTables
{
    /// <summary>Every text table of content/text, as the game loads them.</summary>
    public static readonly Lazy<TextSet> Texts = new(() =>
    {
        var rt = TestWorld.Register(new Runtime());
        var ts = rt.Scene.CreateObject("Manager").AddComponent<TextSet>();
        ts.LoadTables(Path.Combine(GameContent.Path, TextSet.FOLDER));
        return ts;
    });

    /// <summary>content/names.json: the names of people, places and things in both languages.</summary>
    public static readonly Lazy<JsonElement> NamesSheet = new(() => JsonDocument.Parse(File.ReadAllText(Path.Combine(GameContent.Path, "names.json")),
        new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }).RootElement);
}
