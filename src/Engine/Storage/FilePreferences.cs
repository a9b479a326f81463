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
/// keys sorted (ordinal), UTF-8. Floats are written in round-trip form ("R", invariant culture), so they read
/// back bit for bit (NaN reads back as the standard NaN); the non-finite ones are the strings "NaN",
/// "Infinity" and "-Infinity". A string with a lone surrogate is written with U+FFFD in its place.</para>
///
/// <para><b>Flush.</b> Writes the whole map to <c>prefs.json.tmp</c> in the same folder, fsyncs it
/// (<c>FileStream.Flush(true)</c>), then <c>File.Replace(tmp, prefs.json, prefs.json.bak)</c> (or
/// <c>File.Move</c> when there is no prefs.json yet), then fsyncs the folder where the platform allows it.
/// The rename is atomic, so at every moment prefs.json is either the previous flush or this one; a crash
/// loses only the changes since the last flush. A failed flush logs an error and answers false; it never throws,
/// and the values stay in memory for the next try.</para>
///
/// <para><b>Open.</b> Reads prefs.json; when it is missing or does not load (I/O error, not JSON, wrong shape:
/// truncated, zero-filled, ...), reads prefs.json.bak. A file that does not load is renamed aside as
/// <c>NAME.corrupt-yyyyMMdd-HHmmss</c> (with "-2", "-3", ... when taken) and a warning is logged; it is never
/// overwritten, and no later flush touches it. A single entry of the wrong kind (e.g. a text in "int") is
/// skipped with a warning, the rest loads. A stray prefs.json.tmp (a flush cut short) is ignored and removed.
/// Opening never throws.</para>
/// </summary>
public sealed class FilePreferences : PreferencesMap
{
    public const string DefaultFileName = "prefs.json";
    public const int FormatVersion = 1;

    readonly List<string> _keptAside = new();
    bool _primaryNeedsKeepingAside;

    /// <summary>Opens (loads) the store kept in <paramref name="folder"/>; the folder is created on the first flush.</summary>
    public FilePreferences(string folder, string fileName = DefaultFileName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        DataFolder.ValidateFileName(fileName);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        lock (Sync) Load();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    /// <summary>Where the values came from when the store was opened.</summary>
    public PreferencesSource LoadedFrom { get; private set; }

    /// <summary>The files that did not load and were renamed aside when the store was opened.</summary>
    public IReadOnlyList<string> KeptAside { get { lock (Sync) return _keptAside.ToArray(); } }

    /// <summary>How many entries of the loaded file were skipped (wrong kind, duplicate key).</summary>
    public int SkippedEntries { get; private set; }

    /// <summary>Test hook: runs after the temp file is written and fsynced, just before the replace.
    /// Throwing from it makes the flush fail as an I/O error would.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    // ---------------------------------------------------------------- flush

    public override bool Flush()
    {
        lock (Sync)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                byte[] bytes = Serialize(SnapshotLocked());
                using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
                {
                    fs.Write(bytes, 0, bytes.Length);
                    fs.Flush(flushToDisk: true);
                }
                BeforeReplace?.Invoke(TempPath);

                if (_primaryNeedsKeepingAside && File.Exists(FilePath))
                {
                    // The main file did not load and could not be renamed aside at open time: try again, and never
                    // let it become the backup (that would destroy a good .bak).
                    if (KeepAside(FilePath) is null)
                    {
                        Log.Warning($"prefs: replacing {FilePath}, which did not load and could not be kept aside; {BackupPath} is kept");
                        File.Move(TempPath, FilePath, overwrite: true);
                        _primaryNeedsKeepingAside = false;
                        SyncFolder();
                        return true;
                    }
                }
                _primaryNeedsKeepingAside = false;

                Retry(() =>
                {
                    if (File.Exists(FilePath)) File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
                    else File.Move(TempPath, FilePath, overwrite: true);
                });
                SyncFolder();
                return true;
            }
            catch (Exception e)
            {
                Log.Error($"prefs: flush to {FilePath} failed, the values stay in memory: {e.GetType().Name}: {e.Message}");
                try { if (File.Exists(TempPath)) File.Delete(TempPath); } catch { /* best effort */ }
                return false;
            }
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

    internal static byte[] Serialize(IReadOnlyList<KeyValuePair<string, PreferenceValue>> values)
    {
        using var ms = new MemoryStream(64 + values.Count * 32);
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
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
                w.WriteEndObject();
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

    // ---------------------------------------------------------------- load

    void Load()
    {
        SkippedEntries = 0;
        try
        {
            if (File.Exists(TempPath))
            {
                Log.Warning($"prefs: ignoring {TempPath}, left by a flush that did not finish; the last complete save is used");
                try { File.Delete(TempPath); } catch (Exception e) { Log.Warning($"prefs: could not remove {TempPath}: {e.Message}"); }
            }
        }
        catch { /* never fail an open over the temp file */ }

        bool primaryExists = SafeExists(FilePath);
        if (primaryExists)
        {
            if (TryLoad(FilePath, out var values, out int skipped, out string? error))
            {
                ReplaceAllLocked(values);
                SkippedEntries = skipped;
                LoadedFrom = PreferencesSource.Primary;
                return;
            }
            Log.Warning($"prefs: {FilePath} did not load ({error})");
            if (KeepAside(FilePath) is null) _primaryNeedsKeepingAside = true;
        }

        bool backupExists = SafeExists(BackupPath);
        if (backupExists)
        {
            if (TryLoad(BackupPath, out var values, out int skipped, out string? error))
            {
                ReplaceAllLocked(values);
                SkippedEntries = skipped;
                LoadedFrom = PreferencesSource.Backup;
                Log.Warning($"prefs: loaded the backup {BackupPath}" + (primaryExists ? "" : $" ({FilePath} is missing)"));
                return;
            }
            Log.Warning($"prefs: the backup {BackupPath} did not load either ({error})");
            KeepAside(BackupPath);
        }

        ReplaceAllLocked(Array.Empty<KeyValuePair<string, PreferenceValue>>());
        LoadedFrom = primaryExists || backupExists ? PreferencesSource.EmptyAfterFailure : PreferencesSource.Empty;
        if (LoadedFrom == PreferencesSource.EmptyAfterFailure) Log.Warning("prefs: starting with an empty store");
    }

    static bool SafeExists(string path)
    {
        try { return File.Exists(path); } catch { return false; }
    }

    /// <summary>Renames a file that did not load to NAME.corrupt-TIME; answers the new path, or null when it failed.</summary>
    string? KeepAside(string path)
    {
        try
        {
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string target = $"{path}.corrupt-{stamp}";
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
            File.Move(path, target, overwrite: false);
            _keptAside.Add(target);
            Log.Warning($"prefs: kept the file that did not load aside as {target}");
            return target;
        }
        catch (Exception e)
        {
            Log.Error($"prefs: could not keep {path} aside: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads and parses one store file. A file-level problem (I/O, not JSON, wrong shape) fails the
    /// whole file; an entry of the wrong kind is skipped with a warning.</summary>
    static bool TryLoad(string path, out List<KeyValuePair<string, PreferenceValue>> values, out int skipped, out string? error)
    {
        values = new();
        skipped = 0;
        error = null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) { error = $"{e.GetType().Name}: {e.Message}"; return false; }
        return TryParse(bytes, path, values, out skipped, out error);
    }

    internal static bool TryParse(byte[] bytes, string name, List<KeyValuePair<string, PreferenceValue>> values, out int skipped, out string? error)
    {
        skipped = 0;
        error = null;
        if (bytes.Length == 0) { error = "the file is empty"; return false; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (Exception e) { error = $"not JSON: {e.Message}"; return false; }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = $"wrong shape: the root is {root.ValueKind}, not an object"; return false; }
            bool any = false;
            if (root.TryGetProperty("version", out var version))
            {
                any = true;
                if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v < 1)
                { error = "wrong shape: \"version\" is not a positive integer"; return false; }
                if (v > FormatVersion) Log.Warning($"prefs: {name} has format version {v}, newer than {FormatVersion}; reading what is understood");
            }
            foreach (var (section, _) in Sections)
            {
                if (!root.TryGetProperty(section, out var obj)) continue;
                any = true;
                if (obj.ValueKind != JsonValueKind.Object) { error = $"wrong shape: \"{section}\" is {obj.ValueKind}, not an object"; return false; }
            }
            if (!any) { error = "wrong shape: none of \"version\", \"int\", \"float\", \"string\""; return false; }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (section, kind) in Sections)
            {
                if (!root.TryGetProperty(section, out var obj)) continue;
                foreach (var p in obj.EnumerateObject())
                {
                    if (!TryRead(kind, p.Value, out var value))
                    {
                        skipped++;
                        Log.Warning($"prefs: {name}: skipped \"{section}\".\"{p.Name}\": {Describe(p.Value)} is not a valid {section}");
                        continue;
                    }
                    if (!seen.Add(p.Name))
                    {
                        skipped++;
                        Log.Warning($"prefs: {name}: skipped \"{section}\".\"{p.Name}\": the key appears twice; the first is kept");
                        continue;
                    }
                    values.Add(new(p.Name, value));
                }
            }
            return true;
        }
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

    static string Describe(JsonElement e)
    {
        string raw = e.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "...";
        return $"{e.ValueKind} {raw}";
    }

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
    }
}
