using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// One copy of the game per data folder: an exclusive lock on <c>game.lock</c> in the folder, held for as long as
/// this object lives. On Linux and macOS it is an OS file lock (<c>flock</c>) that the kernel drops when the process
/// ends, however it ends, so a killed copy never leaves a stale lock; elsewhere the file is held open unshared. The
/// file is left in place when the lock is let go: it is only the lock's handle, the process that holds it is written
/// into it for the one line a second copy prints.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    int _fd = -1;
    FileStream? _stream;

    DataFolderLock(string path) => FilePath = path;

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// How long a start waits for a held lock before it refuses. A copy that was just killed still holds it for a
    /// moment (the kernel lets its files go only once the last of its threads is gone, up to most of a second on a
    /// busy machine), and a start right after it must not be refused for that.
    /// </summary>
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (made when missing), waiting up to <paramref name="wait"/>
    /// (<see cref="DefaultWait"/> when not given) while another process holds it. Null when another process still
    /// holds it then, with <paramref name="problem"/> saying so (naming that process when it can), or when the lock
    /// cannot be taken. Never throws.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem, TimeSpan? wait = null)
    {
        problem = null;
        string path;
        try
        {
            var full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
            path = Path.Combine(full, FileName);
        }
        catch (Exception e)
        {
            problem = $"the lock of the data folder cannot be made ({e.Message})";
            return null;
        }
        var l = new DataFolderLock(path);
        try
        {
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            {
                if (!l.TakeFlock(wait ?? DefaultWait, out problem)) return null;
            }
            else
            {
                var until = DateTime.UtcNow + (wait ?? DefaultWait);
                while (l._stream == null)
                {
                    try { l._stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
                    catch (IOException) when (DateTime.UtcNow < until) { Thread.Sleep(RetryEvery); }
                    catch (IOException)
                    {
                        problem = "another copy of the game is running on this data folder";
                        return null;
                    }
                }
            }
            l.WriteHolder();
            return l;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no libc to call: one copy per folder cannot be told, and the game runs as before
            return l;
        }
        catch (Exception e)
        {
            l.Dispose();
            problem = $"the lock of the data folder cannot be taken ({e.Message})";
            return null;
        }
    }

    /// <summary>The system's own words for an error number ("is a directory", "read-only file system").</summary>
    static string Describe(int errno)
    {
        string words;
        try { words = Marshal.GetPInvokeErrorMessage(errno); }
        catch { words = ""; }
        if (string.IsNullOrWhiteSpace(words) || words.StartsWith("Unknown error", StringComparison.Ordinal)) return $"system error {errno}";
        return char.ToLowerInvariant(words[0]) + words[1..];
    }

    static readonly TimeSpan RetryEvery = TimeSpan.FromMilliseconds(25);

    bool TakeFlock(TimeSpan wait, out string? problem)
    {
        problem = null;
        _fd = Native.open(FilePath, Native.O_RDWR | Native.O_CREAT | Native.O_CLOEXEC, 0x1A4 /* 0644 */);
        if (_fd < 0)
        {
            problem = $"the lock {FilePath} cannot be opened ({Describe(Marshal.GetLastPInvokeError())})";
            return false;
        }
        var until = DateTime.UtcNow + wait;
        int errno;
        while (true)
        {
            if (Native.flock(_fd, Native.LOCK_EX | Native.LOCK_NB) == 0) return true;
            errno = Marshal.GetLastPInvokeError();
            if (errno is not (Native.EWOULDBLOCK_LINUX or Native.EWOULDBLOCK_MAC) || DateTime.UtcNow >= until) break;
            Thread.Sleep(RetryEvery);
        }
        Native.close(_fd);
        _fd = -1;
        string holder = HolderOf(Path.GetDirectoryName(FilePath)!);
        problem = errno is Native.EWOULDBLOCK_LINUX or Native.EWOULDBLOCK_MAC
            ? "another copy of the game is running on this data folder" + (holder.Length > 0 ? $" (process {holder})" : "")
            : $"the lock {FilePath} cannot be taken ({Describe(errno)})";
        return false;
    }

    /// <summary>The process id written into the lock of <paramref name="folder"/> by its holder, or "" (read without
    /// taking the lock: a few digits at most, the file is anyone's to write).</summary>
    public static string HolderOf(string folder)
    {
        try
        {
            var path = Path.Combine(Path.GetFullPath(folder), FileName);
            byte[] buf = new byte[16];
            int n;
            if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            {
                // not through a FileStream: that takes a shared flock of its own, which the holder's lock refuses
                int fd = Native.open(path, 0 /* O_RDONLY */ | Native.O_CLOEXEC, 0);
                if (fd < 0) return "";
                try { n = (int)Native.pread(fd, buf, buf.Length, 0); }
                finally { Native.close(fd); }
            }
            else
            {
                using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
                n = fs.Read(buf, 0, buf.Length);
            }
            if (n <= 0) return "";
            var text = System.Text.Encoding.ASCII.GetString(buf, 0, n).Trim();
            return text.Length is > 0 and <= 10 && text.All(char.IsAsciiDigit) ? text : "";
        }
        catch { return ""; }
    }

    void WriteHolder()
    {
        try
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            if (_fd >= 0)
            {
                Native.ftruncate(_fd, 0);
                Native.pwrite(_fd, bytes, bytes.Length, 0);
            }
            else if (_stream != null)
            {
                _stream.SetLength(0);
                _stream.Write(bytes);
                _stream.Flush();
            }
        }
        catch { /* the id is only for the message */ }
    }

    /// <summary>Lets the lock go (the process's end does the same).</summary>
    public void Dispose()
    {
        if (_fd >= 0)
        {
            try { Native.close(_fd); } catch { /* ends with the process anyway */ }
            _fd = -1;
        }
        _stream?.Dispose();
        _stream = null;
    }

    static class Native
    {
        public const int O_RDWR = 2;
        public static readonly int O_CREAT = OperatingSystem.IsMacOS() ? 0x200 : 0x40;
        public static readonly int O_CLOEXEC = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
        public const int LOCK_EX = 2, LOCK_NB = 4;
        public const int EWOULDBLOCK_LINUX = 11, EWOULDBLOCK_MAC = 35;

        [DllImport("libc", SetLastError = true)] public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
        [DllImport("libc", SetLastError = true)] public static extern int flock(int fd, int operation);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int ftruncate(int fd, long length);
        [DllImport("libc", SetLastError = true)] public static extern nint pread(int fd, byte[] buf, nint count, long offset);
        [DllImport("libc", SetLastError = true)] public static extern nint pwrite(int fd, byte[] buf, nint count, long offset);
    }
}
