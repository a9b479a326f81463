using System.Text.Json;
using Engine;
using Game.Core;
using Game.Actors;
using Game.Box;

namespace Game.Interface;

/// <summary>
/// Every text a player sees, in Japanese and English, with the character size it is drawn at, looked up by
/// an enumeration value (and a page or line number). Japanese is used when <see cref="Data.lang"/> is JA, English
/// for any other value (IGNORE included); the language is read at every call.
///
/// The tables are the files content/text/*.json, read when the component wakes. Each file is a JSON object
/// whose keys are names of this class's table fields (<c>"item_data"</c>, <c>"item_data_en"</c>, <c>"hint"</c>,
/// ...), each holding the table's records, so a table declared in any part of this class is filled from
/// whichever file names it. A part that needs its own file format reads a file listed in
/// <see cref="OWN_FORMAT_FILES"/> itself. A missing record never throws: it gives "" and size 0, with a log line; the content
/// test keeps that from happening.
/// </summary>
public partial class TextSet : GameComponent
{
    public NarrationData?[] narration_data = Array.Empty<NarrationData?>();
    public TipsData?[] tips_data = Array.Empty<TipsData?>();
    public ItemData?[] item_data = new ItemData?[(int)Episode.eITEM.MAX];
    public ItemData?[] item_data_en = new ItemData?[(int)Episode.eITEM.MAX];
    public BoxCategory?[] box_category = new BoxCategory?[(int)BoxManager.eCATEGORY.MAX];
    public BoxCategory?[] box_category_en = new BoxCategory?[(int)BoxManager.eCATEGORY.MAX];
    public RetryData? box_retry;
    public VideoData? video;
    public FailedItem?[] failed_item = new FailedItem?[(int)Item.eUSE_ITEM_RESULT.MAX];
    public TitleData?[] title = Array.Empty<TitleData?>();
    public TitleData?[] title_en = Array.Empty<TitleData?>();
    public InfoData?[] info = new InfoData?[(int)Info.eINFO.MAX];
    public Diary?[] diary = Array.Empty<Diary?>();
    public Diary?[] diary_en = Array.Empty<Diary?>();
    public Doc?[] doc = Array.Empty<Doc?>();
    public Doc?[] doc_en = Array.Empty<Doc?>();
    public Letter?[] letter = Array.Empty<Letter?>();
    public Letter?[] letter_en = Array.Empty<Letter?>();
    public KeyData?[] key = new KeyData?[(int)Episode.eKEY.MAX];
    public HintData?[] hint = new HintData?[(int)Data.eEVENT.MAX];
    public AchievementData?[] achievement = new AchievementData?[(int)Data.eACHIEVEMENT.MAX];
    public AchievementData?[] achievement_en = new AchievementData?[(int)Data.eACHIEVEMENT.MAX];
    public NoticeData?[] notice = new NoticeData?[(int)Notice.eTYPE.MAX];
    public VasesTextData?[] vases_text = new VasesTextData?[12];
    public KeyDesc?[] key_desc = new KeyDesc?[11];
    public Spot?[] spot = new Spot?[(int)Area.eSPOT.MAX];
    public SteamData?[] steam_text = new SteamData?[(int)SteamData.eTYPE.MAX];
    public CreditData?[] credit = new CreditData?[(int)CreditData.eTYPE.MAX];

    /// <summary>The folder of the text tables under the content folder.</summary>
    public const string FOLDER = "text";

    /// <summary>The Japanese phrase model the text layout breaks lines with, under the content folder.</summary>
    public const string PHRASE_MODEL = "fonts/phrases_ja.json";

    /// <summary>Files of the folder in a format of their own, read by another part of this class (the people's names and lines).</summary>
    static readonly string[] OWN_FORMAT_FILES = { "characters.json", "serif.json" };

    bool _loaded;

    protected override void Awake() => EnsureLoaded();

    /// <summary>
    /// Reads the tables of the content folder once. The start-up calls it before it wakes the world, so that
    /// the texts are there for whatever the world shows first, whichever component wakes first. What the game's
    /// start read ahead on workers (<see cref="ReadAhead"/>) is taken here, waited for if it is not done.
    /// </summary>
    public void EnsureLoaded()
    {
        if (_loaded) return;
        var content = Runtime.ContentPath;
        if (string.IsNullOrEmpty(content)) return;
        _loaded = true;
        if (o.texts_ahead is { } ahead && ahead.Take(content))
        {
            o.texts_ahead = null;
            Adopt(ahead.Tables.GetAwaiter().GetResult());
            _characters_reading ??= ahead.Characters;
            Runtime.Rendering.Phrases ??= ahead.Phrases != null
                ? ahead.Phrases.GetAwaiter().GetResult()
                : PhraseModel.Load(Path.Combine(content, PHRASE_MODEL));
            return;
        }
        LoadTables(Path.Combine(content, FOLDER));
        StartReadingCharacterTexts(content);
        Runtime.Rendering.Phrases ??= PhraseModel.Load(Path.Combine(content, PHRASE_MODEL));
    }

    /// <summary>
    /// The files of the text folder and the phrase model, read on workers from the game's start, before the scene
    /// exists: data only (nothing of a running game is touched), taken into use by one text set of that content
    /// folder (<see cref="EnsureLoaded"/>), which logs the problems met then.
    /// </summary>
    public sealed class TextsAhead
    {
        internal TextsAhead(string content)
        {
            Content = content;
            Tables = Task.Run(() => ReadTables(Path.Combine(content, FOLDER)));
            Characters = Task.Run(() => ReadCharacterTexts(content));
            // (a content folder without the model says so when a text set loads it, as it did before)
            var phrases = Path.Combine(content, PHRASE_MODEL);
            Phrases = File.Exists(phrases) ? Task.Run(() => PhraseModel.Load(phrases)) : null;
        }

        /// <summary>The full path of the content folder read.</summary>
        public string Content { get; }
        internal Task<Tables> Tables { get; }
        internal Task<CharacterTexts> Characters { get; }
        internal Task<PhraseModel?>? Phrases { get; }
        int _taken;

        /// <summary>Whether this is the read of <paramref name="content"/>, not yet taken (the first text set to ask takes it).</summary>
        internal bool Take(string content) =>
            string.Equals(Path.GetFullPath(content), Content, StringComparison.Ordinal) && Interlocked.Exchange(ref _taken, 1) == 0;
    }

    /// <summary>Starts reading the text files of the content folder <paramref name="content"/> on workers (see <see cref="TextsAhead"/>).</summary>
    public static TextsAhead ReadAhead(string content) => new(Path.GetFullPath(content));

    // ---- loading ----

    /// <summary>The tables as read from a folder's files: each table field's value, in the order read, and the problems met.</summary>
    internal sealed class Tables
    {
        internal readonly List<(System.Reflection.FieldInfo Field, object? Value)> Values = new();
        internal readonly List<string> Errors = new();
    }

    /// <summary>Reads every table file of a folder; problems are logged with the file and the table, and the rest loads.</summary>
    public void LoadTables(string folder) => Adopt(ReadTables(folder));

    void Adopt(Tables tables)
    {
        foreach (var (field, value) in tables.Values) field.SetValue(this, value);
        foreach (var e in tables.Errors) Engine.Log.Error(e);
    }

    /// <summary>Reads the table files of a folder; touches nothing of a running game, so that it can run on any thread.</summary>
    static Tables ReadTables(string folder)
    {
        var tables = new Tables();
        if (!Directory.Exists(folder))
        {
            tables.Errors.Add("TextSet: no text folder " + folder);
            return tables;
        }
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files) ReadFile(path, tables);
        return tables;
    }

    static void ReadFile(string path, Tables tables)
    {
        var file = Path.GetFileName(path);
        if (Array.IndexOf(OWN_FORMAT_FILES, file) >= 0) return;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(path), TextJson.Document); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            tables.Errors.Add($"TextSet: {FOLDER}/{file}: cannot read: {e.Message}");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                tables.Errors.Add($"TextSet: {FOLDER}/{file}: a table file is an object of tables");
                return;
            }
            foreach (var table in doc.RootElement.EnumerateObject()) ReadTable(file, table, tables);
        }
    }

    static void ReadTable(string file, JsonProperty table, Tables tables)
    {
        var field = typeof(TextSet).GetField(table.Name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        if (field == null)
        {
            tables.Errors.Add($"TextSet: {FOLDER}/{file}: $.{table.Name}: no text table of this name");
            return;
        }
        try { tables.Values.Add((field, table.Value.Deserialize(field.FieldType, TextJson.Records))); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            tables.Errors.Add($"TextSet: {FOLDER}/{file}: $.{table.Name}: {e.Message}");
        }
    }

    // ---- the language rule and safe look-ups ----

    /// <summary>Japanese only for JA; English for every other value.</summary>
    bool JA => o.d is { } d && d.lang == Data.eLANG.JA;

    /// <summary>Index of a bilingual record's size for the current language.</summary>
    int LangSize => JA ? 0 : 1;

    static void Missing(string table, int index) => Engine.Log.Error($"TextSet: no text {table}[{index}]");

    static T? Rec<T>(T?[]? records, int index, string table) where T : class
    {
        if (records != null && index >= 0 && index < records.Length && records[index] is { } r) return r;
        Missing(table, index);
        return null;
    }

    static float Size(TextClass? record, int i, string table, int index)
    {
        if (record == null) return 0;
        if (record.size is { } s && i < s.Length) return s[i];
        Missing(table + ".size", index);
        return 0;
    }

    static string Page(string[]? pages, int index, string table, int id)
    {
        if (pages != null && index >= 0 && index < pages.Length && pages[index] != null) return pages[index];
        Missing(table + "[" + id + "].text", index);
        return "";
    }

    static string Text(string? s) => s ?? "";

    // Paired tables: the language picks the array.
    T? Paired<T>(T?[]? ja, T?[]? en, int index, string table) where T : class
    {
        var records = JA ? ja : en;
        if (records != null && index >= 0 && index < records.Length && records[index] is { } r) return r;
        // the English table's name made only for the line of a missing record
        Missing(JA ? table : table + "_en", index);
        return null;
    }

    // Bilingual records: the language picks the field.
    string Bi(string? ja, string? en) => Text(JA ? ja : en);
}
