using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Game.Opponents;

/// <summary>
/// A stand-alone rig for trying out an opponent: after a start delay it wanders its object's view at random
/// within yaw and pitch limits, every frame, and turns a linked kite to match. The match does not use it; the test
/// rig (<c>--scene TestRig</c>) shows it at work.
/// </summary>
public sealed class OpponenetTesting : Behaviour
{
    /// <summary>Below this squared length the steer counts as no steer at all.</summary>
    private const float ZeroSteer = 9.9999994e-11f;

    public float SpeedH = 10;
    public float SpeedV = 10;
    public float h;
    public float v;
    public float yaw;
    public float pitch;
    public float minPitch = -30;
    public float maxPitch = 60;
    public float minYaw = -30;
    public float maxYaw = 60;

    /// <summary>The steer of the previous frame, (h, v); the kite's up direction.</summary>
    public Vector2 movement;

    public GameObject? kite;
    public float startingTime;
    public float time;
    public float timeToMove;
    public bool starting;

    public void StartOff() => starting = false;

    /// <summary>Takes a random half step left or right, follows the vertical steer, and turns the rig and the kite.</summary>
    public void CameraRotate()
    {
        float dt = Time.DeltaTime;
        h = Random.Range(1, 10) % 2 == 1 ? -0.5f : 0.5f;
        yaw += h * SpeedH * dt;
        pitch -= v * SpeedV * dt;
        pitch = Clamp(pitch, minPitch, maxPitch);
        yaw = Clamp(yaw, minYaw, maxYaw);
        Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        RotateTowardDirection();
    }

    /// <summary>Faces the kite the world forward way with its up toward the steer.</summary>
    public void RotateTowardDirection()
    {
        if (movement.LengthSquared() < ZeroSteer || kite == null) return;
        kite.Transform.Rotation = Angles.LookRotation(Vector3.UnitZ, Up);
        ChangeRotationAfterLimit();
    }

    /// <summary>At a pitch or yaw limit the kite is turned away: right at the lowest pitch, backward otherwise.</summary>
    public void ChangeRotationAfterLimit()
    {
        if (kite == null) return;
        // The clamps set the angles to the limits themselves, so exact comparison tells a limit reached.
        if (pitch == minPitch) kite.Transform.Rotation = Angles.LookRotation(Vector3.UnitX, Up);
        else if (pitch == maxPitch) kite.Transform.Rotation = Angles.LookRotation(-Vector3.UnitZ, Up);
        if (yaw == minYaw || yaw == maxYaw) kite.Transform.Rotation = Angles.LookRotation(-Vector3.UnitZ, Up);
    }

    private Vector3 Up => new(movement.X, movement.Y, 0);

    /// <summary>Limits a value like a scene expects even when its limits are set the wrong way round (the lower wins).</summary>
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    protected override void Update()
    {
        if (starting) Invoke(nameof(StartOff), startingTime);
        if (!starting) time += Time.DeltaTime;
        if (time >= timeToMove)
        {
            movement = new Vector2(h, v);
            CameraRotate();
        }
    }
}
