using Skycut.Platform.Core;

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

    /// <summary>The highest depth among enabled cameras of active objects is the one drawn.</summary>
    public int Depth { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>The field of view from top to bottom in a window <paramref name="aspect"/> (width ÷ height) wide, degrees.</summary>
    public float VerticalFieldOfView(float aspect)
    {
        if (!(aspect > 0) || aspect >= 1) return FieldOfView;
        float half = MathF.Tan(FieldOfView * MathF.PI / 360f) / aspect;
        float fov = 2f * MathF.Atan(half) * 180f / MathF.PI;
        return MathF.Min(MathF.Max(fov, FieldOfView), MaxVerticalFieldOfView);
    }

    /// <summary>A short shake of the view, in world units, decaying to nothing; the renderer applies it.</summary>
    public float Shake { get; set; }
}
