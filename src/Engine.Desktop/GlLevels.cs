using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Sets a texture's last mip level (GL_TEXTURE_MAX_LEVEL), which the window's drawing library leaves at the
/// GL's default: a texture whose chain stops before 1 pixel is unusable (drawn black) without it. Reached
/// through the system's own GL library, where it exports these first GL calls (Linux, Windows, macOS); where
/// it cannot be found <see cref="Usable"/> is false and the pages take their pictures without mip levels.
/// </summary>
static unsafe class GlLevels
{
    const int TEXTURE_2D = 0x0DE1, TEXTURE_MAX_LEVEL = 0x813D;

    static readonly delegate* unmanaged<int, uint, void> s_bind;
    static readonly delegate* unmanaged<int, int, int, void> s_parameter;

    public static bool Usable => s_bind != null && s_parameter != null;

    static GlLevels()
    {
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var parameter))
            {
                s_bind = (delegate* unmanaged<int, uint, void>)bind;
                s_parameter = (delegate* unmanaged<int, int, int, void>)parameter;
                return;
            }
        }
    }

    /// <summary>Makes <paramref name="last"/> the texture's last mip level (on the thread that owns GL).</summary>
    public static void SetLastLevel(uint texture, int last)
    {
        if (!Usable || texture == 0) return;
        s_bind(TEXTURE_2D, texture);
        s_parameter(TEXTURE_2D, TEXTURE_MAX_LEVEL, Math.Max(0, last));
        s_bind(TEXTURE_2D, 0);
    }
}
