namespace Skycut.Platform.Audio;

/// <summary>Which of the player's volumes a sound answers to: the music's or the effects'.</summary>
public enum AudioBus
{
    /// <summary>Cues and clicks: everything that is not music.</summary>
    Effects,

    /// <summary>The background tunes.</summary>
    Music,
}
