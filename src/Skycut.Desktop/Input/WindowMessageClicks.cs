using System.Numerics;

namespace Skycut.Desktop.Input;

/// <summary>
/// Turns the messages a Windows window receives into presses and releases of the primary button, in order. The
/// system sends the left-button messages for the primary button (swapped buttons included) and for taps of a
/// touch screen or a pen, only while the pointer is over the window's drawing area (or the window holds the
/// mouse, as it does from a press to its release), and with the pointer's place in the window's pixels. A press
/// whose release goes elsewhere, because another window took the mouse, ends when the mouse is taken.
/// </summary>
internal sealed class WindowMessageClicks
{
    public const uint WM_KILLFOCUS = 0x0008;
    public const uint WM_LBUTTONDOWN = 0x0201;
    public const uint WM_LBUTTONUP = 0x0202;
    public const uint WM_LBUTTONDBLCLK = 0x0203;
    public const uint WM_CAPTURECHANGED = 0x0215;

    /// <summary>How many edges are kept between two reads; a frame never holds more than a few.</summary>
    public const int Capacity = 64;

    private readonly ClickEdge[] _edges = new ClickEdge[Capacity];
    private int _count;
    private Vector2 _last;

    /// <summary>Whether the primary button is held.</summary>
    public bool IsDown { get; private set; }

    /// <summary>
    /// Take one message of the window's. Called from inside the window's message handling, so it neither throws
    /// nor allocates.
    /// </summary>
    public void Take(uint message, nint lParam)
    {
        switch (message)
        {
            case WM_LBUTTONDOWN or WM_LBUTTONDBLCLK:
                if (IsDown) return;
                IsDown = true;
                Add(true, PointOf(lParam));
                break;
            case WM_LBUTTONUP:
                if (!IsDown) return;
                IsDown = false;
                Add(false, PointOf(lParam));
                break;
            case WM_CAPTURECHANGED or WM_KILLFOCUS:
                // The release will go to whoever took the mouse or the keyboard: end the press where it was last seen.
                if (!IsDown) return;
                IsDown = false;
                Add(false, _last);
                break;
        }
    }

    /// <summary>Move the edges taken since the last read into <paramref name="edges"/>, oldest first.</summary>
    public void Read(List<ClickEdge> edges)
    {
        for (int i = 0; i < _count; i++) edges.Add(_edges[i]);
        _count = 0;
    }

    private void Add(bool pressed, Vector2 at)
    {
        _last = at;
        // Past the capacity the newest edge takes the last place, so the button still ends in the state it is in.
        if (_count == Capacity) _count--;
        _edges[_count++] = new ClickEdge(pressed, at);
    }

    /// <summary>The pointer's place packed into a mouse message: two signed 16-bit numbers (it goes negative left of or above the window).</summary>
    internal static Vector2 PointOf(nint lParam) => new((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));
}
