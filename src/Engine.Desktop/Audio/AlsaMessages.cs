using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The sound library of Linux (ALSA) prints every step of a failed device search on standard error: some 35 lines
/// at every start on a machine without a sound card, before the one warning that matters. Its messages come here
/// instead: the audio's own line in the log tells the first of them and how many there were (<see cref="Summary"/>).
/// </summary>
public static unsafe partial class AlsaMessages
{
    static bool s_installed;
    static int s_count;

    static string s_first = "";

    /// <summary>How many messages the sound library gave since the start.</summary>
    public static int Count => Volatile.Read(ref s_count);

    /// <summary>"" when the library said nothing; else its first message and how many it gave.</summary>
    public static string Summary => Count == 0 ? "" : $"the sound library (ALSA) gave {Count} message(s), the first: {s_first}";

    /// <summary>Takes the library's messages (before the sound device is opened); nothing where there is no ALSA.</summary>
    public static void Install()
    {
        if (s_installed || !OperatingSystem.IsLinux()) return;
        s_installed = true;
        try { snd_lib_error_set_handler(&Message); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    // The library calls it as a C function with a format and its arguments after; only the fixed ones are read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Message(byte* file, int line, byte* function, int error, byte* format)
    {
        try
        {
            if (Interlocked.Increment(ref s_count) != 1) return;
            var where = Marshal.PtrToStringUTF8((IntPtr)function) ?? "?";
            var what = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            s_first = $"'{Printable.Excerpt(what, 120)}' in {Printable.Excerpt(where, 60)}";
        }
        catch { /* never throw into the library */ }
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
