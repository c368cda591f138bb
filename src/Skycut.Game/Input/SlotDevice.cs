using System.Globalization;

namespace Skycut.Game.Input;

/// <summary>What a versus player plays with: their own keys on the shared keyboard, or one pad, by its index.</summary>
public readonly record struct SlotDevice
{
    private SlotDevice(int pad) => Pad = pad;

    /// <summary>The player's own keys (their table's keyboard half).</summary>
    public static SlotDevice Keys { get; } = new(-1);

    public static SlotDevice PadAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return new SlotDevice(index);
    }

    /// <summary>The pad's index; −1 for the keys.</summary>
    public int Pad { get; }

    public bool IsPad => Pad >= 0;

    /// <summary>How the join screen names it: "Keys", "Pad 1"…</summary>
    public string Label => IsPad ? "Pad " + (Pad + 1).ToString(CultureInfo.InvariantCulture) : "Keys";

    public override string ToString() => Label;
}
