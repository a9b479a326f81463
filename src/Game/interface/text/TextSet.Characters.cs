using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Core;

namespace Game.Interface;

// The people's texts: their names and descriptions (content/text/characters.json) and each person's line
// table (content/text/serif.json), English and Japanese. Japanese is used only when the language is JA.
public partial class TextSet
{
    public const string CHARACTERS_FILE = "text/characters.json";
    public const string SERIF_FILE = "text/serif.json";

    /// <summary>A person's name and description; <c>size[0]</c> is the name's character size, <c>size[1]</c> the description's.</summary>
    public class CharacterData
    {
        public string name = "";
        public string desc = "";
        public float[] size = Array.Empty<float>();
    }

    /// <summary>The lines of one person.</summary>
    public class Serif
    {
        /// <summary>One line: its text (LF for new lines), the bubble's position, its character size and layout values.</summary>
        public class Data
        {
            public string text = "";
            public Vector2 pos;
            public Vector2 frame_scale;
            public Vector2 text_pos;
            public Vector2 arrow_pos;
            public float size;
        }

        public Data[] data = Array.Empty<Data>();
    }

    public CharacterData[] character_data = NewArray<CharacterData>(o.CHARACTER_COUNT);
    public CharacterData[] character_data_en = NewArray<CharacterData>(o.CHARACTER_COUNT);
    public Serif[] serif = NewArray<Serif>(o.CHARACTER_COUNT);
    public Serif[] serif_en = NewArray<Serif>(o.CHARACTER_COUNT);

    internal bool _characters_loaded;

    static T[] NewArray<T>(int n) where T : new()
    {
        var a = new T[n];
        for (int i = 0; i < n; i++) a[i] = new T();
        return a;
    }

    bool Japanese => o.d != null && o.d.lang == Data.eLANG.JA;

    static readonly JsonDocumentOptions s_json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Loads the people's tables from <paramref name="content_folder"/>; a missing or broken file leaves empty records and a log line.</summary>
    public void LoadCharacterTexts(string content_folder) => Adopt(ReadCharacterTexts(content_folder));

    /// <summary>The people's tables as read from the files, with the problems met (logged when they are taken into use).</summary>
    internal sealed record CharacterTexts(CharacterData[] Ja, CharacterData[] En, Serif[] SerifJa, Serif[] SerifEn, List<string> Warnings);

    /// <summary>The tables being read on a worker since the start (the files are read once, off the main thread); null when none is.</summary>
    Task<CharacterTexts>? _characters_reading;

    /// <summary>Starts reading the people's tables on a worker, for the first line a person says; they are taken into use then.</summary>
    void StartReadingCharacterTexts(string content_folder)
    {
        if (_characters_loaded || _characters_reading != null) return;
        _characters_reading = Task.Run(() => ReadCharacterTexts(content_folder));
    }

    void Adopt(CharacterTexts t)
    {
        _characters_loaded = true;
        _characters_reading = null;
        character_data = t.Ja;
        character_data_en = t.En;
        serif = t.SerifJa;
        serif_en = t.SerifEn;
        foreach (var w in t.Warnings) Log.Warning(w);
    }

    /// <summary>Reads the two files; touches nothing of a running game, so that it can run on any thread.</summary>
    static CharacterTexts ReadCharacterTexts(string content_folder)
    {
        var t = new CharacterTexts(NewArray<CharacterData>(o.CHARACTER_COUNT), NewArray<CharacterData>(o.CHARACTER_COUNT),
            NewArray<Serif>(o.CHARACTER_COUNT), NewArray<Serif>(o.CHARACTER_COUNT), new List<string>());
        ReadFile(Path.Combine(content_folder, CHARACTERS_FILE), t.Warnings, root => ReadPerPerson(root, "characters.json", t.Warnings, t.En, t.Ja, ReadCharacter));
        ReadFile(Path.Combine(content_folder, SERIF_FILE), t.Warnings, root => ReadPerPerson(root, "serif.json", t.Warnings, t.SerifEn, t.SerifJa, ReadLines));
        return t;
    }

    static void ReadFile(string path, List<string> warnings, Action<JsonElement> read)
    {
        try
        {
            if (!File.Exists(path))
            {
                warnings.Add("TextSet: no " + path);
                return;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(path), s_json);
            read(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
        {
            warnings.Add("TextSet: " + path + " could not be read: " + e.Message);
        }
    }

    static int CharacterIndex(string name)
    {
        for (int i = 0; i < o.CHARACTER_NAME.Length; i++)
            if (o.CHARACTER_NAME[i] == name) return i;
        return -1;
    }

    // characters.json: { "hero": { "en": {"name", "desc", "size": [n, d]}, "ja": {...} }, ... }
    // serif.json:      { "thief_1": { "en": [ {"text", "pos", "size", ...} ], "ja": [...] }, ... }
    /// <summary>Reads a file of texts by person, each with its English and Japanese entry, into the two tables.</summary>
    static void ReadPerPerson<T>(JsonElement root, string file, List<string> warnings, T[] en, T[] ja, Func<JsonElement, T> read)
    {
        foreach (var p in root.EnumerateObject())
        {
            int i = CharacterIndex(p.Name);
            if (i < 0) { warnings.Add("TextSet: " + file + " names no person \"" + p.Name + "\""); continue; }
            if (p.Value.TryGetProperty("en", out var e)) en[i] = read(e);
            if (p.Value.TryGetProperty("ja", out var j)) ja[i] = read(j);
        }
    }

    static CharacterData ReadCharacter(JsonElement e) => new()
    {
        name = Str(e, "name"),
        desc = Str(e, "desc"),
        size = Floats(e, "size"),
    };

    static Serif ReadLines(JsonElement e)
    {
        var list = new List<Serif.Data>();
        foreach (var l in e.EnumerateArray())
        {
            list.Add(new Serif.Data
            {
                text = Str(l, "text"),
                pos = Vec(l, "pos"),
                frame_scale = Vec(l, "frame_scale"),
                text_pos = Vec(l, "text_pos"),
                arrow_pos = Vec(l, "arrow_pos"),
                size = l.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetSingle() : 0f,
            });
        }
        return new Serif { data = list.ToArray() };
    }

    static string Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    static float[] Floats(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array) return Array.Empty<float>();
        var r = new float[v.GetArrayLength()];
        int i = 0;
        foreach (var x in v.EnumerateArray()) r[i++] = x.ValueKind == JsonValueKind.Number ? x.GetSingle() : 0f;
        return r;
    }

    static Vector2 Vec(JsonElement e, string name)
    {
        var f = Floats(e, name);
        return f.Length >= 2 ? new Vector2(f[0], f[1]) : Vector2.Zero;
    }

    /// <summary>Loads the tables from the running game's content folder the first time they are asked for.</summary>
    void EnsureCharacterTexts()
    {
        if (_characters_loaded) return;
        if (_characters_reading is { } reading)
        {
            // read on a worker since the start: done long before the first line, or waited for here
            Adopt(reading.GetAwaiter().GetResult());
            return;
        }
        var folder = o.Runtime?.ContentPath;
        if (string.IsNullOrEmpty(folder)) { _characters_loaded = true; return; }
        LoadCharacterTexts(folder);
    }

    CharacterData? CharacterRecord(Episode.eCHARACTER type)
    {
        EnsureCharacterTexts();
        var table = Japanese ? character_data : character_data_en;
        if ((uint)type < (uint)table.Length && table[(int)type] != null) return table[(int)type];
        Utils.Log("TextSet: no name of " + type);
        return null;
    }

    public string CharacterName(Episode.eCHARACTER type) => CharacterRecord(type)?.name ?? "";

    public string CharacterDesc(Episode.eCHARACTER type) => CharacterRecord(type)?.desc ?? "";

    public float CharacterNameSize(Episode.eCHARACTER type) => Size(CharacterRecord(type), 0);

    public float CharacterDescSize(Episode.eCHARACTER type) => Size(CharacterRecord(type), 1);

    static float Size(CharacterData? r, int i) => r != null && (uint)i < (uint)r.size.Length ? r.size[i] : 0f;

    static readonly Serif.Data s_none = new();

    /// <summary>Line <paramref name="id"/> of the person's line table; an empty line (and a log line) when there is none.</summary>
    public Serif.Data SerifData(Episode.eCHARACTER type, int id)
    {
        EnsureCharacterTexts();
        var table = Japanese ? serif : serif_en;
        if ((uint)type < (uint)table.Length && table[(int)type] is { } s && (uint)id < (uint)s.data.Length && s.data[id] != null)
            return s.data[id];
        Utils.Log("TextSet: no line " + id + " of " + type);
        return s_none;
    }

    public float SerifSize(Episode.eCHARACTER type, int id) => SerifData(type, id).size;
}
