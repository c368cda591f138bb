using Skycut.Platform.Core;

namespace Skycut.Platform.Rendering;

/// <summary>A view into the scene from its object, looking along the object's forward axis.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 2000f;

    /// <summary>Cleared to this where no sky is drawn.</summary>
    public Color Background { get; set; } = new(0.45f, 0.7f, 0.95f);

    /// <summary>The highest depth among enabled cameras of active objects is the one drawn.</summary>
    public int Depth { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>A short shake of the view, in world units, decaying to nothing; the renderer applies it.</summary>
    public float Shake { get; set; }
}
