namespace Tests.Shared;

/// <summary>
/// Tests that need what only some systems have: elsewhere they are skipped with the reason, never passed
/// without having run.
/// </summary>
static class Platforms
{
    public const string LinuxOnly = "runs on Linux only (signals, /proc, the libc calls or the file kinds it uses)";
    public const string NotOnWindows = "does not run on Windows (Unix file modes, links or paths)";
    public const string AsRoot = "cannot be shown as root, who writes to any folder whatever its mode";

    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    public static string? Skip(bool linuxOnly, bool notAsRoot) =>
        linuxOnly && !OperatingSystem.IsLinux() ? LinuxOnly
        : OperatingSystem.IsWindows() ? NotOnWindows
        : notAsRoot && IsRoot ? AsRoot
        : null;
}

/// <summary>A fact that runs on Linux only.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute() { if (Platforms.Skip(linuxOnly: true, notAsRoot: false) is { } why) Skip = why; }
}

/// <summary>A theory that runs on Linux only.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute() { if (Platforms.Skip(linuxOnly: true, notAsRoot: false) is { } why) Skip = why; }
}

/// <summary>A fact that runs on Linux and macOS, and with <see cref="NotAsRoot"/> only as another user than root.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute() { if (Platforms.Skip(linuxOnly: false, notAsRoot: false) is { } why) Skip = why; }

    public bool NotAsRoot
    {
        get => false;
        set { if (Platforms.Skip(linuxOnly: false, notAsRoot: value) is { } why) Skip = why; }
    }
}

/// <summary>A theory that runs on Linux and macOS.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute() { if (Platforms.Skip(linuxOnly: false, notAsRoot: false) is { } why) Skip = why; }
}
