namespace Skycut.Game.Services.Networks;

/// <summary>How a placement network video ended.</summary>
public enum ShowResult
{
    /// <summary>Nothing was shown: the placement was not ready, unknown, or another ad was up.</summary>
    Failed,
    /// <summary>Closed before the end.</summary>
    Skipped,
    /// <summary>Watched to the end.</summary>
    Finished,
}
