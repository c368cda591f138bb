namespace Skycut.Game.Services.Networks;

/// <summary>The formats the two networks serve.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
    /// <summary>A skippable full-screen video that pays nothing.</summary>
    Video,
}
