namespace Skycut.Platform.Storage;

/// <summary>One write of the preference store: an integer or a string under a key.</summary>
internal readonly record struct PendingWrite(string Key, bool IsText, int IntValue, string? TextValue)
{
    public static PendingWrite Int(string key, int value) => new(key, false, value, null);

    public static PendingWrite Text(string key, string value) => new(key, true, 0, value);
}
