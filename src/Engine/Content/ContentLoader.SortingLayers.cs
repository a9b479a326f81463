using System.Text.Json;

namespace Engine;

public sealed partial class ContentLoader
{
    /// <summary>
    /// Sets the sorting layers, in drawing order (back first), from the optional key "sortingLayers" of
    /// content/layers.json: <c>"sortingLayers": ["Background", "Default", "Front"]</c>. Without it the table
    /// holds "Default" alone.
    /// </summary>
    public void LoadSortingLayers()
    {
        _runtime.SortingLayers.Reset();
        var file = Path.Combine(ContentPath, "layers.json");
        if (!File.Exists(file)) return;
        using var doc = Parse(file);
        if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("sortingLayers", out var arr)) return;
        var label = Label(file);
        if (arr.ValueKind != JsonValueKind.Array)
        {
            Report(label, "$.sortingLayers", "expected an array of sorting layer names, back first");
            return;
        }
        var names = new List<string>();
        int i = 0;
        foreach (var item in arr.EnumerateArray())
        {
            var at = $"$.sortingLayers[{i++}]";
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString())) Report(label, at, "expected a sorting layer name");
            else if (names.Contains(item.GetString()!)) Report(label, at, $"sorting layer '{item.GetString()}' is given twice");
            else names.Add(item.GetString()!);
        }
        _runtime.SortingLayers.Set(names);
    }
}
