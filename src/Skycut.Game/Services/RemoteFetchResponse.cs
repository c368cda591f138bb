namespace Skycut.Game.Services;

/// <summary>How one fetch of the remote settings ended: where from, and why it failed if it did.</summary>
public sealed record RemoteFetchResponse(string Source, bool Succeeded, string? Error = null);
