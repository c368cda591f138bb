using Skycut.Platform.Core;

namespace Skycut.Platform.Rendering;

/// <summary>Draws a mesh at its object's place with a material.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool Enabled { get; set; } = true;
}
