namespace Engine.Desktop;

/// <summary>
/// Sets a texture's last mip level (GL_TEXTURE_MAX_LEVEL), which the window's drawing library leaves at the
/// GL's default: a texture whose chain stops before 1 pixel is unusable (drawn black) without it. Reached
/// through the system's own GL library (<see cref="GlLibrary"/>); where it cannot be found <see cref="Usable"/>
/// is false and the pages take their pictures without mip levels.
/// </summary>
static unsafe class GlLevels
{
    const int TEXTURE_2D = 0x0DE1, TEXTURE_MAX_LEVEL = 0x813D;

    const int COMPRESSED_RGBA_S3TC_DXT5 = 0x83F3;

    static readonly delegate* unmanaged<int, uint, void> s_bind;
    static readonly delegate* unmanaged<int, int, int, void> s_parameter;
    static readonly delegate* unmanaged<int, uint*, void> s_gen;
    static readonly delegate* unmanaged<int, uint*, void> s_delete;
    static readonly delegate* unmanaged<int> s_error;
    static readonly delegate* unmanaged<int, int, int, int, int, void> s_storage;
    static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> s_compressedSub;

    public static bool Usable => s_bind != null && s_parameter != null;

    /// <summary>Whether pages can be made with storage of exactly their levels (GL 4.2 or ARB_texture_storage).</summary>
    public static bool StorageUsable => Usable && s_gen != null && s_delete != null && s_error != null && s_storage != null && s_compressedSub != null;

    static GlLevels()
    {
        s_bind = (delegate* unmanaged<int, uint, void>)GlLibrary.Find("glBindTexture");
        s_parameter = (delegate* unmanaged<int, int, int, void>)GlLibrary.Find("glTexParameteri");
        s_gen = (delegate* unmanaged<int, uint*, void>)GlLibrary.Find("glGenTextures");
        s_delete = (delegate* unmanaged<int, uint*, void>)GlLibrary.Find("glDeleteTextures");
        s_error = (delegate* unmanaged<int>)GlLibrary.Find("glGetError");
        s_storage = (delegate* unmanaged<int, int, int, int, int, void>)GlLibrary.Find("glTexStorage2D");
        s_compressedSub = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)GlLibrary.Find("glCompressedTexSubImage2D");
    }

    /// <summary>
    /// A texture of block-compressed levels (one after another, each a whole number of blocks) made with
    /// storage for exactly those levels, so the GL keeps no room for levels it will never get; 0 where the GL
    /// cannot (on the thread that owns GL). The caller sets its filtering.
    /// </summary>
    public static uint UploadBlocks(byte* levels, int width, int height, int count)
    {
        if (!StorageUsable || count < 1) return 0;
        while (s_error() != 0) { } // errors left by earlier calls are not this one's
        uint id = 0;
        s_gen(1, &id);
        if (id == 0) return 0;
        s_bind(TEXTURE_2D, id);
        s_storage(TEXTURE_2D, count, COMPRESSED_RGBA_S3TC_DXT5, width, height);
        long offset = 0;
        for (int l = 0, w = width, h = height; l < count; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            int size = ((w + 3) / 4) * ((h + 3) / 4) * 16;
            s_compressedSub(TEXTURE_2D, l, 0, 0, w, h, COMPRESSED_RGBA_S3TC_DXT5, size, levels + offset);
            offset += size;
        }
        s_parameter(TEXTURE_2D, TEXTURE_MAX_LEVEL, count - 1);
        bool failed = s_error() != 0;
        s_bind(TEXTURE_2D, 0);
        if (!failed) return id;
        s_delete(1, &id);
        return 0;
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
