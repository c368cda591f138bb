namespace Skycut.Platform.Storage;

/// <summary>What a key of the store holds, as the game that uses the store knows it.</summary>
public enum StoredKind
{
    /// <summary>A key the game does not name: either kind is kept.</summary>
    Unknown,
    Int,
    Text,
}
