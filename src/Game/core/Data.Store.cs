using System.Globalization;
using Engine;

namespace Game.Core;

// Access to the preferences store and the forming of keys (the table of the keys is in Data.Keys.cs). A key is the eSAVE member's name as it stands,
// followed by an array index (EVENT12) or a layer and building (AREA_ABSENCE3_7), and for a manual slot
// prefixed with its number and "_" (1_EVENT12). The live game (slot 0) and the lasting keys carry no prefix.
public partial class Data
{
    static readonly string[] s_saveNames = BuildSaveNames();

    static string[] BuildSaveNames()
    {
        var names = new string[(int)eSAVE.ANALYSIS_ILLEGAL_INDEX + 1];
        foreach (var s in Enum.GetValues<eSAVE>()) names[(int)s] = s.ToString();
        return names;
    }

    /// <summary>The key of a name: "EVENT".</summary>
    static string Key(eSAVE name) => s_saveNames[(int)name];
    /// <summary>The key of an array entry: "EVENT12".</summary>
    static string Key(eSAVE name, int index) =>
        SaveKeyOf(name) is { form: eFORM.ARRAY } k && (uint)index < (uint)k.count ? k.KeyOf(index)
            : s_saveNames[(int)name] + index.ToString(CultureInfo.InvariantCulture);
    /// <summary>The key prefix of a slot: "" for the live game, "1_" or "2_" for a manual slot.</summary>
    static string Prefix(int id) => id == 0 ? "" : id.ToString(CultureInfo.InvariantCulture) + "_";

    bool warnedNoStore;
    IPreferences? reservedIn;

    /// <summary>The engine's preferences store, or null (logged once per game state) when the host gave none.</summary>
    IPreferences? Store
    {
        get
        {
            var rt = OwnerOrNull?.Scene?.Runtime ?? o.Runtime;
            var store = rt?.Preferences;
            if (store != null && !ReferenceEquals(store, reservedIn))
            {
                // On the first use (the load), room for every key the saves write: a first save into a fresh
                // store grows nothing.
                reservedIn = store;
                // Keys the game does not know are kept as they were, but only so many: past them a save could
                // grow too large to be written (and every flush would carry them).
                store.DropUnknownKeys(IsKnownKey, MAX_UNKNOWN_KEYS);
                store.Reserve(s_storedKeys);
            }
            if (store == null && !warnedNoStore)
            {
                // A host without a store (a content check, a tool) runs on defaults and keeps nothing.
                warnedNoStore = true;
                Engine.Log.Warning("Data: no preferences store; the game runs on defaults and is not saved");
            }
            return store;
        }
    }

    /// <summary>How many keys the game does not know a save keeps (a later build's, a tool's).</summary>
    const int MAX_UNKNOWN_KEYS = 10_000;

    /// <summary>True for a key of the table, with or without a manual slot's prefix.</summary>
    static bool IsKnownKey(string key)
    {
        if (s_keyIndex.ContainsKey(key)) return true;
        return key.Length > 2 && key[1] == '_' && key[0] >= '1' && key[0] <= (char)('0' + SAVE_MAX) && s_keyIndex.ContainsKey(key[2..]);
    }

    /// <summary>The master volume of the game's runtime (1 when there is none).</summary>
    float ListenerVolume
    {
        get => (OwnerOrNull?.Scene?.Runtime ?? o.Runtime)?.Audio.ListenerVolume ?? 1f;
        set { if ((OwnerOrNull?.Scene?.Runtime ?? o.Runtime) is { } rt) rt.Audio.ListenerVolume = value; }
    }

    /// <summary>The local wall clock of the engine (tests set it).</summary>
    DateTime Now()
    {
        var rt = OwnerOrNull?.Scene?.Runtime ?? o.Runtime;
        return rt?.Time.Now() ?? DateTime.Now;
    }

    int GetInt(string key, int defaultValue) => Store?.GetInt(key, defaultValue) ?? defaultValue;
    float GetFloat(string key, float defaultValue) => Store?.GetFloat(key, defaultValue) ?? defaultValue;
    string GetString(string key, string defaultValue) => Store?.GetString(key, defaultValue) ?? defaultValue;
    void SetInt(string key, int value) => Store?.SetInt(key, value);
    void SetFloat(string key, float value) => Store?.SetFloat(key, value);
    void SetString(string key, string value) => Store?.SetString(key, value);
    void DeleteKey(string key) => Store?.DeleteKey(key);

    /// <summary>
    /// Asks the store to make every value durable. The values are taken now; a store that writes in the
    /// background does the file work on its own thread, so a save costs the frame only the game's own writes.
    /// </summary>
    void Flush()
    {
        var store = Store;
        if (store != null && !store.RequestFlush()) Engine.Log.Error("Data: the preferences store could not be written");
    }

    /// <summary>Reads a decimal 64-bit number stored as text; text that does not parse gives null, with a log line.</summary>
    long? GetLong(string key, string defaultValue)
    {
        if (StoredKind(key) is { } kind && kind != PreferenceKind.String)
        {
            Mend(key, $"Data: stored {key} is {KindName(kind)}, not a text; ignored");
            return null;
        }
        var text = GetString(key, defaultValue);
        if (string.IsNullOrEmpty(text)) return null;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        Mend(key, $"Data: stored {key}=\"{Engine.Printable.Excerpt(text)}\" is not a number; ignored");
        return null;
    }
}
