namespace Skycut.Platform.Storage;

/// <summary>The data folder or the store file cannot be used at all (for example, no write permission).</summary>
public sealed class StoreUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
