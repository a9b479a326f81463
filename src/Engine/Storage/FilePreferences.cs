using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>Where a <see cref="FilePreferences"/> took its values from when it was opened.</summary>
public enum PreferencesSource
{
    /// <summary>No file and no backup: a fresh store.</summary>
    Empty,
    /// <summary>The main file, prefs.json.</summary>
    Primary,
    /// <summary>The backup, prefs.json.bak (the main file was missing or did not load).</summary>
    Backup,
    /// <summary>Both files existed and neither loaded: a fresh store (both were kept aside).</summary>
    EmptyAfterFailure,
}

/// <summary>
/// The preferences store of the game, kept in one JSON file in the data folder.
///
/// <para><b>File.</b> <c>prefs.json</c>:
/// <c>{ "version": 1, "int": { key: int }, "float": { key: number }, "string": { key: text } }</c>,
/// keys sorted (ordinal), UTF-8 (a byte-order mark is accepted on reading). Floats are written in round-trip form
/// ("R", invariant culture), so they read back bit for bit (NaN reads back as the standard NaN); the non-finite
/// ones are the strings "NaN", "Infinity" and "-Infinity". A string with a lone surrogate is written with U+FFFD in
/// its place. What this build does not understand is kept as it was: a higher "version", sections of a newer
/// format, and entries that cannot be read (a text in "int", ...) are written back unchanged by every flush; an
/// unread entry goes once its key is set or deleted, or with <see cref="PreferencesMap.DeleteAll"/>.</para>
///
/// <para><b>Flush.</b> Writes the whole map to <c>prefs.json.tmp</c> in the same folder and fsyncs it. Then the
/// current prefs.json becomes the backup: it is hard-linked (or copied and fsynced) as <c>prefs.json.bak.tmp</c>,
/// which is renamed over <c>prefs.json.bak</c>; then the temp file is renamed over prefs.json, and the folder is
/// fsynced where the platform allows it. Each rename is atomic, so at every moment prefs.json is either the
/// previous flush or this one, and once the first flush has finished a .bak exists at every moment (the first
/// flush backs up its own file, as a copy, when there is no backup yet). A crash loses only the changes since the
/// last flush. On Windows the replace is <c>File.Replace</c>. A failed flush logs an error and answers false; it
/// never throws, and the values stay in memory for the next try. A prefs.json that is a symbolic link (a save kept
/// elsewhere) is saved through to the link's final target: the temp file is made beside the target and renamed
/// over it, the link stays, and the backup in the folder is a copy.</para>
///
/// <para><b>Writing in the background.</b> With <see cref="WritesInBackground"/>, <see cref="RequestFlush"/> only
/// takes a copy of the values (on the caller's thread, which is all the caller pays) and the same write as above
/// runs on a pool thread; requests made while a write runs are merged into one write of the latest values. One
/// write runs at a time, and a write never replaces a later one. <see cref="Flush"/> always writes before it
/// answers, after any write under way, so a store is durable when it returns.</para>
///
/// <para><b>Open.</b> Reads prefs.json; when it is missing or does not load (not JSON, invalid UTF-8, a key or text
/// that cannot be decoded, wrong shape: truncated, zero-filled, a section or a key given twice, ...), reads prefs.json.bak. A file that does not
/// load, and anything under one of the store's names that is not a regular file (a folder, a named pipe, a
/// device: it is never opened), is renamed aside as <c>NAME.corrupt-yyyyMMdd-HHmmss</c> (with "-2", "-3", ...
/// when taken) and a warning is logged; it is never overwritten, and no later flush touches it. A file that is
/// there but cannot be read (no permission, an I/O error) is not corrupt: it is left as it is, the problem is
/// given in <see cref="ReadProblem"/>, and no flush of this store replaces it. A single entry of the wrong kind
/// is kept unread (see <see cref="UnreadValue"/>), the rest loads. Stray temp files (a flush cut short) are ignored and
/// removed, unless another process is writing one (it holds it locked, as a flush does).
/// Opening never throws.</para>
/// </summary>
public sealed class FilePreferences : PreferencesMap
{
    public const string DefaultFileName = "prefs.json";
    public const int FormatVersion = 1;

    readonly List<string> _keptAside = new();
    bool _primaryNeedsKeepingAside;
    /// <summary>The file loaded was found damaged and is mended in place: the next write leaves the backup alone.</summary>
    volatile bool _keepBackup;
    // The backup's values, read the first time they are asked for (only when the main file was loaded).
    bool _backupRead;
    Dictionary<string, PreferenceValue>? _backup;
    byte[]? _backupBytes;
    Extras? _backupExtras;
    /// <summary>What the loaded file held that this build does not read; written back by every flush.</summary>
    Extras _extras = Extras.None;
    /// <summary>The file as it was read at open (prefs.json or the backup), for <see cref="KeepLoadedCopy"/>.</summary>
    byte[]? _loadedBytes;
    string? _loadedCopy;

    // One write of the files at a time; the sequence numbers keep an older copy of the values from replacing a newer one.
    readonly object _writeLock = new();
    long _taken, _written;
    // How many changes the values have had, and how many the last write held (-1: nothing written yet).
    long _changes, _writtenChanges = -1;
    Pending? _queued;
    bool _draining, _backgroundFailed;

    /// <summary>Opens (loads) the store kept in <paramref name="folder"/>; the folder is created on the first flush.</summary>
    public FilePreferences(string folder, string fileName = DefaultFileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        DataFolder.ValidateFileName(fileName);
        _drainItem = new DrainItem(this);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        BackupTempPath = BackupPath + ".tmp";
        lock (Sync) Load();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }
    /// <summary>Where the next backup is made before it is renamed over <see cref="BackupPath"/>.</summary>
    public string BackupTempPath { get; }

    /// <summary>Where the values came from when the store was opened.</summary>
    public PreferencesSource LoadedFrom { get; private set; }

    /// <summary>The files that did not load and were renamed aside when the store was opened.</summary>
    public IReadOnlyList<string> KeptAside { get { lock (Sync) return _keptAside.ToArray(); } }

    /// <summary>How many entries of the loaded file were not read (wrong kind).</summary>
    public int SkippedEntries { get; private set; }

    /// <summary>How many unread entries and unknown sections the next flush writes back as they were.</summary>
    public int KeptUnread { get { lock (Sync) return _extras.Unread.Count + _extras.Sections.Count; } }

    /// <summary>
    /// Null, or why a file of the store that is there could not be read at open ("prefs.json: permission denied").
    /// Such a file is left as it is and this store never writes, so that no flush replaces it.
    /// </summary>
    public string? ReadProblem { get; private set; }

    /// <summary>
    /// With true, <see cref="RequestFlush"/> writes on a pool thread: the caller only pays for a copy of the
    /// values. Off by default: every flush writes before it answers.
    /// </summary>
    public bool WritesInBackground { get; set; }

    /// <summary>True while a write requested in the background is waiting or under way.</summary>
    public bool WritePending { get { lock (Sync) return _draining; } }

    /// <summary>Test hook: runs after the temp file is written and fsynced, just before the replace.
    /// Throwing from it makes the flush fail as an I/O error would.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>Test hook: runs after each step of a flush ("temp", "backup", "replace") with that step's name.</summary>
    internal Action<string>? AfterStep { get; set; }

    /// <summary>
    /// Debug builds only: the environment variable naming the point of a flush at which the process kills itself
    /// with SIGKILL, as a crash or a power cut would stop it there: "temp-half" (half of the temp file written),
    /// "temp" (the temp file written and fsynced), "backup-temp" (the backup's new name made, not yet renamed),
    /// "backup" (the backup renamed), "replace" (the temp file renamed over the save) and "synced" (the folder
    /// fsynced). The kill tests run the game with it, one point at a time.
    /// </summary>
    public const string KillAtVariable = "ZARN_KILL_AT_FLUSH_STEP";

#if DEBUG
    readonly string? _killAt = Environment.GetEnvironmentVariable(KillAtVariable);
#endif

    [System.Diagnostics.Conditional("DEBUG")]
    void KillPoint(string step)
    {
#if DEBUG
        if (_killAt == step) System.Diagnostics.Process.GetCurrentProcess().Kill();
#endif
    }

    protected override void KeyWritten(string key)
    {
        _changes++;
        if (_extras.Unread.Count == 0) return;
        // by hand, not with a predicate that would capture the key on every write of a save
        var unread = _extras.Unread;
        for (int i = unread.Count - 1; i >= 0; i--)
            if (string.Equals(unread[i].Key, key, StringComparison.Ordinal)) unread.RemoveAt(i);
    }

    protected override void AllDeleted()
    {
        _changes++;
        _extras.Unread.Clear();
    }

    // ---------------------------------------------------------------- flush

    /// <summary>The values and the unread parts as they stood at one request, numbered in the order taken. Kept
    /// for the next request once written, so that a save in play copies its values into lists it already has.</summary>
    sealed class Pending
    {
        public long Number, Changes;
        public readonly List<KeyValuePair<string, PreferenceValue>> Values = new();
        public readonly Extras Extras = new();
    }

    // The copies written or passed over, for the next requests (under Sync).
    readonly Stack<Pending> _spare = new(4);
    const int SpareMax = 3;

    Pending TakeLocked()
    {
        var p = _spare.Count > 0 ? _spare.Pop() : new Pending();
        p.Number = ++_taken;
        p.Changes = _changes;
        CopyLocked(p.Values);
        p.Extras.CopyFrom(_extras);
        return p;
    }

    /// <summary>A copy that is written, or that a later one replaced, kept for the next request; call under Sync.</summary>
    void ReleaseLocked(Pending? p)
    {
        if (p != null && _spare.Count < SpareMax) _spare.Push(p);
    }

    /// <summary>Makes room for <paramref name="count"/> keys, and for two copies of them, so that neither the values
    /// written by the first save nor the copies its flush takes grow anything then.</summary>
    public override void Reserve(int count)
    {
        base.Reserve(count);
        lock (Sync)
        {
            while (_spare.Count < 2)
            {
                var p = new Pending();
                p.Values.EnsureCapacity(count);
                _spare.Push(p);
            }
            foreach (var p in _spare) p.Values.EnsureCapacity(count);
        }
    }

    /// <summary>Writes the values now, after any write under way; durable when it answers true.</summary>
    public override bool Flush()
    {
        Pending p;
        lock (Sync)
        {
            p = TakeLocked();
            // this write holds everything a waiting request would have written
            ReleaseLocked(_queued);
            _queued = null;
        }
        bool ok = Write(p);
        lock (Sync)
        {
            if (ok) _backgroundFailed = false;
            ReleaseLocked(p);
        }
        return ok;
    }

    /// <summary>
    /// With <see cref="WritesInBackground"/>: takes a copy of the values and writes it on a pool thread; answers
    /// false when the last background write failed (it was logged; this one tries again). Otherwise <see cref="Flush"/>.
    /// </summary>
    public override bool RequestFlush()
    {
        if (!WritesInBackground) return Flush();
        lock (Sync)
        {
            ReleaseLocked(_queued);
            _queued = TakeLocked();
            if (!_draining)
            {
                _draining = true;
                // The store's own work item, run in the caller's context (its log captures hear the write's
                // lines), so that a request queues nothing new.
                _drainContext = ExecutionContext.Capture();
                ThreadPool.UnsafeQueueUserWorkItem(_drainItem, preferLocal: false);
            }
            return !_backgroundFailed;
        }
    }

    ExecutionContext? _drainContext;
    readonly DrainItem _drainItem;
    static readonly ContextCallback s_drain = static s => ((FilePreferences)s!).Drain();

    /// <summary>The background write as the pool's work item: one for the store, queued again by each request.</summary>
    sealed class DrainItem(FilePreferences store) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            ExecutionContext? context;
            lock (store.Sync)
            {
                context = store._drainContext;
                store._drainContext = null;
            }
            if (context != null) ExecutionContext.Run(context, s_drain, store);
            else store.Drain();
        }
    }

    /// <summary>Waits until no write requested in the background is waiting or under way; false when the time ran out.</summary>
    public bool WaitForWrites(TimeSpan? timeout = null)
    {
        var limit = timeout ?? Timeout.InfiniteTimeSpan;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        lock (Sync)
        {
            while (_draining)
            {
                var left = limit == Timeout.InfiniteTimeSpan ? Timeout.InfiniteTimeSpan : limit - clock.Elapsed;
                if (left != Timeout.InfiniteTimeSpan && left <= TimeSpan.Zero) return false;
                Monitor.Wait(Sync, left);
            }
            return true;
        }
    }

    void Drain()
    {
        while (true)
        {
            Pending p;
            lock (Sync)
            {
                if (_queued == null)
                {
                    _draining = false;
                    Monitor.PulseAll(Sync);
                    return;
                }
                p = _queued;
                _queued = null;
            }
            bool ok = Write(p);
            lock (Sync)
            {
                _backgroundFailed = !ok;
                ReleaseLocked(p);
            }
        }
    }

    bool Write(Pending p)
    {
        lock (_writeLock)
        {
            // A later copy of the values is on the disk already.
            if (p.Number <= _written) return true;
            // Writing in the background, the values may be on the disk already, written a moment ago (the save of
            // a quit, then the flush of the end): not written twice.
            if (WritesInBackground && p.Changes == _writtenChanges)
            {
                _written = p.Number;
                return true;
            }
            if (!WriteFiles(p.Values, p.Extras)) return false;
            _written = p.Number;
            _writtenChanges = p.Changes;
            return true;
        }
    }

    bool WriteFiles(List<KeyValuePair<string, PreferenceValue>> values, Extras extras)
    {
        if (ReadProblem != null)
        {
            Log.Error($"prefs: not saving to {FilePath}: {ReadProblem} when the store was opened, and a save would replace what could not be read");
            return false;
        }
        // A link under the save's name (a save kept elsewhere): the save goes to the link's target, made beside it
        // and renamed over it, and the link stays.
        string main = LinkTargetOf(FilePath) ?? FilePath;
        string temp = main == FilePath ? TempPath : main + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            values.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            byte[] bytes = Serialize(values, extras);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                int half = bytes.Length / 2;
                fs.Write(bytes, 0, half);
                KillPoint("temp-half");
                fs.Write(bytes, half, bytes.Length - half);
                fs.Flush(flushToDisk: true);
            }
            KillPoint("temp");
            AfterStep?.Invoke("temp");
            BeforeReplace?.Invoke(temp);

            if (_primaryNeedsKeepingAside && FileKinds.Of(FilePath) != FileKind.Missing)
            {
                // The main file did not load and could not be renamed aside at open time: try again, and never
                // let it become the backup (that would destroy a good .bak).
                if (KeepAside(FilePath) is null)
                {
                    Log.Warning($"prefs: replacing {FilePath}, which did not load and could not be kept aside; {BackupPath} is kept");
                    File.Move(temp, main, overwrite: true);
                    _primaryNeedsKeepingAside = false;
                    SyncFolder();
                    return true;
                }
            }
            _primaryNeedsKeepingAside = false;

            if (!File.Exists(main))
            {
                // No main file (the first save, or it was missing or kept aside): the file, then a backup of it
                // unless one exists (a good backup from before stays). The backup is a copy, not a second name of
                // the same file: the next flush makes the main file the backup, and a rename between two names of
                // one file does nothing.
                File.Move(temp, main, overwrite: true);
                AfterStep?.Invoke("replace");
                if (!File.Exists(BackupPath)) MakeBackup(link: false);
            }
            else if (_keepBackup)
            {
                // The file as loaded was damaged: it never becomes the backup.
                File.Move(temp, main, overwrite: true);
                _keepBackup = false;
                AfterStep?.Invoke("replace");
            }
            else if (OperatingSystem.IsWindows())
            {
                Retry(() => File.Replace(temp, main, BackupPath, ignoreMetadataErrors: true));
                AfterStep?.Invoke("replace");
            }
            else
            {
                // The backup is renamed over the old one before the main file is replaced, so that neither
                // file is missing at any moment.
                // (a hard link of a link would be the link itself: the backup of a link's save is a copy)
                MakeBackup(link: main == FilePath);
                File.Move(temp, main, overwrite: true);
                KillPoint("replace");
                AfterStep?.Invoke("replace");
            }
            SyncFolder();
            KillPoint("synced");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"prefs: flush to {FilePath} failed, the values stay in memory: {e.GetType().Name}: {e.Message}");
            try { if (File.Exists(temp)) File.Delete(temp); } catch { /* best effort */ }
            return false;
        }
    }

    /// <summary>The final target of a symbolic link at <paramref name="path"/>; null when it is no link (or it cannot be followed).</summary>
    static string? LinkTargetOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return null;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    /// <summary>
    /// Makes the current main file the backup: a hard link to it (or a fsynced copy where links are not
    /// possible, or when <paramref name="link"/> is false) under <see cref="BackupTempPath"/>, renamed atomically
    /// over <see cref="BackupPath"/>. A failure is logged and the old backup stays; the save itself goes on.
    /// </summary>
    void MakeBackup(bool link)
    {
        try
        {
            if (File.Exists(BackupTempPath)) File.Delete(BackupTempPath);
            if (!link || !Native.TryHardLink(FilePath, BackupTempPath))
            {
                File.Copy(FilePath, BackupTempPath, overwrite: true);
                using var fs = new FileStream(BackupTempPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1);
                fs.Flush(flushToDisk: true);
            }
            KillPoint("backup-temp");
            Retry(() => File.Move(BackupTempPath, BackupPath, overwrite: true));
            // Where the backup already was a second name of the main file (a save of an older build), the rename
            // did nothing and the temp name is still there: it is one more name of the same file.
            if (File.Exists(BackupTempPath)) File.Delete(BackupTempPath);
            KillPoint("backup");
            AfterStep?.Invoke("backup");
        }
        catch (Exception e)
        {
            Log.Warning($"prefs: could not update the backup {BackupPath}, the previous one stays: {e.GetType().Name}: {e.Message}");
            try { if (File.Exists(BackupTempPath)) File.Delete(BackupTempPath); } catch { /* best effort */ }
        }
    }

    static void Retry(Action action)
    {
        // Windows: virus scanners and indexers briefly hold files that were just written (Godot retries 4 times).
        int tries = OperatingSystem.IsWindows() ? 4 : 1;
        for (int i = 1; ; i++)
        {
            try { action(); return; }
            catch (IOException) when (i < tries) { Thread.Sleep(100); }
        }
    }

    protected override void KeysDropped(HashSet<string> keys)
    {
        _changes++;
        _extras.Unread.RemoveAll(u => keys.Contains(u.Key));
    }

    protected override IEnumerable<string> UnreadKeysLocked()
    {
        var keys = new List<string>(_extras.Unread.Count);
        foreach (var u in _extras.Unread) keys.Add(u.Key);
        return keys;
    }

    public override string? UnreadValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Sync)
        {
            foreach (var u in _extras.Unread)
                if (string.Equals(u.Key, key, StringComparison.Ordinal)) return $"{Printable.Excerpt(u.Json, 40)} in \"{u.Section}\"";
            return null;
        }
    }

    // ---------------------------------------------------------------- the backup, for a file found damaged

    public override IReadOnlyDictionary<string, PreferenceValue>? BackupValues()
    {
        lock (Sync)
        {
            ReadBackupLocked();
            return _backup;
        }
    }

    void ReadBackupLocked()
    {
        if (_backupRead) return;
        _backupRead = true;
        if (LoadedFrom != PreferencesSource.Primary || FileKinds.Of(BackupPath) != FileKind.Regular) return;
        byte[] bytes;
        try
        {
            if (new FileInfo(BackupPath).Length > MaxFileBytes) return;
            bytes = File.ReadAllBytes(BackupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var values = new List<KeyValuePair<string, PreferenceValue>>();
        var extras = new Extras();
        if (!TryParse(bytes, BackupPath, values, extras, out _, out _)) return;
        _backup = new Dictionary<string, PreferenceValue>(values.Count, StringComparer.Ordinal);
        foreach (var kv in values) _backup[kv.Key] = kv.Value;
        _backupBytes = bytes;
        _backupExtras = extras;
    }

    public override bool PlayBackup(string why)
    {
        lock (Sync)
        {
            ReadBackupLocked();
            if (_backup == null) return false;
            Log.Warning($"prefs: {FilePath} loaded but is damaged ({why}); it is kept aside and the backup {BackupPath} is played");
            if (KeepAside(FilePath) is null) _primaryNeedsKeepingAside = true;
            ReplaceAllLocked(_backup);
            _extras = _backupExtras ?? new Extras();
            _loadedBytes = _backupBytes;
            _loadedCopy = null;
            LoadedFrom = PreferencesSource.Backup;
            _changes++;
            _backup = null;
            _backupBytes = null;
            _backupExtras = null;
            return true;
        }
    }

    public override void KeepBackup() => _keepBackup = true;

    // ---------------------------------------------------------------- a copy of the loaded file

    /// <summary>
    /// Keeps the file as it was read at open (prefs.json, or the backup when that was loaded) beside the store as
    /// <c>NAME.TAG-yyyyMMdd-HHmmss</c>, before a caller changes values that it found damaged. Once per store: a
    /// second call answers the first copy. Null when nothing was loaded or the copy could not be written (logged).
    /// </summary>
    public override string? KeepLoadedCopy(string tag)
    {
        DataFolder.ValidateFileName(tag);
        lock (Sync)
        {
            if (_loadedCopy != null) return _loadedCopy;
            if (_loadedBytes == null) return null;
            try
            {
                string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                string target = $"{FilePath}.{tag}-{stamp}";
                for (int n = 2; FileKinds.Of(target) != FileKind.Missing; n++) target = $"{FilePath}.{tag}-{stamp}-{n}";
                using (var fs = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
                {
                    fs.Write(_loadedBytes, 0, _loadedBytes.Length);
                    fs.Flush(flushToDisk: true);
                }
                _loadedCopy = target;
                Log.Warning($"prefs: kept the file as it was loaded at the start as {target}");
                return target;
            }
            catch (Exception e)
            {
                Log.Error($"prefs: could not keep a copy of the loaded file beside {FilePath}: {e.GetType().Name}: {e.Message}");
                return null;
            }
        }
    }

    internal static byte[] Serialize(IReadOnlyList<KeyValuePair<string, PreferenceValue>> values, Extras? extras = null)
    {
        extras ??= Extras.None;
        using var ms = new MemoryStream(64 + values.Count * 32);
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Math.Max(FormatVersion, extras.Version));
            HashSet<string>? held = null;
            if (extras.Unread.Count > 0)
            {
                held = new HashSet<string>(StringComparer.Ordinal);
                foreach (var kv in values) held.Add(kv.Key);
            }
            foreach (var (section, kind) in Sections)
            {
                w.WriteStartObject(section);
                foreach (var kv in values)
                {
                    if (kv.Value.Kind != kind) continue;
                    switch (kind)
                    {
                        case PreferenceKind.Int:
                            w.WriteNumber(kv.Key, kv.Value.Int);
                            break;
                        case PreferenceKind.Float:
                            float f = kv.Value.Float;
                            if (float.IsFinite(f))
                            {
                                w.WritePropertyName(kv.Key);
                                w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
                            }
                            else w.WriteString(kv.Key, float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
                            break;
                        default:
                            w.WriteString(kv.Key, kv.Value.String ?? "");
                            break;
                    }
                }
                // Entries this build could not read, as they were (unless the key holds a value now).
                foreach (var u in extras.Unread)
                {
                    if (u.Section != section || held!.Contains(u.Key)) continue;
                    w.WritePropertyName(u.Key);
                    w.WriteRawValue(u.Json);
                }
                w.WriteEndObject();
            }
            foreach (var (name, json) in extras.Sections)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(json);
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    static readonly (string Name, PreferenceKind Kind)[] Sections =
    {
        ("int", PreferenceKind.Int), ("float", PreferenceKind.Float), ("string", PreferenceKind.String),
    };

    static bool IsSection(string name) => name is "int" or "float" or "string";

    /// <summary>An entry of a known section that could not be read, as its JSON text.</summary>
    internal readonly record struct UnreadEntry(string Section, string Key, string Json);

    /// <summary>What a file holds besides the values: a newer version, sections and entries this build does not read.</summary>
    internal sealed class Extras
    {
        public static Extras None => new();
        public int Version { get; set; } = FormatVersion;
        public List<(string Name, string Json)> Sections { get; } = new();
        public List<UnreadEntry> Unread { get; } = new();

        /// <summary>Makes this a copy of <paramref name="from"/> that its later changes do not reach (a flush in the
        /// background writes it).</summary>
        public void CopyFrom(Extras from)
        {
            Version = from.Version;
            Sections.Clear();
            Sections.AddRange(from.Sections);
            Unread.Clear();
            Unread.AddRange(from.Unread);
        }
    }

    // ---------------------------------------------------------------- load

    void Load()
    {
        try { LoadFiles(); }
        catch (Exception e)
        {
            // Not expected: every read is guarded. The store still works, in memory and on the next flush.
            Log.Error($"prefs: opening {FilePath} failed ({e.GetType().Name}: {e.Message}); starting with an empty store");
            ReplaceAllLocked(Array.Empty<KeyValuePair<string, PreferenceValue>>());
            _extras = Extras.None;
            _loadedBytes = null;
            LoadedFrom = PreferencesSource.EmptyAfterFailure;
            _primaryNeedsKeepingAside = SafeExists(FilePath);
        }
    }

    void RemoveStray(string path)
    {
        try
        {
            var kind = FileKinds.Of(path);
            if (kind == FileKind.Missing) return;
            if (kind != FileKind.Regular)
            {
                // Never removed (a folder may hold anything): moved out of the way of the next flush.
                Log.Warning($"prefs: {path} is {Describe(kind)}, not a temp file of a flush; moving it aside");
                KeepAside(path);
                return;
            }
            if (HeldByAnother(path))
            {
                // Another process writes it now (a store open on this folder beside us): never pulled from under it.
                Log.Warning($"prefs: {path} is being written by another process; it is left alone");
                return;
            }
            Log.Warning($"prefs: ignoring {path}, left by a flush that did not finish; the last complete save is used");
            try { File.Delete(path); } catch (Exception e) { Log.Warning($"prefs: could not remove {path}: {e.Message}"); }
        }
        catch { /* never fail an open over a temp file */ }
    }

    /// <summary>True when another process holds the file open for writing as a flush does (its exclusive lock).</summary>
    static bool HeldByAnother(string path)
    {
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1);
            return false;
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException) { return true; }
        catch { return false; }
    }

    static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Other => "a named pipe, socket or device",
        _ => "a file",
    };

    /// <summary>What one file of the store gave at open.</summary>
    enum Outcome { Missing, Loaded, DidNotLoad, Unreadable }

    /// <summary>
    /// Loads one file of the store into the map. A file that does not load, or a name that holds no regular
    /// file, is kept aside; a file that cannot be read is left as it is and noted in <see cref="ReadProblem"/>.
    /// </summary>
    Outcome LoadOne(string path, PreferencesSource source)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) return Outcome.Missing;
        if (kind != FileKind.Regular)
        {
            Log.Warning($"prefs: {path} is {Describe(kind)}, not a store file; it is not read");
            if (KeepAside(path) is null && path == FilePath) _primaryNeedsKeepingAside = true;
            return Outcome.DidNotLoad;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not corruption: the file may be fine. Kept where it is, and never replaced by this store.
            string why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            ReadProblem ??= $"{path} could not be read ({why})";
            Log.Warning($"prefs: {path} could not be read ({e.GetType().Name}: {why}); it is left as it is and not saved over");
            return Outcome.Unreadable;
        }
        var values = new List<KeyValuePair<string, PreferenceValue>>();
        var extras = new Extras();
        if (!TryParse(bytes, path, values, extras, out int skipped, out string? error))
        {
            Log.Warning(path == FilePath ? $"prefs: {path} did not load ({error})" : $"prefs: the backup {path} did not load either ({error})");
            if (KeepAside(path) is null && path == FilePath) _primaryNeedsKeepingAside = true;
            return Outcome.DidNotLoad;
        }
        ReplaceAllLocked(values);
        _extras = extras;
        _loadedBytes = bytes;
        SkippedEntries = skipped;
        LoadedFrom = source;
        return Outcome.Loaded;
    }

    void LoadFiles()
    {
        SkippedEntries = 0;
        RemoveStray(TempPath);
        RemoveStray(BackupTempPath);

        var primary = LoadOne(FilePath, PreferencesSource.Primary);
        if (primary == Outcome.Loaded)
        {
            // The backup is not read, but the next flush renames over it: a folder or a pipe there goes aside now.
            var kind = FileKinds.Of(BackupPath);
            if (kind is FileKind.Directory or FileKind.Other)
            {
                Log.Warning($"prefs: {BackupPath} is {Describe(kind)}, not a store file; it is not read");
                KeepAside(BackupPath);
            }
            return;
        }

        var backup = LoadOne(BackupPath, PreferencesSource.Backup);
        if (backup == Outcome.Loaded)
        {
            Log.Warning($"prefs: loaded the backup {BackupPath}" + (primary == Outcome.Missing ? $" ({FilePath} is missing)" : ""));
            return;
        }

        ReplaceAllLocked(Array.Empty<KeyValuePair<string, PreferenceValue>>());
        _extras = Extras.None;
        _loadedBytes = null;
        LoadedFrom = primary == Outcome.Missing && backup == Outcome.Missing ? PreferencesSource.Empty : PreferencesSource.EmptyAfterFailure;
        if (LoadedFrom == PreferencesSource.EmptyAfterFailure) Log.Warning("prefs: starting with an empty store");
    }

    static bool SafeExists(string path)
    {
        try { return File.Exists(path); } catch { return false; }
    }

    /// <summary>Renames a file (or a folder, pipe, ...) that did not load to NAME.corrupt-TIME; answers the new path, or null when it failed.</summary>
    string? KeepAside(string path)
    {
        try
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string target = $"{path}.corrupt-{stamp}";
            for (int n = 2; FileKinds.Of(target) != FileKind.Missing; n++) target = $"{path}.corrupt-{stamp}-{n}";
            if (FileKinds.Of(path) == FileKind.Directory) Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
            lock (Sync) _keptAside.Add(target);
            Log.Warning($"prefs: kept the file that did not load aside as {target}");
            return target;
        }
        catch (Exception e)
        {
            Log.Error($"prefs: could not keep {path} aside: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    internal static bool TryParse(byte[] bytes, string name, List<KeyValuePair<string, PreferenceValue>> values, Extras extras, out int skipped, out string? error)
    {
        skipped = 0;
        try
        {
            if (ParseInto(bytes, name, values, extras, out skipped, out error)) return true;
        }
        catch (Exception e)
        {
            // A key or a text that cannot be decoded (invalid UTF-8, a lone surrogate escape) and the like: the
            // file is as unusable as one that is not JSON at all.
            error = $"cannot be read: {e.GetType().Name}: {e.Message}";
        }
        values.Clear();
        extras.Sections.Clear();
        extras.Unread.Clear();
        extras.Version = FormatVersion;
        return false;
    }

    static bool ParseInto(byte[] bytes, string name, List<KeyValuePair<string, PreferenceValue>> values, Extras extras, out int skipped, out string? error)
    {
        skipped = 0;
        error = null;
        ReadOnlyMemory<byte> json = bytes;
        // A byte-order mark some editors put at the start is not part of the JSON.
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) json = json[3..];
        if (json.Length == 0) { error = "the file is empty"; return false; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 64 }); }
        catch (Exception e) { error = $"not JSON: {e.Message}"; return false; }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = $"wrong shape: the root is {root.ValueKind}, not an object"; return false; }
            // A name given twice is no file this store wrote: which of the two is the night cannot be told, and
            // reading one of them would play the other away at the next save.
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
                if (!names.Add(p.Name)) { error = $"wrong shape: \"{Printable.Excerpt(p.Name)}\" appears twice"; return false; }
            bool any = false;
            if (root.TryGetProperty("version", out var version))
            {
                any = true;
                if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v < 1)
                { error = "wrong shape: \"version\" is not a positive integer"; return false; }
                if (v > FormatVersion)
                {
                    Log.Warning($"prefs: {name} has format version {v}, newer than {FormatVersion}; reading what is understood and keeping the rest");
                    extras.Version = v;
                }
            }
            foreach (var (section, _) in Sections)
            {
                if (!root.TryGetProperty(section, out var obj)) continue;
                any = true;
                if (obj.ValueKind != JsonValueKind.Object) { error = $"wrong shape: \"{section}\" is {obj.ValueKind}, not an object"; return false; }
            }
            if (!any) { error = "wrong shape: none of \"version\", \"int\", \"float\", \"string\""; return false; }

            int dropped = 0;
            foreach (var p in root.EnumerateObject())
            {
                string key = p.Name;
                if (key == "version" || IsSection(key)) continue;
                // A section of a newer format (or a hand-written note): kept as it is, within its cap.
                string raw = p.Value.GetRawText();
                if (key.Length > MaxKeyChars || raw.Length > MaxUnknownSectionChars)
                {
                    Log.Warning($"prefs: {name}: dropped the section \"{Printable.Excerpt(key)}\" ({raw.Length} characters, more than a save keeps)");
                    continue;
                }
                extras.Sections.Add((key, Checked(raw)));
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (section, kind) in Sections)
            {
                if (!root.TryGetProperty(section, out var obj)) continue;
                foreach (var p in obj.EnumerateObject())
                {
                    string key = p.Name;
                    if (!seen.Add(key))
                    {
                        error = $"wrong shape: the key \"{Printable.Excerpt(key)}\" appears twice (in \"{section}\")";
                        return false;
                    }
                    if (key.Length > MaxKeyChars
                        || p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length > MaxStringChars
                        || p.Value.ValueKind is JsonValueKind.Object or JsonValueKind.Array && p.Value.GetRawText().Length > MaxStringChars)
                    {
                        // Past what any save holds: dropped, so that the rest loads and can be written again.
                        if (dropped++ == 0)
                            Log.Warning($"prefs: {name}: dropped \"{section}\".\"{Printable.Excerpt(key)}\", past the size a save keeps (a key of at most {MaxKeyChars} characters, a text of at most {MaxStringChars})");
                        continue;
                    }
                    if (!TryRead(kind, p.Value, out var value))
                    {
                        skipped++;
                        extras.Unread.Add(new UnreadEntry(section, key, Checked(p.Value.GetRawText())));
                        // (the owner of the key mends it, and warns)
                        Log.Info($"prefs: {name}: kept \"{section}\".\"{Printable.Excerpt(key)}\" unread: {Describe(p.Value)} is not a valid {section}");
                        continue;
                    }

                    values.Add(new(key, value));
                }
            }
            if (dropped > 1) Log.Warning($"prefs: {name}: dropped {dropped} entries in all, past the size a save keeps");
            return true;
        }
    }

    /// <summary>The most a save's key, text and unknown section may be when it loads; what is past it is dropped with a
    /// warning (the game's own keys and texts are far below), so a save that loads can be written again.</summary>
    public const int MaxKeyChars = 1024, MaxStringChars = 64 * 1024, MaxUnknownSectionChars = 1 << 20;
    /// <summary>The largest backup read for a file found damaged.</summary>
    const long MaxFileBytes = 256L << 20;

    /// <summary>A JSON text kept to be written back: it must be valid on its own (it throws otherwise, failing the file).</summary>
    static string Checked(string json)
    {
        using var _ = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 64 });
        return json;
    }

    static bool TryRead(PreferenceKind kind, JsonElement e, out PreferenceValue value)
    {
        value = default;
        switch (kind)
        {
            case PreferenceKind.Int:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) { value = PreferenceValue.Of(i); return true; }
                return false;
            case PreferenceKind.Float:
                if (e.ValueKind == JsonValueKind.Number)
                {
                    if (float.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
                    { value = PreferenceValue.Of(f); return true; }
                    return false;
                }
                if (e.ValueKind == JsonValueKind.String)
                {
                    switch (e.GetString())
                    {
                        case "NaN": value = PreferenceValue.Of(float.NaN); return true;
                        case "Infinity": value = PreferenceValue.Of(float.PositiveInfinity); return true;
                        case "-Infinity": value = PreferenceValue.Of(float.NegativeInfinity); return true;
                    }
                }
                return false;
            default:
                if (e.ValueKind == JsonValueKind.String) { value = PreferenceValue.Of(e.GetString() ?? ""); return true; }
                return false;
        }
    }

    static string Describe(JsonElement e) => $"{e.ValueKind} {Printable.Excerpt(e.GetRawText(), 40)}";

    // ---------------------------------------------------------------- folder fsync

    /// <summary>Makes the rename itself durable (fsync of the folder) on Linux and macOS; best effort.</summary>
    void SyncFolder()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return;
        try
        {
            int fd = Native.open(Folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            try { Native.fsync(fd); }
            finally { Native.close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no libc to call: the file itself was fsynced, the rename is atomic
        }
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)] public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int fsync(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
        [DllImport("libc", SetLastError = true, EntryPoint = "link")] static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string created);

        /// <summary>A second name for a file (a hard link); false where the platform or the file system has none.</summary>
        public static bool TryHardLink(string existing, string created)
        {
            if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return false;
            try { return link(existing, created) == 0; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        }
    }
}
