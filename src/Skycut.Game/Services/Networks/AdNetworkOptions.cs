namespace Skycut.Game.Services.Networks;

/// <summary>How the two local ad networks behave. Times are real seconds, so ads load and play during a pause.</summary>
public sealed class AdNetworkOptions
{
    /// <summary>How long a load takes before it is filled or fails.</summary>
    public float LoadSeconds { get; set; } = 0.8f;

    /// <summary>Share of loads that find an ad, 0 to 1; the rest fail with "No fill".</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>How long a rewarded video plays before it pays.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>How long the fallback video plays before its close button appears (it can be skipped at any time).</summary>
    public float VideoSeconds { get; set; } = 3f;

    /// <summary>A banner or placement whose load failed tries again after this long.</summary>
    public float RetrySeconds { get; set; } = 30f;

    /// <summary>
    /// Raise the networks' events right where they happen (on the main loop) instead of from a background
    /// worker, as the real networks do. Tests use it to follow events step by step.
    /// </summary>
    public bool DeliverOnMainLoop { get; set; }

    /// <summary>Seed of the draws that decide fills and pick house ads (kept apart from the game's own random numbers).</summary>
    public int Seed { get; set; } = 0x0AD5;
}
