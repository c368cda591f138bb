using System.Runtime.InteropServices;
using Skycut.Platform.Device;

namespace Skycut.Desktop.Input;

/// <summary>
/// Every press and release of the primary button on Windows, read from the game's own window: its window
/// procedure is wrapped (subclassed, through the handle the window library gives) by one that notes the button's
/// messages and hands every message on unchanged, so the window library sees all it saw before. The messages
/// arrive on the game's own thread while the window library reads its events, so a press and release that come
/// between two frames are both kept.
/// </summary>
internal sealed unsafe class Win32Clicks : IClickReader
{
    private const int GWLP_WNDPROC = -4;

    // The wrapped window: one per process, as the window is.
    private static Win32Clicks? s_current;

    private readonly nint _window;
    private readonly nint _previous;
    private readonly WindowMessageClicks _clicks = new();

    private Win32Clicks(nint window, nint previous)
    {
        _window = window;
        _previous = previous;
    }

    public bool IsDown => _clicks.IsDown;

    /// <summary>Start reading the clicks of <paramref name="window"/>, or null with a log line saying why not.</summary>
    public static Win32Clicks? Open(ILog log, nint window)
    {
        string? why = null;
        if (window == 0) why = "the window library gave no window handle";
        else if (s_current != null) why = "the window's messages are already being read";
        else if (IsWindow(window) == 0) why = "the window handle does not name a window";
        else if (GetWindowThreadProcessId(window, out _) != GetCurrentThreadId()) why = "the window belongs to another thread";
        if (why != null)
        {
            log.Info($"Clicks are read once a frame: {why}.");
            return null;
        }
        var reader = new Win32Clicks(window, GetWindowLongPtrW(window, GWLP_WNDPROC));
        s_current = reader;
        Marshal.SetLastPInvokeError(0);
        delegate* unmanaged<nint, uint, nuint, nint, nint> proc = &WindowProc;
        if (reader._previous == 0 || (SetWindowLongPtrW(window, GWLP_WNDPROC, (nint)proc) == 0 && Marshal.GetLastPInvokeError() != 0))
        {
            s_current = null;
            log.Info($"Clicks are read once a frame: the window's messages could not be read (Windows error {Marshal.GetLastPInvokeError()}).");
            return null;
        }
        log.Info("Clicks are read from the window's own messages.");
        return reader;
    }

    public void Read(List<ClickEdge> edges) => _clicks.Read(edges);

    [UnmanagedCallersOnly]
    private static nint WindowProc(nint window, uint message, nuint wParam, nint lParam)
    {
        var reader = s_current;
        if (reader == null) return DefWindowProcW(window, message, wParam, lParam);
        if (window == reader._window) reader._clicks.Take(message, lParam);
        return CallWindowProcW(reader._previous, window, message, wParam, lParam);
    }

    /// <summary>Give the window its own procedure back, unless something wrapped it again since.</summary>
    public void Dispose()
    {
        if (s_current != this) return;
        delegate* unmanaged<nint, uint, nuint, nint, nint> proc = &WindowProc;
        if (IsWindow(_window) != 0 && GetWindowLongPtrW(_window, GWLP_WNDPROC) == (nint)proc)
        {
            SetWindowLongPtrW(_window, GWLP_WNDPROC, _previous);
            s_current = null;
        }
        // Otherwise the wrapper stays in the chain and keeps handing messages on to the procedure before it.
    }

    [DllImport("user32.dll")]
    private static extern int IsWindow(nint window);

    [DllImport("user32.dll")]
    private static extern uint GetWindowThreadProcessId(nint window, out uint process);

    [DllImport("kernel32.dll")]
    private static extern uint GetCurrentThreadId();

    [DllImport("user32.dll", SetLastError = true)]
    private static extern nint GetWindowLongPtrW(nint window, int index);

    [DllImport("user32.dll", SetLastError = true)]
    private static extern nint SetWindowLongPtrW(nint window, int index, nint value);

    [DllImport("user32.dll")]
    private static extern nint CallWindowProcW(nint previous, nint window, uint message, nuint wParam, nint lParam);

    [DllImport("user32.dll")]
    private static extern nint DefWindowProcW(nint window, uint message, nuint wParam, nint lParam);
}
