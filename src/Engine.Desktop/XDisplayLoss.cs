using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The X display gone under the window (the X server ended or its connection broke) is a quit: the game saves as
/// it does at a quit and ends with an exit code of its own. Xlib answers a connection it can no longer read or write
/// by calling its I/O error handler and, when that returns, by ending the process (its default prints "X connection
/// broken" and exits with 1, and other threads still drawing may crash the process on the way out). The handler here
/// never returns: on the frame thread it runs <see cref="OnLost"/> (the quit save) and ends the process with the code
/// that answers; on any other thread (the input events' own connection, say) it waits for the frame thread, which
/// meets the loss itself at its next call into the window.
/// </summary>
public static unsafe partial class XDisplayLoss
{
    /// <summary>The exit code when nothing (or nobody) says otherwise.</summary>
    public const int DefaultExitCode = 4;

    static int s_frameThread = -1;
    static int s_lost, s_handling;
    static bool s_installed;

    /// <summary>
    /// Run on the frame thread once the display is lost: the game's quit and its save. Answers the exit code. Null:
    /// nothing to save yet, the process ends with <see cref="DefaultExitCode"/>.
    /// </summary>
    public static Func<int>? OnLost { get; set; }

    /// <summary>The display has been lost (for a run that ended on its own meanwhile).</summary>
    public static bool Lost => Volatile.Read(ref s_lost) != 0;

    /// <summary>
    /// Takes over Xlib's I/O error handler (one for the whole process, every connection) with the calling thread as
    /// the frame thread. Does nothing without libX11 (no X, no loss to hear).
    /// </summary>
    public static void Install()
    {
        s_frameThread = Environment.CurrentManagedThreadId;
        if (s_installed || !OperatingSystem.IsLinux()) return;
        try
        {
            XSetIOErrorHandler(&OnIOError);
            s_installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    /// <summary>
    /// Whether the X display of DISPLAY answers (true where it is not X's to tell: no DISPLAY, a Wayland session, no
    /// libX11). The window library goes on to set the GL up over a display it could not open, which crashes the
    /// process: a display that is not there is asked first.
    /// </summary>
    public static bool Reachable(out string why)
    {
        why = "";
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return true;
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
            {
                why = $"the X display {name} cannot be opened (no X server answers there)";
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return true; }
    }

    [UnmanagedCallersOnly]
    static int OnIOError(IntPtr display)
    {
        if (Interlocked.Exchange(ref s_lost, 1) == 0)
            Log.Warning("window: the X display is gone (the X server ended or its connection broke); the game saves and quits");
        if (Environment.CurrentManagedThreadId != s_frameThread)
        {
            // Only the frame thread may save; it meets the loss at its next call into the window.
            Thread.Sleep(Timeout.Infinite);
        }
        int code = DefaultExitCode;
        if (Interlocked.Exchange(ref s_handling, 1) == 0)
        {
            try { code = OnLost?.Invoke() ?? DefaultExitCode; }
            catch (Exception e) { Log.Error($"window: the save after the display was lost failed: {e.Message}"); }
        }
        // Not through the runtime's own exit: the window library and the GL driver would tidy up a display that is
        // not there. Everything of the game is on the disk by now (the store fsyncs, the log flushes every line).
        try { Console.Out.Flush(); Console.Error.Flush(); } catch { /* nothing left to tell */ }
        _exit(code);
        return 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    [LibraryImport("libc")]
    private static partial void _exit(int status);
}
