namespace Engine;

/// <summary>
/// The key-value preferences store: integer, float and string values by key.
/// Values live in memory; nothing is durable until <see cref="Flush"/> returns.
/// A key holds one value of one kind; setting a key of another kind replaces it.
/// Getting a key that is missing, or that holds another kind, answers the default.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes every value to durable storage; a failure is logged and reported as false.</summary>
    bool Flush();

    /// <summary>
    /// Asks for every value to be written to durable storage. A store that writes in the background takes the
    /// values as they are now, answers at once and writes them on another thread (false when its last write
    /// failed, which was logged); any other store flushes. The default is <see cref="Flush"/>.
    /// </summary>
    bool RequestFlush() => Flush();

    /// <summary>Makes room for <paramref name="count"/> keys, so that writing them later (a first save) grows
    /// nothing; a hint, which a store may ignore.</summary>
    void Reserve(int count) { }

    /// <summary>The kind of the value under <paramref name="key"/>, or null when the key is missing (or the store cannot tell).</summary>
    PreferenceKind? KindOf(string key) => null;

    /// <summary>
    /// Null, or what the loaded file held under <paramref name="key"/> that could not be read as a value (a text in
    /// the whole numbers, a number too large, null, ...), in short: such a key reads as missing, and its owner mends it.
    /// </summary>
    string? UnreadValue(string key) => null;

    /// <summary>
    /// Keeps a copy of the file the values were loaded from, as it was, beside the store's file under a name with
    /// <paramref name="tag"/> (a plain file name part); a caller keeps it before it mends values it found damaged.
    /// Answers the copy's path, or null when the store has no such file.
    /// </summary>
    string? KeepLoadedCopy(string tag) => null;

    /// <summary>
    /// The values of the store's backup (the save as it was one flush before the file loaded), as a store would load
    /// them; null when there is none that loads, or when the values were loaded from the backup itself.
    /// </summary>
    IReadOnlyDictionary<string, PreferenceValue>? BackupValues() => null;

    /// <summary>
    /// The values loaded were found damaged by their owner (<paramref name="why"/>, logged): the file they came from
    /// is kept aside as one that did not load, and the backup's values are loaded in their place; the backup stays
    /// as it is until a save has been written. False when there is no backup to play (nothing changes).
    /// </summary>
    bool PlayBackup(string why) => false;

    /// <summary>
    /// The values loaded were found damaged and are mended in place: the next save does not make the file as it was
    /// loaded the backup, so that a good backup is never replaced by a damaged file.
    /// </summary>
    void KeepBackup() { }

    /// <summary>
    /// Drops the keys that <paramref name="known"/> does not name (values and entries kept unread alike) past the
    /// first <paramref name="keep"/> of them in ordinal order, with one warning, so that what a save does not know
    /// cannot make it too large to write; answers how many were dropped.
    /// </summary>
    int DropUnknownKeys(Func<string, bool> known, int keep) => 0;
}
