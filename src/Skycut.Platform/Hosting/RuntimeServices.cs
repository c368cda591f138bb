using Skycut.Platform.Audio;
using Skycut.Platform.Device;
using Skycut.Platform.Storage;

namespace Skycut.Platform.Hosting;

/// <summary>What a runtime is given from outside: the store, the log, the device, the sound device and a seed.</summary>
public sealed class RuntimeServices
{
    public IPreferenceStore Prefs { get; init; } = new MemoryPreferenceStore();

    public ILog Log { get; init; } = new MemoryLog();

    public IDevice Device { get; init; } = new RecordingDevice();

    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();

    public int Seed { get; init; } = 1;

    /// <summary>Folder for the player's files (analytics, remote settings); null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }
}
