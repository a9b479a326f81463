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
/// whichever file names it. A part that needs its own file format implements <see cref="LoadTable"/> and
/// takes that file over, or reads a file listed in <see cref="OWN_FORMAT_FILES"/> itself. A missing record never throws: it gives "" and size 0, with a log line; the content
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
    /// the texts are there for whatever the world shows first, whichever component wakes first.
    /// </summary>
    public void EnsureLoaded()
    {
        if (_loaded) return;
        var content = Runtime.ContentPath;
        if (string.IsNullOrEmpty(content)) return;
        _loaded = true;
        LoadTables(Path.Combine(content, FOLDER));
        StartReadingCharacterTexts(content);
        Runtime.Rendering.Phrases ??= PhraseModel.Load(Path.Combine(content, PHRASE_MODEL));
    }

    // ---- loading ----

    /// <summary>
    /// Lets a part of this class read a file of its own format: set <paramref name="handled"/> when it took
    /// the file (named without its folder, "serif.json").
    /// </summary>
    partial void LoadTable(string file, JsonElement root, ref bool handled);

    /// <summary>Reads every table file of a folder; problems are logged with the file and the table, and the rest loads.</summary>
    public void LoadTables(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Engine.Log.Error("TextSet: no text folder " + folder);
            return;
        }
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files) LoadFile(path);
    }

    void LoadFile(string path)
    {
        var file = Path.GetFileName(path);
        if (Array.IndexOf(OWN_FORMAT_FILES, file) >= 0) return;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(path), TextJson.Document); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"TextSet: {FOLDER}/{file}: cannot read: {e.Message}");
            return;
        }
        using (doc)
        {
            bool handled = false;
            LoadTable(file, doc.RootElement, ref handled);
            if (handled) return;
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Engine.Log.Error($"TextSet: {FOLDER}/{file}: a table file is an object of tables");
                return;
            }
            foreach (var table in doc.RootElement.EnumerateObject()) BindTable(file, table);
        }
    }

    void BindTable(string file, JsonProperty table)
    {
        var field = typeof(TextSet).GetField(table.Name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        if (field == null)
        {
            Engine.Log.Error($"TextSet: {FOLDER}/{file}: $.{table.Name}: no text table of this name");
            return;
        }
        try { field.SetValue(this, table.Value.Deserialize(field.FieldType, TextJson.Records)); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Engine.Log.Error($"TextSet: {FOLDER}/{file}: $.{table.Name}: {e.Message}");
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
