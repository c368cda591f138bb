using System.Numerics;
using Skycut.Game.Match;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Game.Kite;

/// <summary>What the camera and flight behaviours share about the joystick: its dead zones, the kite's facing and the touch rig.</summary>
internal static class Steering
{
    /// <summary>A push whose squared length is below this counts as the stick at rest.</summary>
    public const float AtRest = 1e-10f;

    /// <summary>An axis must pass this, either way, to count as pushed.</summary>
    public const float DeadZone = 0.1f;

    public static bool Pushed(float axis) => axis > DeadZone || axis < -DeadZone;

    /// <summary>Facing world +z with the top toward the push.</summary>
    public static Quaternion FacingForward(Vector2 push) => Facing(Vector3.UnitZ, push);

    public static Quaternion Facing(Vector3 forward, Vector2 push) =>
        Angles.LookRotation(forward, new Vector3(push.X, push.Y, 0f));

    /// <summary>
    /// Keeps <paramref name="value"/> within the limits. Unlike Math.Clamp it never throws, so limits set the wrong
    /// way round in a scene pin the camera to the lower one instead of stopping it.
    /// </summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min) value = min;
        else if (value > max) value = max;
        return value;
    }

    /// <summary>Switches the touch input of the match's controls on or off; a match without one is left alone.</summary>
    public static void SetRig(GameManager? match, bool on)
    {
        var rig = match?.canvas.GetComponent<TouchInputRig>();
        if (rig != null) rig.enabled = on;
    }
}
