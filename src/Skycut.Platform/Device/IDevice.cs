namespace Skycut.Platform.Device;

/// <summary>Services of the device the game runs on.</summary>
public interface IDevice
{
    /// <summary>One short vibration (on the desktop, a short shake of the view).</summary>
    void Vibrate();

    /// <summary>Open a web address in the browser. Only http and https addresses are opened; returns whether it was.</summary>
    bool OpenUrl(string url);

    /// <summary>Ask for the game to end, as closing its window does: the frame in hand finishes and the game shuts down.</summary>
    void Quit();
}
