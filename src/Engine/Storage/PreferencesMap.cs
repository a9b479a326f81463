namespace Engine;

/// <summary>The kind of value a preferences key holds.</summary>
public enum PreferenceKind { Int, Float, String }

/// <summary>One stored value: its kind and the value of that kind.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PreferenceKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => String ?? "",
    };
}

/// <summary>
/// The in-memory map behind both stores, with the semantics of <see cref="IPreferences"/>:
/// keys are case-sensitive (ordinal), a key holds one value of one kind, setting a key of another kind
/// replaces it, and getting a missing key or a key of another kind answers the default.
/// A null key is a programming error (<see cref="ArgumentNullException"/>); a null string value is stored as "".
/// Every member takes the one lock, so the store can be used from a pause or quit callback on another thread.
/// </summary>
public abstract class PreferencesMap : IPreferences
{
    readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    protected readonly object Sync = new();

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync)
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync)
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync)
            return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String ?? "" : defaultValue;
    }

    public virtual void SetInt(string key, int value) => Put(key, PreferenceValue.Of(value));
    public virtual void SetFloat(string key, float value) => Put(key, PreferenceValue.Of(value));
    public virtual void SetString(string key, string value) => Put(key, PreferenceValue.Of(value ?? ""));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync) return _values.ContainsKey(key);
    }

    public virtual void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync)
        {
            _values.Remove(key);
            KeyWritten(key);
        }
    }

    public virtual void DeleteAll()
    {
        lock (Sync)
        {
            _values.Clear();
            AllDeleted();
        }
    }

    /// <summary>Called under <see cref="Sync"/> after a key was set or deleted.</summary>
    protected virtual void KeyWritten(string key) { }

    /// <summary>Called under <see cref="Sync"/> after every key was deleted.</summary>
    protected virtual void AllDeleted() { }

    public abstract bool Flush();

    /// <summary>A flush that the store may do on another thread (see <see cref="IPreferences.RequestFlush"/>); here it is <see cref="Flush"/>.</summary>
    public virtual bool RequestFlush() => Flush();

    /// <summary>What the loaded file held under a key and could not read (see <see cref="IPreferences.UnreadValue"/>); none here.</summary>
    public virtual string? UnreadValue(string key) => null;

    /// <summary>A copy of the file the values were loaded from (see <see cref="IPreferences.KeepLoadedCopy"/>); none here.</summary>
    public virtual string? KeepLoadedCopy(string tag) => null;

    public virtual IReadOnlyDictionary<string, PreferenceValue>? BackupValues() => null;

    public virtual bool PlayBackup(string why) => false;

    public virtual void KeepBackup() { }

    public virtual int DropUnknownKeys(Func<string, bool> known, int keep)
    {
        ArgumentNullException.ThrowIfNull(known);
        lock (Sync)
        {
            var unknown = new List<string>();
            foreach (var key in _values.Keys)
                if (!known(key)) unknown.Add(key);
            foreach (var key in UnreadKeysLocked())
                if (!known(key)) unknown.Add(key);
            if (unknown.Count <= keep) return 0;
            unknown.Sort(StringComparer.Ordinal);
            var drop = new HashSet<string>(StringComparer.Ordinal);
            for (int i = keep; i < unknown.Count; i++) drop.Add(unknown[i]);
            foreach (var key in drop) _values.Remove(key);
            KeysDropped(drop);
            int dropped = unknown.Count - keep;
            Log.Warning($"prefs: dropped {dropped} keys that the game does not know (it keeps at most {keep} of them), from \"{Printable.Excerpt(unknown[keep], 40)}\" on");
            return dropped;
        }
    }

    /// <summary>Called under Sync when <see cref="DropUnknownKeys"/> removed <paramref name="keys"/>.</summary>
    protected virtual void KeysDropped(HashSet<string> keys) { }

    /// <summary>The keys of entries that were loaded but could not be read (a store with a file); call under Sync.</summary>
    protected virtual IEnumerable<string> UnreadKeysLocked() => Array.Empty<string>();

    /// <summary>The number of keys held.</summary>
    public int Count { get { lock (Sync) return _values.Count; } }

    /// <summary>The kind of the value under <paramref name="key"/>, or null when the key is missing.</summary>
    public PreferenceKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync) return _values.TryGetValue(key, out var v) ? v.Kind : null;
    }

    /// <summary>A copy of every key and value, sorted by key (ordinal).</summary>
    public IReadOnlyList<KeyValuePair<string, PreferenceValue>> Snapshot()
    {
        lock (Sync) return SnapshotLocked();
    }

    protected List<KeyValuePair<string, PreferenceValue>> SnapshotLocked()
    {
        var list = new List<KeyValuePair<string, PreferenceValue>>(_values);
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Puts every key and value into <paramref name="into"/> (emptied first), in no order; call under <see cref="Sync"/>.</summary>
    protected void CopyLocked(List<KeyValuePair<string, PreferenceValue>> into)
    {
        into.Clear();
        into.EnsureCapacity(_values.Count);
        foreach (var kv in _values) into.Add(kv);
    }

    /// <summary>Makes room for <paramref name="count"/> keys, so that writing that many later grows nothing.</summary>
    public virtual void Reserve(int count)
    {
        lock (Sync) _values.EnsureCapacity(count);
    }

    /// <summary>Replaces the whole map (used by loading); call under <see cref="Sync"/>.</summary>
    protected void ReplaceAllLocked(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        _values.Clear();
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync)
        {
            _values[key] = value;
            KeyWritten(key);
        }
    }
}
