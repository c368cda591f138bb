namespace Skycut.Platform.Rendering;

/// <summary>A scene's sky and ambient light.</summary>
public sealed class RenderSettings
{
    /// <summary>The sky: drawn on a sphere round the camera, turned about the vertical by its float "_Rotation" (degrees).</summary>
    public Material? Skybox { get; set; }

    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.8f, 0.85f, 0.9f);

    public float FogDensity { get; set; } = 0.002f;
}
