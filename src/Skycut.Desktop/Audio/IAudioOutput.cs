namespace Skycut.Desktop.Audio;

/// <summary>
/// Where the mixed sound goes: a sound server or card that takes mono float samples at its own pace. One thread
/// uses it: it waits for room, mixes a period and writes it at once, so what it writes is as fresh as can be.
/// </summary>
internal interface IAudioOutput : IDisposable
{
    /// <summary>Samples per second.</summary>
    int Rate { get; }

    /// <summary>Samples written at a time.</summary>
    int Period { get; }

    /// <summary>What the output is, with its buffer, for the log.</summary>
    string Description { get; }

    /// <summary>Wait until there is room for <see cref="Period"/> samples; false when the output has failed.</summary>
    bool WaitForRoom();

    /// <summary>Hand over <see cref="Period"/> samples (after <see cref="WaitForRoom"/>); false when the output has failed.</summary>
    bool Write(ReadOnlySpan<float> samples);

    /// <summary>
    /// Hold <paramref name="seconds"/> of sound ahead from now on (the output's own buffer when null); false when
    /// the output keeps a fixed buffer.
    /// </summary>
    bool HoldAhead(float? seconds);

    /// <summary>Times the output ran dry so far, as far as it can tell (0 when it cannot).</summary>
    int Underflows { get; }

    /// <summary>Wait until what was handed over has been heard.</summary>
    void Drain();

    /// <summary>Cut a wait short from another thread (the game is closing the output).</summary>
    void Wake();
}
