namespace Skycut.Game.Services;

/// <summary>What the ad manager can offer a player who asks for a rewarded video right now.</summary>
public enum RewardedVideoOffer
{
    /// <summary>A video is loaded: asking shows it.</summary>
    Ready,

    /// <summary>No video yet, but one is on its way.</summary>
    Loading,

    /// <summary>The ads switch is off: no video is shown, however long the player waits.</summary>
    AdsOff,

    /// <summary>Ads are on but neither network has a video, and none is loading.</summary>
    None,
}
