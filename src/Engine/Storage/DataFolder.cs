namespace Engine;

/// <summary>
/// The game's data folder: where the preferences store, the log and the report files live.
/// By default it is the user's XDG data folder for the game, named by the game (<c>$XDG_DATA_HOME/NAME</c>, or
/// <c>~/.local/share/NAME</c> when XDG_DATA_HOME is unset, empty or relative: XDG Base Directory rules ignore a
/// relative one); on Windows, the local application data folder. The executable's <c>--data-dir DIR</c>
/// overrides it. File names given to it must be plain names inside the folder (see <see cref="ValidateFileName"/>).
/// </summary>
public sealed class DataFolder
{
    /// <summary>The folder name used when the game has named none.</summary>
    public const string UnnamedFolder = "game";

    /// <summary>A data folder at <paramref name="path"/> (made absolute). Nothing is created yet.</summary>
    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The absolute path of the folder.</summary>
    public string Path { get; }

    /// <summary>The folder given by <paramref name="overrideDir"/> (the <c>--data-dir</c> option) when it is
    /// not empty, else the default one of the game's folder name; <paramref name="getEnv"/> reads environment
    /// variables (tests inject it).</summary>
    public static DataFolder Resolve(string folderName, string? overrideDir = null, Func<string, string?>? getEnv = null)
        => new(string.IsNullOrWhiteSpace(overrideDir) ? DefaultPath(folderName, getEnv) : overrideDir);

    /// <summary>The default folder: the XDG data folder of that name (a name that is not a plain file name counts as unnamed).</summary>
    public static string DefaultPath(string folderName, Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        string name = IsValidFileName(folderName) ? folderName : UnnamedFolder;
        string? xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, name);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), name);
        string? home = getEnv("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = System.IO.Path.GetTempPath();
        return System.IO.Path.Combine(home, ".local", "share", name);
    }

    /// <summary>Creates the folder when it is missing; answers this folder.</summary>
    public DataFolder EnsureExists()
    {
        Directory.CreateDirectory(Path);
        return this;
    }

    /// <summary>
    /// Checks that a folder given for the data folder can serve as one: makes it when it is missing, and writes
    /// and removes a small probe file in it. False, with a short reason, when the path is a file, lies below a
    /// file, or the folder cannot be made or written. Never throws.
    /// </summary>
    public static bool CheckUsable(string? path, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(path)) { problem = "no folder given"; return false; }
        string full;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception e) { problem = $"not a usable path ({e.Message})"; return false; }
        if (File.Exists(full)) { problem = "is a file, not a folder"; return false; }
        try { Directory.CreateDirectory(full); }
        catch (Exception e) { problem = $"the folder cannot be made ({Reason(e)})"; return false; }
        string probe = System.IO.Path.Combine(full, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                fs.WriteByte(0);
            return true;
        }
        catch (Exception e) { problem = $"the folder cannot be written ({Reason(e)})"; return false; }
        finally { try { File.Delete(probe); } catch { /* DeleteOnClose removed it */ } }
    }

    static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        _ => e.Message,
    };

    /// <summary>The path of <paramref name="fileName"/> inside the folder; throws <see cref="ArgumentException"/>
    /// for a name that is not a plain file name (see <see cref="ValidateFileName"/>).</summary>
    public string FilePath(string fileName)
    {
        ValidateFileName(fileName);
        return System.IO.Path.Combine(Path, fileName);
    }

    /// <summary>True for a plain file name that stays inside the folder: not empty, no path separator
    /// ('/' or '\'), not "." or "..", no NUL or other control character, not rooted (e.g. "C:x").</summary>
    public static bool IsValidFileName(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName)) return false;
        if (fileName == "." || fileName == "..") return false;
        foreach (char c in fileName)
            if (c == '/' || c == '\\' || c == ':' || char.IsControl(c)) return false;
        if (fileName.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0) return false;
        return !System.IO.Path.IsPathRooted(fileName);
    }

    /// <summary>Throws <see cref="ArgumentException"/> unless <paramref name="fileName"/> is a plain file name.</summary>
    public static void ValidateFileName(string? fileName)
    {
        if (!IsValidFileName(fileName))
            throw new ArgumentException($"not a plain file name inside the data folder: \"{fileName}\"", nameof(fileName));
    }

    public override string ToString() => Path;
}
