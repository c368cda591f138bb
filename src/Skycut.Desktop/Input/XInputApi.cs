/*
 * Binds native functions to typed function pointers and holds the constants and byte offsets
 * needed to read their events. Load is the way in: it opens both libraries, looks up each export,
 * and returns an instance only when the whole set was found. XInputClicks then calls through the
 * pointers and reads raw events out of its own buffer at the Cookie and Raw offsets, while
 * RawClicks compares the event types and the flag. The signatures, constants and offsets must
 * match the C headers exactly, because nothing checks them at run time and a mismatch corrupts
 * memory or misreads events.
 */
using System.Runtime.InteropServices;

namespace Skycut.Desktop.Input;

/// <summary>
/// The few calls of Xlib (libX11.so.6, Debian package libx11-6) and of its XInput2 library (libXi.so.6, package
/// libxi6) that the click reader needs, found at run time so that a machine without them simply goes without.
/// Layouts are those of the 64-bit Linux headers.
/// </summary>
internal sealed unsafe class XInputApi
{
    public const int GenericEvent = 35;
    /// <summary>
    /// The raw event numbers double as bit positions in the selection mask: 15 sets bit 7 of byte
    /// 1, and 24 sets bit 0 of byte 3, so the mask needs four bytes.
    /// </summary>
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;
    public const int XI_RawTouchBegin = 22;
    public const int XI_RawTouchEnd = 24;
    public const int XIAllMasterDevices = 1;

    /// <summary>Flag of a pointer event that a touch screen made up from a touch.</summary>
    public const int XIPointerEmulated = 1 << 16;

    /// <summary>XEvent is a union of 24 C longs.</summary>
    public const int XEventSize = 24 * 8;

    // XGenericEventCookie: type, serial, send_event, display, extension, evtype, cookie, data.
    public const int CookieExtension = 32;
    /// <summary>
    /// Two 4-byte ints, extension and evtype, fill 32 to 39; the 4-byte cookie and its padding then
    /// put the data pointer at 48.
    /// </summary>
    public const int CookieEvType = 36;
    /// <summary>
    /// The pointer stored here is valid only between a successful XGetEventData and the matching
    /// XFreeEventData.
    /// </summary>
    public const int CookieData = 48;

    // XIRawEvent, after the cookie's first fields: time, deviceid, sourceid, detail, flags.
    public const int RawDetail = 56;
    /// <summary>
    /// After the 8-byte time at 40 come four ints, at 48, 52, 56 and 60.
    /// </summary>
    public const int RawFlags = 60;

    /// <summary>
    /// Displays travel as nint, and window ids and atoms as nuint, since both are 64 bits wide
    /// here.
    /// </summary>
    public delegate* unmanaged[Cdecl]<sbyte*, nint> XOpenDisplay;
    public delegate* unmanaged[Cdecl]<nint, int> XCloseDisplay;
    public delegate* unmanaged[Cdecl]<nint, nuint> XDefaultRootWindow;
    public delegate* unmanaged[Cdecl]<nint, sbyte*, int*, int*, int*, int> XQueryExtension;
    public delegate* unmanaged[Cdecl]<nint, int> XPending;
    public delegate* unmanaged[Cdecl]<nint, byte*, int> XNextEvent;
    public delegate* unmanaged[Cdecl]<nint, byte*, int> XGetEventData;
    public delegate* unmanaged[Cdecl]<nint, byte*, void> XFreeEventData;
    public delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> XQueryPointer;
    public delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, nuint**, uint*, int> XQueryTree;
    public delegate* unmanaged[Cdecl]<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> XGetGeometry;
    public delegate* unmanaged[Cdecl]<nint, sbyte*, int, nuint> XInternAtom;
    /// <summary>
    /// Returns 0 on success, as XIQueryVersion does, whereas XQueryTree, XGetGeometry and
    /// XQueryPointer return 0 on failure.
    /// </summary>
    public delegate* unmanaged[Cdecl]<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> XGetWindowProperty;
    public delegate* unmanaged[Cdecl]<void*, int> XFree;
    public delegate* unmanaged[Cdecl]<nint, byte*, int, int> XGetPointerMapping;
    /// <summary>
    /// The handler is shared by the whole process, so the returned previous one must be kept to
    /// pass on other connections' errors.
    /// </summary>
    public delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, delegate* unmanaged[Cdecl]<nint, byte*, int>> XSetErrorHandler;
    public delegate* unmanaged[Cdecl]<nint, int*, int*, int> XIQueryVersion;
    public delegate* unmanaged[Cdecl]<nint, nuint, XIEventMask*, int, int> XISelectEvents;

    /// <summary>The calls, or null when either library or any call is missing.</summary>
    public static XInputApi? Load()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        var api = new XInputApi();
        bool all = true;
        // Notes a missing export in the captured flag and goes on, so one test after the last
        // lookup covers them all.
        nint Find(nint lib, string name)
        {
            if (NativeLibrary.TryGetExport(lib, name, out var f)) return f;
            all = false;
            return 0;
        }
        api.XOpenDisplay = (delegate* unmanaged[Cdecl]<sbyte*, nint>)Find(x11, "XOpenDisplay");
        api.XCloseDisplay = (delegate* unmanaged[Cdecl]<nint, int>)Find(x11, "XCloseDisplay");
        api.XDefaultRootWindow = (delegate* unmanaged[Cdecl]<nint, nuint>)Find(x11, "XDefaultRootWindow");
        api.XQueryExtension = (delegate* unmanaged[Cdecl]<nint, sbyte*, int*, int*, int*, int>)Find(x11, "XQueryExtension");
        api.XPending = (delegate* unmanaged[Cdecl]<nint, int>)Find(x11, "XPending");
        api.XNextEvent = (delegate* unmanaged[Cdecl]<nint, byte*, int>)Find(x11, "XNextEvent");
        api.XGetEventData = (delegate* unmanaged[Cdecl]<nint, byte*, int>)Find(x11, "XGetEventData");
        api.XFreeEventData = (delegate* unmanaged[Cdecl]<nint, byte*, void>)Find(x11, "XFreeEventData");
        api.XQueryPointer = (delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)Find(x11, "XQueryPointer");
        api.XQueryTree = (delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, nuint**, uint*, int>)Find(x11, "XQueryTree");
        api.XGetGeometry = (delegate* unmanaged[Cdecl]<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)Find(x11, "XGetGeometry");
        api.XInternAtom = (delegate* unmanaged[Cdecl]<nint, sbyte*, int, nuint>)Find(x11, "XInternAtom");
        api.XGetWindowProperty = (delegate* unmanaged[Cdecl]<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)Find(x11, "XGetWindowProperty");
        api.XFree = (delegate* unmanaged[Cdecl]<void*, int>)Find(x11, "XFree");
        api.XGetPointerMapping = (delegate* unmanaged[Cdecl]<nint, byte*, int, int>)Find(x11, "XGetPointerMapping");
        api.XSetErrorHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, byte*, int>, delegate* unmanaged[Cdecl]<nint, byte*, int>>)Find(x11, "XSetErrorHandler");
        api.XIQueryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)Find(xi, "XIQueryVersion");
        api.XISelectEvents = (delegate* unmanaged[Cdecl]<nint, nuint, XIEventMask*, int, int>)Find(xi, "XISelectEvents");
        // On success both libraries stay loaded, because the pointers lead into their code.
        if (all) return api;
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
        return null;
    }

    /// <summary>
    /// Two ints and a pointer make 16 bytes with Mask at offset 8; MaskLength counts bytes, not
    /// bits.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
