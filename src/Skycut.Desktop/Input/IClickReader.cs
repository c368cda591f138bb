namespace Skycut.Desktop.Input;

/// <summary>
/// Every press and release of the primary button, however short, from the system itself. The window library only
/// keeps each button's state at the moment it is read, once a frame, so a click that goes down and up between two
/// frames (a quick tap on a touchpad or a touch screen) would never show.
/// </summary>
internal interface IClickReader : IDisposable
{
    /// <summary>Whether the primary button is held.</summary>
    bool IsDown { get; }

    /// <summary>
    /// Add the presses and releases since the last call to <paramref name="edges"/>, oldest first, each placed in
    /// the window's pixels. Call once a frame.
    /// </summary>
    void Read(List<ClickEdge> edges);
}
