using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Desktop.Demo;

/// <summary>Slides a material's texture across its surface (flowing water, drifting clouds).</summary>
public sealed class TextureScroller : Behaviour
{
    public Material? material;

    /// <summary>Texture units per second.</summary>
    public Vector2 speed = new(0.05f, 0f);

    protected override void Update()
    {
        if (material == null) return;
        var o = material.TextureOffset + speed * Time.DeltaTime;
        material.TextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
