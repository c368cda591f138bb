using System.Numerics;

namespace Skycut.Platform.Input;

/// <summary>
/// The virtual axes "Horizontal" and "Vertical", each in −1 to 1 and 0 at rest. Several sources feed them
/// (the on-screen stick, the keyboard, a gamepad, a test); each source sets its own pair and the axes are the
/// clamped sum.
/// </summary>
public sealed class InputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private readonly Dictionary<string, Vector2> _sources = new();
    private Vector2 _sum;

    /// <summary>Set one source's pair (each component clamped to −1..1).</summary>
    public void SetSource(string source, Vector2 value)
    {
        // A NaN from a driver or a division by zero reads as rest, never as a stuck axis.
        if (float.IsNaN(value.X)) value.X = 0;
        if (float.IsNaN(value.Y)) value.Y = 0;
        _sources[source] = Vector2.Clamp(value, -Vector2.One, Vector2.One);
        var sum = Vector2.Zero;
        foreach (var v in _sources.Values) sum += v;
        _sum = Vector2.Clamp(sum, -Vector2.One, Vector2.One);
    }

    public Vector2 GetSource(string source) => _sources.TryGetValue(source, out var v) ? v : Vector2.Zero;

    /// <summary>The raw value of a named axis; an unknown name reads 0.</summary>
    public float GetAxisRaw(string axis) => axis switch
    {
        Horizontal => _sum.X,
        Vertical => _sum.Y,
        _ => 0f,
    };

    public Vector2 Value => _sum;
}
