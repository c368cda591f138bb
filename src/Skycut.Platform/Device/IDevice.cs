namespace Skycut.Platform.Device;

/// <summary>Services of the device the game runs on.</summary>
public interface IDevice
{
    /// <summary>One short vibration (on the desktop, a short shake of the view).</summary>
    void Vibrate();

    /// <summary>Open a web address in the browser. Only http and https addresses are opened; returns whether it was.</summary>
    bool OpenUrl(string url);
}
