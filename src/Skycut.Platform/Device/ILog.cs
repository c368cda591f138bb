namespace Skycut.Platform.Device;

/// <summary>The platform log: plain lines, some of which (such as "PeechaStart") are part of the game's behaviour.</summary>
public interface ILog
{
    void Info(string line);

    /// <summary>A line for the error log (the game also writes a few fixed lines there on purpose).</summary>
    void Error(string line);
}
