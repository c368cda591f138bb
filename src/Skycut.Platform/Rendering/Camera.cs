using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Ui;

namespace Skycut.Platform.Rendering;

/// <summary>A view into the scene from its object, looking along the object's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>
    /// Field of view across the shorter side of the window, degrees: from top to bottom in a landscape window,
    /// from side to side in a portrait one, so turning the window on its side keeps what lies ahead in sight and
    /// drawn at the same size. <see cref="VerticalFieldOfView"/> gives the angle from top to bottom.
    /// </summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The widest view from top to bottom a very tall window is given, degrees; beyond it the sides close in.</summary>
    public const float MaxVerticalFieldOfView = 110f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 2000f;

    /// <summary>Cleared to this where no sky is drawn.</summary>
    public Color Background { get; set; } = new(0.45f, 0.7f, 0.95f);

    /// <summary>
    /// The highest depth among enabled cameras of active objects is the one drawn: with the whole window, alone; with a
    /// <see cref="Viewport"/> of its own, beside every other camera of that depth that has one (a split screen).
    /// </summary>
    public int Depth { get; set; }

    /// <summary>
    /// The part of the window the camera draws in, in shares of the window's width and height from its top left: the
    /// whole window unless a split screen gives it a part. Its field of view and aspect are those of that part.
    /// </summary>
    public UiRect Viewport { get; set; } = Canvas.WholeWindow;

    /// <summary>Whether the camera draws in the whole window.</summary>
    public bool FillsWindow => Viewport == Canvas.WholeWindow;

    public bool Enabled { get; set; } = true;

    /// <summary>The field of view from top to bottom in a window <paramref name="aspect"/> (width ÷ height) wide, degrees.</summary>
    public float VerticalFieldOfView(float aspect)
    {
        if (!(aspect > 0) || aspect >= 1) return FieldOfView;
        float half = MathF.Tan(FieldOfView * MathF.PI / 360f) / aspect;
        float fov = 2f * MathF.Atan(half) * 180f / MathF.PI;
        return MathF.Min(MathF.Max(fov, FieldOfView), MaxVerticalFieldOfView);
    }

    /// <summary>
    /// Where <paramref name="world"/> appears in this camera's view of a window <paramref name="aspect"/> (width ÷
    /// height) wide: x from 0 at the left edge to 1 at the right, y from 0 at the top to 1 at the bottom, and z the
    /// distance in front of the camera along its view (0 or less: beside or behind it, where x and y mean nothing).
    /// The shake is left out.
    /// </summary>
    public Vector3 WorldToViewport(Vector3 world, float aspect)
    {
        if (!(aspect > 0) || !float.IsFinite(aspect)) aspect = 1;
        var t = Transform;
        var v = world - t.Position;
        float z = Vector3.Dot(v, t.Forward);
        if (z <= 1e-6f) return new Vector3(0.5f, 0.5f, z);
        float tanY = MathF.Tan(VerticalFieldOfView(aspect) * MathF.PI / 360f);
        float x = Vector3.Dot(v, t.Right) / (z * tanY * aspect);
        float y = Vector3.Dot(v, t.Up) / (z * tanY);
        return new Vector3(0.5f + x / 2, 0.5f - y / 2, z);
    }

    /// <summary>A short shake of the view, in world units, decaying to nothing; the renderer applies it.</summary>
    public float Shake { get; set; }
}
