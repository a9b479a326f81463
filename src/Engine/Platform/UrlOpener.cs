using System.Diagnostics;

namespace Engine;

/// <summary>Opens a web address in the player's browser.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the browser; a refused address or a missing browser answers false.</summary>
    bool Open(string url);
}

/// <summary>The addresses the game may open: absolute http or https, with a host, and no spaces or control characters.</summary>
public static class WebAddress
{
    public static bool IsSafe(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(url) || url.Length > 2048) return false;
        foreach (var c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttps && u.Scheme != Uri.UriSchemeHttp) return false;
        if (string.IsNullOrEmpty(u.Host) || !string.IsNullOrEmpty(u.UserInfo)) return false;
        uri = u;
        return true;
    }
}

/// <summary>
/// The system's browser: the address goes as one argument to the platform's opener program, never through a shell
/// command line. Anything but a plain http(s) address is refused, and a missing opener is logged.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (!WebAddress.IsSafe(url, out var uri))
        {
            Log.Warning("refused to open an address that is not a plain web address");
            return false;
        }
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
            psi.ArgumentList.Add(uri!.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warning($"no browser could be started ({program}): {e.GetType().Name}: {e.Message}");
            return false;
        }
    }
}

/// <summary>Keeps the addresses asked for (headless runs and tests); it refuses what the system opener refuses.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        if (!WebAddress.IsSafe(url, out var uri)) return false;
        Opened.Add(uri!.AbsoluteUri);
        return true;
    }
}

public sealed partial class Runtime
{
    IUrlOpener? _urls;

    /// <summary>The browser; a recording opener unless the window installs the system's.</summary>
    public IUrlOpener Urls
    {
        get => _urls ??= new RecordingUrlOpener();
        set => _urls = value;
    }
}
