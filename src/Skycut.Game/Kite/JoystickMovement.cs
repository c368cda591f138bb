using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Kite;

/// <summary>
/// Carries an object around the camera with the joystick, facing it toward the push. The match steers by
/// turning the camera instead (<see cref="TestCamera"/>); the test rig (<c>--scene TestRig</c>) flies a kite
/// with it.
/// </summary>
public sealed class JoystickMovement : Behaviour
{
    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public Camera mainCamera;
#pragma warning restore CS8618
    public float v;
    public float h;
    public float speed;
    internal Vector2 movement;

    protected override void Update()
    {
        movement = new Vector2(Input.GetAxisRaw(InputAxes.Horizontal), Input.GetAxisRaw(InputAxes.Vertical));
    }

    protected override void FixedUpdate()
    {
        v = Input.GetAxisRaw(InputAxes.Vertical);
        h = Input.GetAxisRaw(InputAxes.Horizontal);
        var centre = mainCamera.Transform.Position;
        float dt = Time.DeltaTime;
        if (Steering.Pushed(v)) Transform.RotateAround(centre, LevelLeft(), speed * v * dt);
        if (Steering.Pushed(h)) Transform.RotateAround(centre, Vector3.UnitY, speed * h * dt);
        if (movement.LengthSquared() >= Steering.AtRest) Transform.Rotation = Steering.FacingForward(movement);
    }

    /// <summary>
    /// The object's left axis with its roll taken out. The facing turns the object upside down for a push
    /// downward, which would reverse its own left axis and carry it up again from the second step on; about the
    /// level axis pushing up lifts it over the camera and pushing down drops it.
    /// </summary>
    private Vector3 LevelLeft()
    {
        var right = Vector3.Cross(Vector3.UnitY, Transform.Forward);
        return right.LengthSquared() < 1e-12f ? -Transform.Right : -Vector3.Normalize(right);
    }
}
