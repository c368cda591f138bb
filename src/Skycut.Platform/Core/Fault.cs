namespace Skycut.Platform.Core;

/// <summary>One distinct error the main loop caught, and how many times it has happened.</summary>
public sealed class Fault(string where, string type)
{
    /// <summary>The step it broke, such as "KiteController on 'Kite1'".</summary>
    public string Where { get; } = where;

    /// <summary>The exception type's name.</summary>
    public string Type { get; } = type;

    public int Count { get; internal set; } = 1;
}
