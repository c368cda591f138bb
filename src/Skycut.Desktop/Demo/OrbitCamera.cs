
using Skycut.Platform.Core;
using Skycut.Platform.Input;

namespace Skycut.Desktop.Demo;

/// <summary>A demo camera that the virtual axes turn: left and right turn it, up and down tilt it.</summary>
public sealed class OrbitCamera : Behaviour
{
    public float yawSpeed = 45f;
    public float pitchSpeed = 30f;

    private float _yaw;
    private float _pitch;

    protected override void Start()
    {
        var e = Transform.EulerAngles;
        _pitch = Angles.DeltaAngle(0, e.X);
        _yaw = Angles.DeltaAngle(0, e.Y);
    }

    protected override void Update()
    {
        float h = Input.GetAxisRaw(InputAxes.Horizontal), v = Input.GetAxisRaw(InputAxes.Vertical);
        if (h == 0 && v == 0) return;
        _yaw += h * yawSpeed * Time.DeltaTime;
        // Pushing up looks up; in this space a positive pitch looks down.
        _pitch = Math.Clamp(_pitch - v * pitchSpeed * Time.DeltaTime, -30f, 25f);
        Transform.Rotation = Angles.Euler(_pitch, _yaw, 0);
    }
}
