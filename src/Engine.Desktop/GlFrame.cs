namespace Engine.Desktop;

/// <summary>
/// The GL calls a frame needs that the window's drawing library does not make: clearing only the depth buffer
/// (a camera that keeps what is drawn under it still starts its own depth afresh), whether the frame being drawn
/// has a depth buffer at all, and counting the pixels a frame paints (an occlusion query: every fragment that
/// passes the depth test and is written). Call on the thread that owns GL.
/// </summary>
static unsafe class GlFrame
{
    const int DEPTH_BUFFER_BIT = 0x0100, STENCIL_BUFFER_BIT = 0x0400, COLOR_BUFFER_BIT = 0x4000;
    const int FRAMEBUFFER = 0x8D40, DEPTH = 0x1801, DEPTH_ATTACHMENT = 0x8D00, FRAMEBUFFER_BINDING = 0x8CA6;
    const int FRAMEBUFFER_ATTACHMENT_DEPTH_SIZE = 0x8216, FRAMEBUFFER_ATTACHMENT_OBJECT_TYPE = 0x8CD0;
    const int SAMPLES_PASSED = 0x8914, QUERY_RESULT = 0x8866;

    static readonly delegate* unmanaged<int, void> s_clear;
    static readonly delegate* unmanaged<int, int*, void> s_getInteger;
    static readonly delegate* unmanaged<int, int, int, int*, void> s_attachment;
    static readonly delegate* unmanaged<int, uint*, void> s_genQueries;
    static readonly delegate* unmanaged<int, uint, void> s_beginQuery;
    static readonly delegate* unmanaged<int, void> s_endQuery;
    static readonly delegate* unmanaged<uint, int, ulong*, void> s_queryResult;
    static readonly delegate* unmanaged<int> s_error;

    static GlFrame()
    {
        s_clear = (delegate* unmanaged<int, void>)GlLibrary.Find("glClear");
        s_getInteger = (delegate* unmanaged<int, int*, void>)GlLibrary.Find("glGetIntegerv");
        s_attachment = (delegate* unmanaged<int, int, int, int*, void>)GlLibrary.Find("glGetFramebufferAttachmentParameteriv");
        s_genQueries = (delegate* unmanaged<int, uint*, void>)GlLibrary.Find("glGenQueries");
        s_beginQuery = (delegate* unmanaged<int, uint, void>)GlLibrary.Find("glBeginQuery");
        s_endQuery = (delegate* unmanaged<int, void>)GlLibrary.Find("glEndQuery");
        s_queryResult = (delegate* unmanaged<uint, int, ulong*, void>)GlLibrary.Find("glGetQueryObjectui64v");
        s_error = (delegate* unmanaged<int>)GlLibrary.Find("glGetError");
    }

    /// <summary>Whether the depth buffer can be cleared on its own.</summary>
    public static bool CanClearDepth => s_clear != null;

    /// <summary>
    /// Clears the depth buffer inside the scissor rectangle (the depth mask must be on), and its stencil with it:
    /// nothing uses the stencil, and a software GL fills a combined depth and stencil buffer in one plain pass
    /// where keeping the stencil would read and rewrite every value.
    /// </summary>
    public static void ClearDepth() { if (s_clear != null) s_clear(DEPTH_BUFFER_BIT | STENCIL_BUFFER_BIT); }

    /// <summary>Clears colour (to the clear colour set), depth and stencil inside the scissor rectangle; false where it cannot.</summary>
    public static bool ClearAll()
    {
        if (s_clear == null) return false;
        s_clear(COLOR_BUFFER_BIT | DEPTH_BUFFER_BIT | STENCIL_BUFFER_BIT);
        return true;
    }

    /// <summary>The bits of depth of the framebuffer drawn into now (the window's, or a picture's); 0 where there is none or it cannot be told.</summary>
    public static int DepthBits()
    {
        if (s_getInteger == null || s_attachment == null || s_error == null) return 0;
        while (s_error() != 0) { }
        int bound = 0, type = 0, bits = 0;
        s_getInteger(FRAMEBUFFER_BINDING, &bound);
        int attachment = bound == 0 ? DEPTH : DEPTH_ATTACHMENT;
        s_attachment(FRAMEBUFFER, attachment, FRAMEBUFFER_ATTACHMENT_OBJECT_TYPE, &type);
        if (type == 0 || s_error() != 0) return 0;
        s_attachment(FRAMEBUFFER, attachment, FRAMEBUFFER_ATTACHMENT_DEPTH_SIZE, &bits);
        return s_error() != 0 ? 0 : bits;
    }

    /// <summary>Whether pixels can be counted.</summary>
    public static bool CanCount => s_genQueries != null && s_beginQuery != null && s_endQuery != null && s_queryResult != null;

    /// <summary>A new query object; 0 where there are none.</summary>
    public static uint NewQuery()
    {
        if (!CanCount) return 0;
        uint id = 0;
        s_genQueries(1, &id);
        return id;
    }

    /// <summary>Starts counting the fragments written.</summary>
    public static void BeginCount(uint query) { if (query != 0) s_beginQuery(SAMPLES_PASSED, query); }

    public static void EndCount() { if (s_endQuery != null) s_endQuery(SAMPLES_PASSED); }

    /// <summary>The count of a finished query (waits for the GL to finish it).</summary>
    public static long Count(uint query)
    {
        if (query == 0) return 0;
        ulong n = 0;
        s_queryResult(query, QUERY_RESULT, &n);
        return (long)n;
    }
}
