namespace Skycut.Platform.Device;

/// <summary>A device that only remembers what it was asked to do: for the headless host and tests.</summary>
public sealed class RecordingDevice : IDevice
{
    private readonly List<string> _opened = new();

    public int Vibrations { get; private set; }

    public IReadOnlyList<string> OpenedLinks => _opened;

    /// <summary>Addresses refused because they were not http or https.</summary>
    public List<string> RefusedLinks { get; } = new();

    public void Vibrate() => Vibrations++;

    /// <summary>Times the game asked to end.</summary>
    public int Quits { get; private set; }

    public void Quit() => Quits++;

    public bool OpenUrl(string url)
    {
        if (!Links.IsWebAddress(url))
        {
            RefusedLinks.Add(url);
            return false;
        }
        _opened.Add(url);
        return true;
    }
}
