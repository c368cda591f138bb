using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Input;

namespace Skycut.Game.Kite;

/// <summary>
/// Turns a camera freely with the joystick while the string rests, and watches the kite while it is pulled in.
/// The match aims with <see cref="TestCamera"/> instead; this is the demo's free camera (its camera button, or
/// the turn-right key).
/// </summary>
public sealed class CameraRotation : Behaviour
{
    public float speed = 1;
    internal float rotX;
    internal float rotY;
    internal Vector2 movement;
    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    public GameObject kite;
#pragma warning restore CS8618

    protected override void Update()
    {
        float x = Input.GetAxisRaw(InputAxes.Horizontal);
        float y = Input.GetAxisRaw(InputAxes.Vertical);
        movement = new Vector2(x, y);
        // A kite without a controller (the demo's) is never letting string out or pulling it in.
        var controller = kite.GetComponent<KiteController>();
        bool pullingIn = controller is { isKenchButtonPressed: true };
        if (controller is not { isDheelButtonPressed: true } && !pullingIn)
        {
            float dt = Time.DeltaTime;
            rotX += x * speed * dt;
            rotY -= y * speed * dt;
            Transform.Rotation = Angles.Euler(rotY, rotX, 0f);
            if (movement.LengthSquared() >= Steering.AtRest) kite.Transform.Rotation = Steering.FacingForward(movement);
        }
        if (pullingIn) Transform.LookAt(kite.Transform.Position, Vector3.UnitY);
    }
}
