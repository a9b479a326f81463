using System.Globalization;
using Engine;

namespace Game.Core;

// A save that holds a night in play must hold every key the live save writes. A file that lost them (a section
// cut out, the events gone, the clock or the hero's place gone) is damaged, not a new game: its backup is played
// when that holds the night whole; otherwise the file is kept as loaded, each missing key is mended alone with a
// warning, and the backup stays as it is. A key mended (missing, or damaged) takes the value the backup holds for
// it where that is good, or, for a lasting event, the manual slots' copies; only then its default. So a mended
// value is never written over a good copy, and no mend gives what the night never had.
public partial class Data
{
    /// <summary>While the live game is first read: missing keys of the night stored are mended one by one.</summary>
    bool _mendMissing;

    /// <summary>The live game's file holds a night in play (its mode, or keys that only a night in play writes).</summary>
    bool _nightStored;

    /// <summary>The keys (without prefix) that every save of the live game writes, and so every night in play has.</summary>
    static HashSet<string> s_nightKeys => s_nightKeysMade.Value;
    // made on first use: the table and the lasting events they are made from are set up in other files of the class
    static readonly Lazy<HashSet<string>> s_nightKeysMade = new(BuildNightKeys);

    /// <summary>The keys (without prefix) that the deletion of the live game removes: a file holding one holds a night.</summary>
    static HashSet<string> s_nightOnlyKeys => s_nightOnlyKeysMade.Value;
    // made on first use: the table and the lasting events they are made from are set up in other files of the class
    static readonly Lazy<HashSet<string>> s_nightOnlyKeysMade = new(BuildNightOnlyKeys);

    /// <summary>Every key (without prefix) with its entry of the table and its index.</summary>
    static Dictionary<string, (SaveKey k, int i)> s_keyIndex => s_keyIndexMade.Value;
    // made on first use: the table and the lasting events they are made from are set up in other files of the class
    static readonly Lazy<Dictionary<string, (SaveKey k, int i)>> s_keyIndexMade = new(BuildKeyIndex);

    static HashSet<string> BuildNightKeys()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var k in s_keys)
        {
            // the places written only while their person is placed, and the area paths, are not always written
            bool play = k.scope == eSCOPE.PLAY && (k.writers & eWRITER.LIVE) != 0 && k.write == null
                && (k.writeIf == null || k.name == eSAVE.EVENT);
            bool lasting = k.scope == eSCOPE.STABLE && (k.writers & eWRITER.INHERIT) != 0 && k.writeIf == null;
            if (!play && !lasting) continue;
            for (int i = 0; i < k.count; i++) keys.Add(k.KeyOf(i));
        }
        return keys;
    }

    static HashSet<string> BuildNightOnlyKeys()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var k in s_keys)
        {
            if (k.scope is not (eSCOPE.PLAY or eSCOPE.GLOBAL) || k.name == eSAVE.MODE) continue;
            for (int i = 0; i < k.count; i++)
                if (k.deletedBy(i) == eDELETE.DATA) keys.Add(k.KeyOf(i));
        }
        return keys;
    }

    static Dictionary<string, (SaveKey, int)> BuildKeyIndex()
    {
        var index = new Dictionary<string, (SaveKey, int)>(StringComparer.Ordinal);
        foreach (var k in s_keys)
            for (int i = 0; i < k.count; i++) index[k.KeyOf(i)] = (k, i);
        return index;
    }

    /// <summary>What a store or its backup holds under a key: its kind, or null when missing; a value that could not be read counts as there.</summary>
    delegate PreferenceKind? Holds(string key);

    static Holds Of(IPreferences store) => key => store.KindOf(key) ?? (store.HasKey(key) || store.UnreadValue(key) != null ? PreferenceKind.String : null);

    static Holds Of(IReadOnlyDictionary<string, PreferenceValue> values) => key => values.TryGetValue(key, out var v) ? v.Kind : null;

    /// <summary>
    /// True when the file holds a night in play: its mode is one of play, or (the mode lost) it holds keys that
    /// only a night writes, which the deletion of the live game removes.
    /// </summary>
    static bool NightStored(Holds holds, Func<string, int?> modeOf)
    {
        if (modeOf(Key(eSAVE.MODE)) is int mode && System.Enum.IsDefined((eMODE)mode)) return mode != (int)eMODE.TITLE;
        foreach (var key in s_nightOnlyKeys)
            if (holds(key) != null) return true;
        return false;
    }

    /// <summary>
    /// True when the file was written by a save of the live game (which writes every key of the night at once), not
    /// put together by hand with a few keys: it holds the mark every live save writes (HINT_EYE), or at least half of
    /// the night's keys, or the positions of a good part of the town's people, or the lasting events' copies in both
    /// manual slots.
    /// </summary>
    static bool WrittenBySave(Holds holds)
    {
        if (holds(Key(eSAVE.HINT_EYE)) != null) return true;
        int held = 0;
        foreach (var key in s_nightKeys)
            if (holds(key) != null) held++;
        if (held * 2 >= s_nightKeys.Count) return true;
        int positions = 0;
        var x = SaveKeyOf(eSAVE.POS_X)!;
        var y = SaveKeyOf(eSAVE.POS_Y)!;
        for (int c = 0; c < CHARACTERS; c++)
        {
            if (holds(x.KeyOf(c)) != null) positions++;
            if (holds(y.KeyOf(c)) != null) positions++;
        }
        if (positions >= SAVED_POSITIONS) return true;
        // every live save also keeps the lasting events under both manual slots' prefixes
        var events = SaveKeyOf(eSAVE.EVENT)!;
        foreach (var e in s_stableEvents)
            for (int slot = 1; slot <= SAVE_MAX; slot++)
                if (holds(events.SlotKeyOf((int)e, slot)) == null) return false;
        return true;
    }

    /// <summary>Positions that only a save of the town writes: every live save writes those of the 30 and more people placed.</summary>
    const int SAVED_POSITIONS = 20;

    static List<string> MissingNightKeys(Holds holds)
    {
        var missing = new List<string>();
        foreach (var k in s_keys)
            for (int i = 0; i < k.count; i++)
            {
                string key = k.KeyOf(i);
                if (s_nightKeys.Contains(key) && holds(key) == null) missing.Add(key);
            }
        return missing;
    }

    /// <summary>
    /// True when what is missing is the night's frame, not a key here and there: the mode, a whole entry of the
    /// table (every event, every person's layer, ...), the clock, or the hero's place.
    /// </summary>
    static bool WhollyDamaged(List<string> missing)
    {
        if (missing.Count == 0) return false;
        var set = new HashSet<string>(missing, StringComparer.Ordinal);
        if (set.Contains(Key(eSAVE.MODE))) return true;
        if (set.Contains(Key(eSAVE.TIME_H)) && set.Contains(Key(eSAVE.TIME_M))) return true;
        const int hero = (int)Episode.eCHARACTER.HERO;
        if (set.Contains(Key(eSAVE.FOCUS, hero)) && set.Contains(Key(eSAVE.AREA, hero))) return true;
        foreach (var k in s_keys)
        {
            if (k.count < 2 || !s_nightKeys.Contains(k.KeyOf(0))) continue;
            bool all = true;
            for (int i = 0; i < k.count && all; i++) all = set.Contains(k.KeyOf(i));
            if (all) return true;
        }
        return false;
    }

    static string Lacks(List<string> missing) => missing.Count == 1 ? missing[0]
        : $"{missing.Count} keys ({string.Join(", ", missing.Take(4))}{(missing.Count > 4 ? ", ..." : "")})";

    /// <summary>
    /// Before anything is read or written: a file holding a night in play that lacks keys of that night. A file
    /// that lost the night's frame gives way to its backup where the backup holds the night; otherwise the keys
    /// are mended one by one as the live game is read, and the backup is kept from the file as loaded.
    /// </summary>
    void CheckStoredNight()
    {
        _mendMissing = false;
        _nightStored = false;
        var store = Store;
        if (store == null) return;
        var holds = Of(store);
        int? Mode(string key) => store.KindOf(key) == PreferenceKind.Int ? store.GetInt(key, 0) : null;
        // (a save made by hand with a few keys reads what it lacks as defaults)
        if (!NightStored(holds, Mode) || !WrittenBySave(holds)) return;
        _nightStored = true;
        var missing = MissingNightKeys(holds);
        if (missing.Count == 0) return;
        if (WhollyDamaged(missing) && store.BackupValues() is { } backup)
        {
            var inBackup = Of(backup);
            int? BackupMode(string key) => backup.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : null;
            if (NightStored(inBackup, BackupMode) && WrittenBySave(inBackup) && !WhollyDamaged(MissingNightKeys(inBackup))
                && store.PlayBackup($"it lacks {Lacks(missing)} of the night it holds"))
            {
                Engine.Log.Warning($"Data: the save lacks {Lacks(missing)} of the night it holds; the night of the backup is played");
                missing = MissingNightKeys(holds);
                if (missing.Count == 0) return;
            }
        }
        _mendMissing = true;
        store.KeepBackup();
    }

    /// <summary>True when <paramref name="v"/> is a value the key can hold.</summary>
    static bool Fits(SaveKey k, int v)
        => k.members != null ? System.Enum.IsDefined(k.members, v) : k.range == eRANGE.ANY || (v >= k.min && v <= k.max);

    /// <summary>
    /// The value another copy holds for a live or lasting key that is missing or damaged, and where it came from:
    /// the backup's where it is good, else for a lasting event the manual slots' copies (the lower where they differ).
    /// </summary>
    (int value, string from)? OtherCopy(SaveKey k, int i, string key)
    {
        if (k.scope is eSCOPE.SLOT || key != k.KeyOf(i)) return null;
        var store = Store;
        if (store?.BackupValues() is { } backup && backup.TryGetValue(key, out var b) && b.Kind == PreferenceKind.Int && Fits(k, b.Int))
            return (b.Int, "the backup's");
        if (k.name != eSAVE.EVENT || !IsStable(i) || store == null) return null;
        int? kept = null;
        for (int slot = 1; slot <= SAVE_MAX; slot++)
        {
            string copy = k.SlotKeyOf(i, slot);
            if (store.KindOf(copy) != PreferenceKind.Int) continue;
            int v = store.GetInt(copy, 0);
            if (Fits(k, v)) kept = kept is int w ? Math.Min(w, v) : v;
        }
        return kept is int got ? (got, "the manual slots' copy") : null;
    }

    /// <summary>The reading of a key of the night that the file lacks: another copy's value, or its default, with a warning.</summary>
    bool ReadMissing(SaveRecords r, SaveKey k, int i, string key)
    {
        if (!_mendMissing || key != k.KeyOf(i) || !s_nightKeys.Contains(key)) return false;
        var store = Store;
        if (store == null || store.HasKey(key) || store.UnreadValue(key) != null) return false;
        switch (k.kind)
        {
            case PreferenceKind.Int:
            {
                int dflt = k.intDefault!(r, i);
                var other = OtherCopy(k, i, key);
                int v = other?.value ?? dflt;
                Mend(key, $"Data: stored {key} is missing while a night is in play; using {Named(k, v)}{(other is { } o ? " from " + o.from + " copy" : "")}");
                k.setInt!(r, i, k.fix != null ? k.fix(r, i, key, v) : v);
                return true;
            }
            case PreferenceKind.Float:
            {
                float v = k.floatDefault!(r, i);
                string from = "";
                if (store.BackupValues() is { } backup && backup.TryGetValue(key, out var b) && b.Kind == PreferenceKind.Float
                    && float.IsFinite(b.Float) && b.Float >= k.fmin && b.Float <= k.fmax)
                {
                    v = b.Float;
                    from = " from the backup's copy";
                }
                Mend(key, $"Data: stored {key} is missing while a night is in play; using {v.ToString("R", CultureInfo.InvariantCulture)}{from}");
                k.setFloat!(r, i, v);
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>The mended values of manual slots' keys, to be written under their keys by the next save of the quit
    /// or of the timer (a save into the slot writes them all anew first).</summary>
    readonly Dictionary<string, PreferenceValue> _slotMends = new(StringComparer.Ordinal);

    /// <summary>The manual slots' damaged keys told in this run: each is told once, however often its slot is read.</summary>
    readonly HashSet<string> _slotKeysTold = new(StringComparer.Ordinal);

    /// <summary>True when the mend of <paramref name="key"/> is to be told: a manual slot's key only the first time in a run.</summary>
    bool TellMend(string key)
    {
        bool slot = key.Length > 2 && key[1] == '_' && key[0] >= '1' && key[0] <= (char)('0' + SAVE_MAX);
        return !slot || _slotKeysTold.Add(key);
    }

    /// <summary>Writes the slots' mended values into the store (before a save that flushes).</summary>
    void WriteSlotMendsToStore()
    {
        foreach (var (key, v) in _slotMends)
        {
            if (v.Kind == PreferenceKind.Int) SetInt(key, v.Int);
            else if (v.Kind == PreferenceKind.Float) SetFloat(key, v.Float);
            else WriteAreaPath(key, v.String);
        }
        _slotMends.Clear();
    }

    /// <summary>A save into manual slot <paramref name="id"/> writes every key of it: its mends are void.</summary>
    void DropSlotMends(int id)
    {
        if (_slotMends.Count == 0) return;
        string P = Prefix(id);
        foreach (var key in _slotMends.Keys.Where(k => k.StartsWith(P, StringComparison.Ordinal)).ToList()) _slotMends.Remove(key);
    }

    /// <summary>
    /// Keeps the mended values of a manual slot's keys, to be written back under the slot's prefix by the next save
    /// of the quit or the timer, so the slot is mended on the disk (never in the middle of a save into a slot).
    /// </summary>
    void WriteSlotMends(StockData stock, string P)
    {
        if (P.Length == 0 || _mends.Count == 0) return;
        var r = new SaveRecords(this, stock, stable);
        foreach (var (key, _) in _mends)
        {
            if (!key.StartsWith(P, StringComparison.Ordinal) || !s_keyIndex.TryGetValue(key[P.Length..], out var at)) continue;
            var (k, i) = at;
            if (k.read != null) continue;
            _slotMends[key] = k.kind switch
            {
                PreferenceKind.Int => PreferenceValue.Of(k.getInt!(r, i)),
                PreferenceKind.Float => PreferenceValue.Of(k.getFloat!(r, i)),
                _ => PreferenceValue.Of(k.getString!(r, i) ?? ""),
            };
        }
    }
}
