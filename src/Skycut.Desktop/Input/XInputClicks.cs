using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skycut.Platform.Device;

namespace Skycut.Desktop.Input;

/// <summary>
/// Every press and release of the primary button on X11, however short. This reader asks the X server, on a
/// connection of its own, for the raw button and touch events of every pointer (XInput 2.1 or later sends them
/// whatever window holds a grab) and keeps presses made while the pointer is on the game's window, uncovered. The
/// window library's own connection and input are left as they are.
/// </summary>
internal sealed unsafe class XInputClicks : IClickReader
{
    private static nint s_display;
    private static bool s_failed;
    private static bool s_installed;
    private static delegate* unmanaged[Cdecl]<nint, byte*, int> s_previousHandler;

    private readonly XInputApi _x;
    private readonly nint _display;
    private readonly nuint _root;
    private readonly nuint _window;
    private readonly int _opcode;
    private readonly RawClicks _clicks;
    private readonly byte* _event;

    private XInputClicks(XInputApi x, nint display, nuint root, nuint window, int opcode, RawClicks clicks)
    {
        _x = x;
        _display = display;
        _root = root;
        _window = window;
        _opcode = opcode;
        _clicks = clicks;
        _event = (byte*)NativeMemory.AllocZeroed(XInputApi.XEventSize);
    }

    /// <summary>Whether the primary button is held, as the raw events tell it.</summary>
    public bool IsDown => _clicks.IsDown;

    /// <summary>
    /// Start reading the clicks on the window of this process, or null (with a log line saying why) where the X
    /// server or the libraries cannot give them; the game then reads the button from the window library.
    /// </summary>
    public static XInputClicks? Open(ILog log)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var x = XInputApi.Load();
        if (x == null)
        {
            log.Info("Clicks are read once a frame: libX11.so.6 or libXi.so.6 is missing.");
            return null;
        }
        nint display = x.XOpenDisplay(null);
        if (display == 0)
        {
            log.Info("Clicks are read once a frame: a second connection to the display was refused.");
            return null;
        }
        string? why = null;
        int opcode = 0, first = 0, error = 0;
        int major = 2, minor = 2;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (x.XQueryExtension(display, (sbyte*)name, &opcode, &first, &error) == 0) why = "the display has no XInput extension";
        }
        if (why == null && (x.XIQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1)))
            why = "the display's XInput is older than 2.1";
        nuint root = why == null ? x.XDefaultRootWindow(display) : 0;
        nuint window = why == null ? FindOwnWindow(x, display, root) : 0;
        if (why == null && window == 0) why = "the game's window was not found on the display";
        if (why != null)
        {
            x.XCloseDisplay(display);
            log.Info($"Clicks are read once a frame: {why}.");
            return null;
        }

        byte* mask = stackalloc byte[4];
        Span<byte> bits = new(mask, 4);
        bits.Clear();
        Set(bits, XInputApi.XI_RawButtonPress);
        Set(bits, XInputApi.XI_RawButtonRelease);
        // Raw touches came with XInput 2.2; before it a touch screen only moves the pointer and presses its button.
        bool touches = major > 2 || minor >= 2;
        if (touches)
        {
            Set(bits, XInputApi.XI_RawTouchBegin);
            Set(bits, XInputApi.XI_RawTouchEnd);
        }
        var select = new XInputApi.XIEventMask { DeviceId = XInputApi.XIAllMasterDevices, MaskLength = 4, Mask = mask };
        x.XISelectEvents(display, root, &select, 1);

        byte* map = stackalloc byte[256];
        int buttons = x.XGetPointerMapping(display, map, 256);
        var clicks = new RawClicks(new ReadOnlySpan<byte>(map, Math.Clamp(buttons, 0, 256)));

        InstallErrorHandler(x, display);
        log.Info($"Clicks are read from the X server's raw events (XInput {major}.{minor}{(touches ? ", touches too" : "")}).");
        return new XInputClicks(x, display, root, window, opcode, clicks);
    }

    private static void Set(Span<byte> bits, int evtype) => bits[evtype >> 3] |= (byte)(1 << (evtype & 7));

    /// <summary>
    /// Add the presses and releases since the last call to <paramref name="edges"/>, oldest first, each placed where
    /// the pointer is now in the window's pixels. Call once a frame.
    /// </summary>
    public void Read(List<ClickEdge> edges)
    {
        bool located = false;
        bool onWindow = false;
        var at = Vector2.Zero;
        while (_x.XPending(_display) > 0)
        {
            _x.XNextEvent(_display, _event);
            if (*(int*)_event != XInputApi.GenericEvent || *(int*)(_event + XInputApi.CookieExtension) != _opcode) continue;
            if (_x.XGetEventData(_display, _event) == 0) continue;
            try
            {
                int evtype = *(int*)(_event + XInputApi.CookieEvType);
                byte* raw = *(byte**)(_event + XInputApi.CookieData);
                int detail = *(int*)(raw + XInputApi.RawDetail);
                int flags = *(int*)(raw + XInputApi.RawFlags);
                if (!_clicks.Concerns(evtype, detail, flags)) continue;
                if (!located)
                {
                    // One look per frame: the edges of one frame all happened within it, where the pointer is now.
                    onWindow = Locate(out at);
                    located = true;
                }
                if (_clicks.Take(evtype, detail, flags, onWindow) is bool pressed) edges.Add(new ClickEdge(pressed, at));
            }
            finally
            {
                _x.XFreeEventData(_display, _event);
            }
        }
    }

    /// <summary>Where the pointer is in the window, and whether it is over the window with nothing on top of it.</summary>
    private bool Locate(out Vector2 at)
    {
        at = Vector2.Zero;
        s_failed = false;
        nuint root, top, child;
        int rx, ry, wx, wy;
        uint buttons;
        if (_x.XQueryPointer(_display, _root, &root, &top, &rx, &ry, &wx, &wy, &buttons) == 0) return false;
        if (_x.XQueryPointer(_display, _window, &root, &child, &rx, &ry, &wx, &wy, &buttons) == 0 || s_failed) return false;
        at = new Vector2(wx, wy);
        int gx, gy;
        uint width, height, border, depth;
        if (_x.XGetGeometry(_display, _window, &root, &gx, &gy, &width, &height, &border, &depth) == 0 || s_failed) return false;
        if (wx < 0 || wy < 0 || wx >= width || wy >= height) return false;
        return top != 0 && top == TopLevel(_x, _display, _root, _window);
    }

    /// <summary>The child of the root that holds <paramref name="window"/>: itself, or a window manager's frame.</summary>
    private static nuint TopLevel(XInputApi x, nint display, nuint rootWindow, nuint window)
    {
        for (int depth = 0; depth < 16; depth++)
        {
            nuint root, parent;
            nuint* children;
            uint count;
            if (x.XQueryTree(display, window, &root, &parent, &children, &count) == 0 || s_failed) return 0;
            if (children != null) x.XFree(children);
            if (parent == rootWindow || parent == 0) return window;
            window = parent;
        }
        return 0;
    }

    /// <summary>
    /// The window of this process: the largest window whose _NET_WM_PID is this process's id (the window library
    /// sets it on the game's window), searched in the top three levels of the tree, where window managers put it.
    /// </summary>
    private static nuint FindOwnWindow(XInputApi x, nint display, nuint root)
    {
        nuint atom;
        fixed (byte* name = "_NET_WM_PID\0"u8) atom = x.XInternAtom(display, (sbyte*)name, 1);
        if (atom == 0) return 0;
        nuint best = 0;
        ulong bestArea = 0;
        int pid = Environment.ProcessId;
        void Search(nuint window, int level)
        {
            nuint r, parent;
            nuint* children;
            uint count;
            if (x.XQueryTree(display, window, &r, &parent, &children, &count) == 0) return;
            try
            {
                for (uint i = 0; i < count; i++)
                {
                    var w = children[i];
                    if (OwnerPid(x, display, w, atom) == pid)
                    {
                        int gx, gy;
                        uint width, height, border, depth;
                        if (x.XGetGeometry(display, w, &r, &gx, &gy, &width, &height, &border, &depth) != 0 && (ulong)width * height > bestArea)
                        {
                            best = w;
                            bestArea = (ulong)width * height;
                        }
                    }
                    if (level < 3) Search(w, level + 1);
                }
            }
            finally
            {
                if (children != null) x.XFree(children);
            }
        }
        Search(root, 1);
        return best;
    }

    private static long OwnerPid(XInputApi x, nint display, nuint window, nuint atom)
    {
        nuint type, count, after;
        int format;
        byte* data = null;
        // 6 is CARDINAL; a 32-bit property arrives as an array of C longs.
        if (x.XGetWindowProperty(display, window, atom, 0, 1, 0, 6, &type, &format, &count, &after, &data) != 0) return -1;
        try
        {
            return data != null && format == 32 && count == 1 ? *(long*)data : -1;
        }
        finally
        {
            if (data != null) x.XFree(data);
        }
    }

    /// <summary>
    /// Xlib's default answer to a protocol error is to end the process. An error on this reader's connection (the
    /// window going away between two requests) only spoils that request; errors of other connections go on to the
    /// handler that was in place before.
    /// </summary>
    private static void InstallErrorHandler(XInputApi x, nint display)
    {
        s_display = display;
        // Only once per process: a second install would find this handler in place and lose the one before it.
        if (s_installed) return;
        s_previousHandler = x.XSetErrorHandler(&OnError);
        s_installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, byte* error)
    {
        if (display == s_display && display != 0)
        {
            s_failed = true;
            return 0;
        }
        return s_previousHandler != null ? s_previousHandler(display, error) : 0;
    }

    public void Dispose()
    {
        if (s_display == _display) s_display = 0;
        _x.XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }
}
