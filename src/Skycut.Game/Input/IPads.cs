using System.Numerics;
using Skycut.Platform.Input;

namespace Skycut.Game.Input;

/// <summary>The pads as the window library reports them, by index, read afresh every frame: a pad may be plugged in or pulled out at any time.</summary>
public interface IPads
{
    /// <summary>How many pads can be read at once; their indexes run from 0.</summary>
    int Count { get; }

    /// <summary>Whether a pad is plugged in at <paramref name="pad"/> now.</summary>
    bool IsAvailable(int pad);

    bool IsDown(int pad, PadButton button);

    /// <summary>The pad's left stick with its dead zone taken out, up positive.</summary>
    Vector2 Stick(int pad);
}
