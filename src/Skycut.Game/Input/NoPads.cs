/*
 * Reports a count of zero, so a loop over pad indexes ends before asking anything else.
 */
using System.Numerics;
using Skycut.Platform.Input;

namespace Skycut.Game.Input;

/// <summary>No pad at all: the keyboard alone.</summary>
public sealed class NoPads : IPads
{
    /// <summary>
    /// One instance serves every caller, as it holds no state.
    /// </summary>
    public static readonly NoPads Instance = new();

    public int Count => 0;

    public bool IsAvailable(int pad) => false;

    public bool IsDown(int pad, PadButton button) => false;

    public Vector2 Stick(int pad) => Vector2.Zero;
}
