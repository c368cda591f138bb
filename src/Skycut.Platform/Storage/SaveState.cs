namespace Skycut.Platform.Storage;

/// <summary>Where the store's writes are: all safe on disk, or some of them still only in memory, and why.</summary>
public enum SaveState
{
    /// <summary>Every write is in the store's file (or there is no file to be in).</summary>
    Saved,

    /// <summary>Some writes wait for the file (another program holds it), each one kept on disk beside it: nothing is at risk.</summary>
    Kept,

    /// <summary>Some writes are in memory only because the disk is full; they are tried again until it has room.</summary>
    DiskFull,

    /// <summary>Some writes are in memory only because the disk refused them for another reason; they are tried again.</summary>
    Unsaved,
}
