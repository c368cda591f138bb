using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Platform.Rendering;

/// <summary>
/// A line through two or more points, drawn as a ribbon of its width that turns to face the camera. Points
/// are in world space, or in the object's local space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = new Vector3[2];

    public int PositionCount
    {
        get => _points.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            Array.Resize(ref _points, value);
        }
    }

    public Vector3 GetPosition(int index) => _points[index];

    public void SetPosition(int index, Vector3 position) => _points[index] = position;

    public ReadOnlySpan<Vector3> Positions => _points;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// A second colour for a banded line: from its first point on, bands <see cref="BandLength"/> long take
    /// <see cref="Color"/> and this colour in turn, so the line is known by its pattern, not by its colour alone.
    /// Null draws the line in one colour.
    /// </summary>
    public Color? BandColor { get; set; }

    /// <summary>Length of each band of a banded line, in world units.</summary>
    public float BandLength { get; set; } = 0.5f;

    public bool UseWorldSpace { get; set; } = true;

    public bool Enabled { get; set; } = true;

    /// <summary>The point in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);
}
