using System.Runtime.InteropServices;

namespace Skycut.Bench.Audio;

/// <summary>
/// Real mouse and key events sent into the X server through its XTEST extension (libXtst.so.6), as xdotool sends
/// them but from inside the bench, so the moment an event leaves is known to the bench's clock within
/// microseconds. Points are in the game window's own pixels.
/// </summary>
internal sealed unsafe class FakeInput : IDisposable
{
    private readonly nint _display;
    private readonly nuint _window;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int, nuint, int> _motion;
    private readonly delegate* unmanaged[Cdecl]<nint, uint, int, nuint, int> _button;
    private readonly delegate* unmanaged[Cdecl]<nint, uint, int, nuint, int> _key;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, byte> _keycode;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _flush;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, nuint, int, int, int*, int*, nuint*, int> _translate;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint> _root;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _close;

    private readonly nint _x11;

    private FakeInput(nint display, nuint window, nint x11, nint xtst)
    {
        _x11 = x11;
        _display = display;
        _window = window;
        _motion = (delegate* unmanaged[Cdecl]<nint, int, int, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
        _button = (delegate* unmanaged[Cdecl]<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        _key = (delegate* unmanaged[Cdecl]<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeKeyEvent");
        _keycode = (delegate* unmanaged[Cdecl]<nint, nuint, byte>)NativeLibrary.GetExport(x11, "XKeysymToKeycode");
        _flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        _translate = (delegate* unmanaged[Cdecl]<nint, nuint, nuint, int, int, int*, int*, nuint*, int>)NativeLibrary.GetExport(x11, "XTranslateCoordinates");
        _root = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        _close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Key symbols of the keys the path presses.</summary>
    public const uint Space = 0x20, KeyZ = 0x7a, KeyX = 0x78, Left = 0xff51, Up = 0xff52, Right = 0xff53, Down = 0xff54;

    /// <summary>Reach the display and the window with id <paramref name="window"/>; null with the reason when XTEST is missing.</summary>
    public static FakeInput? Open(string display, nuint window, out string? error)
    {
        error = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXtst.so.6", out var xtst))
        {
            error = "libX11.so.6 and libXtst.so.6 are needed (Debian: libx11-6, libxtst6)";
            return null;
        }
        var open = (delegate* unmanaged[Cdecl]<sbyte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var name = Marshal.StringToCoTaskMemUTF8(display);
        nint d = open((sbyte*)name);
        Marshal.FreeCoTaskMem(name);
        if (d == 0)
        {
            error = $"display {display} does not answer";
            return null;
        }
        return new FakeInput(d, window, x11, xtst);
    }

    /// <summary>Move the pointer to a point of the window.</summary>
    public void MoveTo(float x, float y)
    {
        int rx, ry;
        nuint child;
        _translate(_display, _window, _root(_display), (int)x, (int)y, &rx, &ry, &child);
        _motion(_display, -1, rx, ry, 0);
        _flush(_display);
    }

    /// <summary>Press (or let go of) the left button; returns the bench-clock time the event left.</summary>
    public double Button(bool down)
    {
        _button(_display, 1, down ? 1 : 0, 0);
        _flush(_display);
        return Recording.Now;
    }

    /// <summary>Press (or let go of) a key; returns the bench-clock time the event left.</summary>
    public double Key(uint keysym, bool down)
    {
        _key(_display, _keycode(_display, keysym), down ? 1 : 0, 0);
        _flush(_display);
        return Recording.Now;
    }

    /// <summary>A click at a point of the window: move, press, hold as a hand would, let go. Returns when it was let go.</summary>
    public double Click(float x, float y, int holdMs = 60)
    {
        MoveTo(x, y);
        Thread.Sleep(30);
        Button(down: true);
        Thread.Sleep(holdMs);
        return Button(down: false);
    }

    /// <summary>A tap of a key, held <paramref name="holdMs"/>; returns when it was let go (a tap counts then).</summary>
    public double Tap(uint keysym, int holdMs = 40)
    {
        Key(keysym, down: true);
        Thread.Sleep(holdMs);
        return Key(keysym, down: false);
    }

    /// <summary>Ask the window to close, as its close button does (WM_DELETE_WINDOW); returns when the request left.</summary>
    public double CloseWindow()
    {
        var intern = (delegate* unmanaged[Cdecl]<nint, sbyte*, int, nuint>)NativeLibrary.GetExport(_x11, "XInternAtom");
        var send = (delegate* unmanaged[Cdecl]<nint, nuint, int, nint, byte*, int>)NativeLibrary.GetExport(_x11, "XSendEvent");
        nuint Atom(string name)
        {
            var text = Marshal.StringToCoTaskMemUTF8(name);
            try
            {
                return intern(_display, (sbyte*)text, 0);
            }
            finally
            {
                Marshal.FreeCoTaskMem(text);
            }
        }
        // XClientMessageEvent on 64-bit: type, serial, send_event, display, window, message_type, format, data.l[5].
        byte* e = stackalloc byte[192];
        new Span<byte>(e, 192).Clear();
        *(int*)e = 33;
        *(nuint*)(e + 32) = _window;
        *(nuint*)(e + 40) = Atom("WM_PROTOCOLS");
        *(int*)(e + 48) = 32;
        *(nuint*)(e + 56) = Atom("WM_DELETE_WINDOW");
        send(_display, _window, 0, 0, e);
        _flush(_display);
        return Recording.Now;
    }

    public void Dispose() => _close(_display);
}
