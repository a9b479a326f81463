using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The window's presses and releases as the X server reports them, each one, however quick: the raw button and
/// key events of the X input extension (version 2), read on an X connection of its own beside the window
/// library's, which polls button states once a frame and so misses a click that begins and ends between two
/// polls. Raw events go to every client that asks for them on the root window, whichever window they fall on, so
/// a press counts only over this process's window (not under another window on top of it) and a key only while
/// the window has the keyboard; the release of a press that counted always counts, wherever it falls.
/// <para>
/// A thread of its own waits on the connection and adds each edge to the <see cref="InputQueue"/> as it comes,
/// with the pointer's place in the window at that moment. <see cref="TryOpen"/> answers null (and why) where this
/// cannot work: no X display, a Wayland session, no libX11 or libXi, no input extension 2, no window of this
/// process found; the window then polls as before.
/// </para>
/// </summary>
public sealed unsafe partial class XInputEvents : IDisposable
{
    const string X11 = "libX11.so.6";
    const string XI = "libXi.so.6";

    // ---- X protocol numbers ----
    const int GenericEvent = 35;
    const int XI_RawKeyPress = 13, XI_RawKeyRelease = 14, XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    const nuint PointerRoot = 1;
    const nuint XA_CARDINAL = 6;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent (Xlib.h, XInput2.h).
    const int COOKIE_EXTENSION = 32, COOKIE_EVTYPE = 36, COOKIE_DATA = 48;
    const int RAW_DETAIL = 56;
    const int XEVENT_SIZE = 192;

    readonly IntPtr _display;
    readonly nuint _root, _window;
    readonly int _opcode;
    readonly InputQueue _queue;
    readonly Dictionary<int, Key> _keys;
    readonly byte[] _buttonMap;
    readonly HashSet<int> _keysDown = new();
    readonly Thread _thread;
    volatile bool _stop;
    bool _buttonDown;

    /// <summary>The window the edges are read for (its X id).</summary>
    public ulong Window => _window;

    XInputEvents(IntPtr display, nuint root, nuint window, int opcode, InputQueue queue, Dictionary<int, Key> keys, byte[] buttonMap)
    {
        _display = display;
        _root = root;
        _window = window;
        _opcode = opcode;
        _queue = queue;
        _keys = keys;
        _buttonMap = buttonMap;
        _thread = new Thread(Read) { IsBackground = true, Name = "X input events" };
        _thread.Start();
    }

    /// <summary>
    /// Starts reading the events of this process's window into <paramref name="queue"/>; <paramref name="keys"/>
    /// names the keys to read by their X key symbols. Null where it cannot, with the reason. <paramref name="display"/>
    /// names the X display (null: the environment's DISPLAY).
    /// </summary>
    public static XInputEvents? TryOpen(InputQueue queue, IReadOnlyList<(ulong keysym, Key key)> keys, out string reason, string? display = null)
    {
        display ??= Environment.GetEnvironmentVariable("DISPLAY");
        var why = Unavailable(OperatingSystem.IsLinux(), display, Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
            Environment.GetEnvironmentVariable("XDG_SESSION_TYPE"));
        if (why != null) { reason = why; return null; }
        try { return Open(queue, keys, display!, out reason); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = "the X libraries are missing (" + e.Message.Split('\n')[0] + ")";
            return null;
        }
    }

    /// <summary>Why the X server's events are not to be read here (not X, no display, a Wayland session), or null to try.</summary>
    public static string? Unavailable(bool linux, string? display, string? waylandDisplay, string? sessionType)
    {
        if (!linux) return "not an X system";
        if (string.IsNullOrEmpty(display)) return "no X display (DISPLAY is unset)";
        if (!string.IsNullOrEmpty(waylandDisplay) || string.Equals(sessionType, "wayland", StringComparison.OrdinalIgnoreCase))
            return "a Wayland session";
        return null;
    }

    static XInputEvents? Open(InputQueue queue, IReadOnlyList<(ulong keysym, Key key)> keys, string name, out string reason)
    {
        InstallErrorHandler();
        var display = XOpenDisplay(name);
        if (display == IntPtr.Zero) { reason = "the X display could not be opened"; return null; }
        lock (s_ours) s_ours.Add(display);
        bool keep = false;
        try
        {
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _))
            {
                reason = "the X server has no input extension";
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                reason = $"the X server's input extension is {major}.{minor}, not 2";
                return null;
            }
            var root = XDefaultRootWindow(display);
            var window = FindOwnWindow(display, root);
            if (window == 0)
            {
                reason = "no window of this process found on the X display";
                return null;
            }

            var map = new Dictionary<int, Key>();
            foreach (var (sym, key) in keys)
            {
                int code = XKeysymToKeycode(display, (nuint)sym);
                if (code != 0) map.TryAdd(code, key);
            }
            var buttons = new byte[32];
            int n;
            fixed (byte* b = buttons) n = XGetPointerMapping(display, b, buttons.Length);
            Array.Resize(ref buttons, Math.Clamp(n, 0, buttons.Length));

            byte* mask = stackalloc byte[4];
            for (int i = 0; i < 4; i++) mask[i] = 0;
            foreach (int ev in new[] { XI_RawKeyPress, XI_RawKeyRelease, XI_RawButtonPress, XI_RawButtonRelease })
                mask[ev >> 3] |= (byte)(1 << (ev & 7));
            var em = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
            if (XISelectEvents(display, root, &em, 1) != 0)
            {
                reason = "the X server refused the raw input events";
                return null;
            }
            XSync(display, 0);
            keep = true;
            reason = "";
            return new XInputEvents(display, root, window, opcode, queue, map, buttons);
        }
        finally
        {
            if (!keep) Close(display);
        }
    }

    /// <summary>The mapped window of this process (the window library marks its windows with the process id).</summary>
    static nuint FindOwnWindow(IntPtr display, nuint root)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return 0;
        long pid = Environment.ProcessId;
        var pending = new Queue<(nuint window, int depth)>();
        pending.Enqueue((root, 0));
        while (pending.Count > 0)
        {
            var (w, depth) = pending.Dequeue();
            if (depth > 0 && PropertyCardinal(display, w, pidAtom) == pid && Drawable(display, w)) return w;
            if (depth >= 4) continue;
            if (XQueryTree(display, w, out _, out _, out var children, out uint count) == 0) continue;
            for (uint i = 0; i < count; i++) pending.Enqueue((((nuint*)children)[i], depth + 1));
            if (children != IntPtr.Zero) XFree(children);
        }
        return 0;
    }

    /// <summary>A window that draws (not an input-only helper) and is larger than a point.</summary>
    static bool Drawable(IntPtr display, nuint w)
        => XGetGeometry(display, w, out _, out _, out _, out uint width, out uint height, out _, out uint depth) != 0
           && depth > 0 && width > 1 && height > 1;

    static long PropertyCardinal(IntPtr display, nuint w, nuint atom)
    {
        if (XGetWindowProperty(display, w, atom, 0, 1, 0, XA_CARDINAL, out _, out int format, out nuint items, out _, out var data) != 0)
            return -1;
        long value = -1;
        if (data != IntPtr.Zero)
        {
            // a 32-bit property comes back as C longs
            if (format == 32 && items >= 1) value = *(long*)data;
            XFree(data);
        }
        return value;
    }

    // ---- the reader thread ----

    void Read()
    {
        var ev = (byte*)NativeMemory.AllocZeroed(XEVENT_SIZE);
        try
        {
            int fd = XConnectionNumber(_display);
            var poll = new PollFd { fd = fd, events = 1 /* POLLIN */ };
            while (!_stop)
            {
                if (XPending(_display) == 0)
                {
                    // wakes at least every 100 ms to see whether it should stop
                    poll.revents = 0;
                    Poll(&poll, 1, 100);
                    continue;
                }
                XNextEvent(_display, ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + COOKIE_EXTENSION) != _opcode) continue;
                if (XGetEventData(_display, ev) == 0) continue;
                try
                {
                    var raw = *(byte**)(ev + COOKIE_DATA);
                    if (raw != null) Take(*(int*)(ev + COOKIE_EVTYPE), *(int*)(raw + RAW_DETAIL));
                }
                finally { XFreeEventData(_display, ev); }
            }
        }
        catch (Exception e)
        {
            // the reader never takes the game down; the window goes on without its events
            Log.Warning($"window: the X input events stopped: {e.Message}");
        }
        finally { NativeMemory.Free(ev); }
    }

    void Take(int type, int detail)
    {
        switch (type)
        {
            case XI_RawButtonPress:
                if (!Primary(detail) || _buttonDown) return;
                if (PointerInWindow(out int x, out int y))
                {
                    _buttonDown = true;
                    _queue.Add(InputEdge.Down(x, y));
                }
                return;
            case XI_RawButtonRelease:
                if (!Primary(detail) || !_buttonDown) return;
                _buttonDown = false;
                PointerPlace(out int ux, out int uy);
                _queue.Add(InputEdge.Up(ux, uy));
                return;
            case XI_RawKeyPress:
                if (!_keys.TryGetValue(detail, out var key) || _keysDown.Contains(detail)) return;
                if (!HasKeyboard()) return;
                _keysDown.Add(detail);
                _queue.Add(InputEdge.KeyDown(key));
                return;
            case XI_RawKeyRelease:
                if (!_keysDown.Remove(detail)) return;
                _queue.Add(InputEdge.KeyUp(_keys[detail]));
                return;
        }
    }

    /// <summary>The physical button is the primary one (logical button 1 after the server's button map).</summary>
    bool Primary(int physical)
    {
        int logical = physical >= 1 && physical <= _buttonMap.Length ? _buttonMap[physical - 1] : physical;
        return logical == 1;
    }

    /// <summary>The pointer's place relative to the window, wherever it is.</summary>
    bool PointerPlace(out int x, out int y)
    {
        bool same = XQueryPointer(_display, _window, out _, out _, out _, out _, out x, out y, out _) != 0;
        return same;
    }

    /// <summary>The pointer is over the window's own area and no other window lies on it there.</summary>
    bool PointerInWindow(out int x, out int y)
    {
        if (!PointerPlace(out x, out y)) return false;
        if (XGetGeometry(_display, _window, out _, out _, out _, out uint width, out uint height, out _, out _) == 0) return false;
        if (x < 0 || y < 0 || x >= width || y >= height) return false;
        if (XQueryPointer(_display, _root, out _, out var top, out _, out _, out _, out _, out _) == 0) return false;
        return top == TopLevel();
    }

    /// <summary>The window's ancestor just under the root (its frame under a window manager, else itself).</summary>
    nuint TopLevel()
    {
        var w = _window;
        for (int i = 0; i < 8; i++)
        {
            if (XQueryTree(_display, w, out _, out var parent, out var children, out _) == 0) return 0;
            if (children != IntPtr.Zero) XFree(children);
            if (parent == _root || parent == 0) return w;
            w = parent;
        }
        return w;
    }

    /// <summary>The keyboard goes to the window: it (or its frame) has the focus, or the focus follows the pointer and the pointer is on it.</summary>
    bool HasKeyboard()
    {
        XGetInputFocus(_display, out var focus, out _);
        if (focus == _window) return true;
        if (focus == PointerRoot) return PointerInWindow(out _, out _);
        return focus != 0 && focus == TopLevel();
    }

    public void Dispose()
    {
        if (_stop) return;
        _stop = true;
        if (_thread.IsAlive) _thread.Join(2000);
        if (!_thread.IsAlive) Close(_display);
    }

    static void Close(IntPtr display)
    {
        XCloseDisplay(display);
        lock (s_ours) s_ours.Remove(display);
    }

    // ---- errors ----

    static bool s_handlerInstalled;
    static delegate* unmanaged<IntPtr, IntPtr, int> s_previous;
    static readonly HashSet<IntPtr> s_ours = new();

    /// <summary>
    /// Xlib's default answer to an error ends the process; an error on this connection (a window that vanished
    /// while it was looked at) is only a failed call here. Errors of other connections go to the handler before.
    /// </summary>
    static void InstallErrorHandler()
    {
        lock (s_ours)
        {
            if (s_handlerInstalled) return;
            s_handlerInstalled = true;
            s_previous = XSetErrorHandler(&OnError);
        }
    }

    [UnmanagedCallersOnly]
    static int OnError(IntPtr display, IntPtr error)
    {
        bool ours;
        lock (s_ours) ours = s_ours.Contains(display);
        if (ours || s_previous == null) return 0;
        return s_previous(display, error);
    }

    // ---- native ----

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, nuint w, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetGeometry(IntPtr display, nuint d, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, nuint w, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport(X11)]
    private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XConnectionNumber(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XQueryPointer(IntPtr display, nuint w, out nuint root, out nuint child, out int rootX, out int rootY,
        out int winX, out int winY, out uint mask);

    [LibraryImport(X11)]
    private static partial int XGetInputFocus(IntPtr display, out nuint focus, out int revert);

    [LibraryImport(X11)]
    private static partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport(XI)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(XI)]
    private static partial int XISelectEvents(IntPtr display, nuint w, XIEventMask* masks, int count);

    [LibraryImport("libc", EntryPoint = "poll")]
    private static partial int Poll(PollFd* fds, nuint count, int timeout);
}
