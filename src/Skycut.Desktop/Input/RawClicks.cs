namespace Skycut.Desktop.Input;

/// <summary>
/// Turns the X server's raw input events into presses and releases of the primary button, in order, so a click
/// shorter than a frame still counts. A press only counts while the pointer is on the game's window; a release
/// counts whenever a counted press is held, wherever the pointer is by then. A touch screen's touch counts as
/// the button, and the button events it makes up from that touch are left out, so no tap counts twice.
/// </summary>
internal sealed class RawClicks
{
    public const int PrimaryButton = 1;

    private readonly byte[] _buttonMap;
    private int _touch = NoTouch;

    private const int NoTouch = -1;

    /// <param name="buttonMap">The pointer's button map: entry i is the button that physical button i + 1 stands for.</param>
    public RawClicks(ReadOnlySpan<byte> buttonMap) => _buttonMap = buttonMap.ToArray();

    /// <summary>Whether the primary button (or the touch standing for it) is held.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Whether an event could make an edge, and so whether it is worth asking where the pointer is.</summary>
    public bool Concerns(int evtype, int detail, int flags) => evtype switch
    {
        XInputApi.XI_RawButtonPress or XInputApi.XI_RawButtonRelease =>
            (flags & XInputApi.XIPointerEmulated) == 0 && Logical(detail) == PrimaryButton,
        XInputApi.XI_RawTouchBegin or XInputApi.XI_RawTouchEnd => true,
        _ => false,
    };

    /// <summary>The edge one raw event makes: true a press, false a release, null none.</summary>
    public bool? Take(int evtype, int detail, int flags, bool pointerOnWindow)
    {
        if (!Concerns(evtype, detail, flags)) return null;
        switch (evtype)
        {
            case XInputApi.XI_RawButtonPress:
                if (IsDown || !pointerOnWindow) return null;
                IsDown = true;
                return true;
            case XInputApi.XI_RawButtonRelease:
                if (!IsDown || _touch != NoTouch) return null;
                IsDown = false;
                return false;
            case XInputApi.XI_RawTouchBegin:
                if (IsDown || !pointerOnWindow) return null;
                _touch = detail;
                IsDown = true;
                return true;
            default:
                if (detail != _touch) return null;
                _touch = NoTouch;
                IsDown = false;
                return false;
        }
    }

    private int Logical(int physical) => physical >= 1 && physical <= _buttonMap.Length ? _buttonMap[physical - 1] : physical;
}
