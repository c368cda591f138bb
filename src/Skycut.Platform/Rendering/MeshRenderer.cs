using Skycut.Platform.Core;

namespace Skycut.Platform.Rendering;

/// <summary>Draws a mesh at its object's place with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Whether point lights may light it. Off for still scenery known to lie beyond the reach of every point light
    /// of its scene, which its renderer then shades without working them out for each of its pixels.
    /// </summary>
    public bool PointLights { get; set; } = true;
}
