using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Game.Scenery;

/// <summary>
/// A prop (a boat, a bird, a car) that travels to a target and starts over from where it began, and that can
/// turn toward a target angle and start over in the same way.
/// </summary>
public sealed class PropMovementScript : Behaviour
{
    /// <summary>The least arrival tolerance; a smaller scene value would never see the prop arrive.</summary>
    public const float MinTolerance = 0.15f;

    public float TrahsHold;
    public bool isMoving;
    public Vector3 targetPosition;
    public float speed;
    public bool isRotating;
    public Vector3 targetRotation;
    public float speedRotation;
    internal Vector3 startPosition;
    internal Vector3 startRotation;

    protected override void Start()
    {
        startPosition = Transform.Position;
        startRotation = Transform.LocalEulerAngles;
        if (TrahsHold < MinTolerance) TrahsHold = MinTolerance;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (isMoving)
        {
            var p = MoveTowards(Transform.Position, targetPosition, speed * dt);
            Transform.Position = Within(targetPosition, p, TrahsHold) ? startPosition : p;
        }
        if (isRotating)
        {
            var r = RotateTowards(Transform.LocalEulerAngles, targetRotation, speedRotation * dt, 1f);
            Transform.LocalEulerAngles = Within(targetRotation, r, TrahsHold) ? startRotation : r;
        }
    }

    private static bool Within(Vector3 a, Vector3 b, float tolerance) =>
        MathF.Abs(a.X - b.X) < tolerance && MathF.Abs(a.Y - b.Y) < tolerance && MathF.Abs(a.Z - b.Z) < tolerance;

    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0 ? to : from + d / len * maxStep;
    }

    /// <summary>
    /// Turn <paramref name="from"/> toward <paramref name="to"/> as a direction by at most
    /// <paramref name="maxRadians"/>, and move its length toward the target's by at most
    /// <paramref name="maxLength"/>.
    /// </summary>
    internal static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians, float maxLength)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-6f || lt < 1e-6f) return MoveTowards(from, to, maxLength);
        var a = from / lf;
        var b = to / lt;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        float step = MathF.Min(angle, maxRadians);
        Vector3 dir;
        if (angle < 1e-6f) dir = b;
        else
        {
            // Slerp between the two unit directions by the fraction of the angle allowed this frame.
            float t = step / angle;
            float s = MathF.Sin(angle);
            dir = s < 1e-6f ? b : a * (MathF.Sin((1 - t) * angle) / s) + b * (MathF.Sin(t * angle) / s);
        }
        float len = lf + Math.Clamp(lt - lf, -maxLength, maxLength);
        return dir * len;
    }
}
