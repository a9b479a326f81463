namespace Engine;

/// <summary>
/// A preferences store that lives in memory only, for tests. It has the same semantics as
/// <see cref="FilePreferences"/> and records what callers did: every set and delete in <see cref="Calls"/>
/// (e.g. ("SetInt", "EVENT12", 1), ("DeleteKey", "MODE", null), ("DeleteAll", "", null), ("Flush", "", null)),
/// the number of flushes, and the values as they stood at the last successful flush (what a file store
/// would have on disk).
/// </summary>
public sealed class MemoryPreferences : PreferencesMap
{
    readonly List<(string Op, string Key, object? Value)> _calls = new();
    IReadOnlyDictionary<string, PreferenceValue> _flushed = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);

    /// <summary>Every call that changed or flushed the store, in order.</summary>
    public IReadOnlyList<(string Op, string Key, object? Value)> Calls { get { lock (Sync) return _calls.ToArray(); } }

    /// <summary>How many times <see cref="Flush"/> was called (successful or not).</summary>
    public int FlushCount { get; private set; }

    /// <summary>What the next flushes answer; false simulates a disk that fails (values then stay unflushed).</summary>
    public bool FlushSucceeds { get; set; } = true;

    /// <summary>The values as of the last successful flush: what would survive a crash now.</summary>
    public IReadOnlyDictionary<string, PreferenceValue> Flushed { get { lock (Sync) return _flushed; } }

    /// <summary>True when a set or delete happened since the last successful flush.</summary>
    public bool HasUnflushedChanges { get; private set; }

    /// <summary>The tags of the copies of the loaded file that callers asked to keep (<see cref="KeepLoadedCopy"/>), once each.</summary>
    public IReadOnlyList<string> KeptCopies { get { lock (Sync) return _kept.ToArray(); } }
    readonly List<string> _kept = new();

    /// <summary>Records the request; the answer names no real file ("memory:TAG").</summary>
    public override string? KeepLoadedCopy(string tag)
    {
        lock (Sync)
        {
            if (_kept.Count == 0) _kept.Add(tag);
            return "memory:" + _kept[0];
        }
    }

    public void ClearCalls()
    {
        lock (Sync) { _calls.Clear(); FlushCount = 0; }
    }

    public override void SetInt(string key, int value) { base.SetInt(key, value); Record("SetInt", key, value); }
    public override void SetFloat(string key, float value) { base.SetFloat(key, value); Record("SetFloat", key, value); }
    public override void SetString(string key, string value) { base.SetString(key, value); Record("SetString", key, value ?? ""); }
    public override void DeleteKey(string key) { base.DeleteKey(key); Record("DeleteKey", key, null); }
    public override void DeleteAll() { base.DeleteAll(); Record("DeleteAll", "", null); }

    public override bool Flush()
    {
        lock (Sync)
        {
            FlushCount++;
            _calls.Add(("Flush", "", null));
            if (!FlushSucceeds) return false;
            var copy = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var kv in SnapshotLocked()) copy[kv.Key] = kv.Value;
            _flushed = copy;
            HasUnflushedChanges = false;
            return true;
        }
    }

    void Record(string op, string key, object? value)
    {
        lock (Sync) { _calls.Add((op, key, value)); HasUnflushedChanges = true; }
    }
}
