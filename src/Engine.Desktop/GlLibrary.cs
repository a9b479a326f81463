using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The system's own GL library, for the few GL calls the window's drawing library does not make for us: each is
/// found as an export of the library, or else through its loader (the later GL calls); 0 where neither has it.
/// </summary>
static unsafe class GlLibrary
{
    static readonly nint s_lib;
    static readonly delegate* unmanaged<byte*, nint> s_find;

    static GlLibrary()
    {
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glBindTexture", out _)) continue;
            s_lib = lib;
            if (NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var gpa)) s_find = (delegate* unmanaged<byte*, nint>)gpa;
            else if (NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out var wgpa)) s_find = (delegate* unmanaged<byte*, nint>)wgpa;
            return;
        }
    }

    /// <summary>Whether the GL library was found.</summary>
    public static bool Found => s_lib != 0;

    /// <summary>The entry point of a GL call, or 0.</summary>
    public static nint Find(string name)
    {
        if (s_lib == 0) return 0;
        if (NativeLibrary.TryGetExport(s_lib, name, out var f)) return f;
        if (s_find == null) return 0;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return s_find(p);
    }
}
