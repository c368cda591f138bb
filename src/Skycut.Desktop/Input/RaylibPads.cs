using System.Numerics;
using Raylib_cs;
using Skycut.Game.Input;
using Skycut.Platform.Input;

namespace Skycut.Desktop.Input;

/// <summary>
/// The pads as the window library polls them every frame: four places by index, each plugged in or not, so a pad
/// pulled out reads as gone at once and one plugged in is there the next frame.
/// </summary>
internal sealed class RaylibPads : IPads
{
    private const float StickDeadZone = 0.2f;

    /// <summary>The window library keeps four pads.</summary>
    public int Count => 4;

    public bool IsAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool IsDown(int pad, PadButton button) => Raylib.IsGamepadButtonDown(pad, (GamepadButton)(int)button);

    public Vector2 Stick(int pad) =>
        StickShape(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));

    /// <summary>A stick at rest reads a little off centre: ignore the dead zone and stretch the rest to full range.</summary>
    internal static Vector2 StickShape(Vector2 raw)
    {
        float len = raw.Length();
        if (len <= StickDeadZone) return Vector2.Zero;
        float k = MathF.Min(1f, (len - StickDeadZone) / (1 - StickDeadZone)) / len;
        return raw * k;
    }
}
