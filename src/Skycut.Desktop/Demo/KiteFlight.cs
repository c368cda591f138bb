using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Desktop.Demo;

/// <summary>
/// A demo kite that bobs and sways on the wind, with its string drawn from the spool through the point where
/// it crosses the rival's string. While <see cref="climbing"/> is set the kite rises.
/// </summary>
public sealed class KiteFlight : Behaviour
{
    public LineRenderer? line;
    public Vector3 spool;
    public Vector3 crossing;
    public float phase;
    public bool climbing;

    private Vector3 _home;
    private float _lift;
    private Vector3[] _points = [];

    protected override void Start()
    {
        _home = Transform.Position;
        if (line != null) _points = new Vector3[line.PositionCount];
        Place();
    }

    protected override void Update()
    {
        _lift = Math.Clamp(_lift + (climbing ? 0.9f : -0.6f) * Time.DeltaTime, 0f, 1.8f);
        Place();
    }

    private void Place()
    {
        float t = (float)Time.Time + phase;
        Transform.Position = _home + new Vector3(MathF.Sin(t * 0.9f) * 0.35f, MathF.Sin(t * 1.3f) * 0.22f + _lift, 0);
        Transform.Rotation = Angles.Euler(-12f, MathF.Sin(t * 0.7f) * 10f, 45f + MathF.Sin(t * 1.1f) * 7f);
        if (line == null || _points.Length < 4) return;
        int half = _points.Length / 2;
        StringPath.Fill(_points.AsSpan(0, half), spool, crossing, 0.25f);
        StringPath.Fill(_points.AsSpan(half - 1), crossing, Transform.Position, 0.35f);
        for (int i = 0; i < _points.Length; i++) line.SetPosition(i, _points[i]);
    }
}
