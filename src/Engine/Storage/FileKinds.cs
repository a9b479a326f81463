using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What a path names on the disk.</summary>
public enum FileKind
{
    /// <summary>Nothing (or a path below something that is no folder).</summary>
    Missing,
    /// <summary>A regular file (a link to one counts as one).</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>Anything else: a named pipe, a socket, a device. Reading one may block for ever or never end.</summary>
    Other,
}

/// <summary>
/// Tells regular files from folders, pipes, sockets and devices before anything opens them: opening a named pipe
/// for reading waits for a writer, and a device may never end. On Linux the kind comes from <c>statx</c>; where
/// it cannot be asked, a path that is neither missing nor a folder counts as regular.
/// </summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind)) return kind;
        try
        {
            if (Directory.Exists(path)) return FileKind.Directory;
            if (!File.Exists(path)) return FileKind.Missing;
            if (OperatingSystem.IsWindows() && (File.GetAttributes(path) & FileAttributes.Device) != 0) return FileKind.Other;
            return FileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return FileKind.Missing;
        }
    }

    /// <summary>True when <paramref name="path"/> names a regular file.</summary>
    public static bool IsRegularFile(string path) => Of(path) == FileKind.Regular;

    const int AT_FDCWD = -100;
    const uint STATX_TYPE = 0x1;
    const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;
    const int ENOENT = 2, ENOTDIR = 20;
    // struct statx is 256 bytes on every architecture; stx_mode is the 16-bit field at byte 28.
    const int StatxSize = 256, StatxModeOffset = 28;

    static bool s_noStatx;

    static unsafe bool TryStatx(string path, out FileKind kind)
    {
        kind = FileKind.Missing;
        if (s_noStatx) return false;
        byte* buf = stackalloc byte[StatxSize];
        int rc;
        try { rc = statx(AT_FDCWD, path, 0, STATX_TYPE, buf); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_noStatx = true;
            return false;
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return true;
            return false;   // no permission to look, or no statx in the kernel: ask .NET instead
        }
        int mode = *(ushort*)(buf + StatxModeOffset) & S_IFMT;
        kind = mode switch
        {
            S_IFREG => FileKind.Regular,
            S_IFDIR => FileKind.Directory,
            _ => FileKind.Other,
        };
        return true;
    }

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buf);
}
