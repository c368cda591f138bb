using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenery;

/// <summary>Scrolls the texture of its object's material with the running game time (water, clouds, banners).</summary>
public sealed class UVOffset : Behaviour
{
    public float scrollSpeed = 0.5f;
    public bool scrollY = true;
    private MeshRenderer? renderer;

    protected override void Start()
    {
        renderer = GameObject.GetComponent<MeshRenderer>();
        // The material is this object's own, so scrolling it does not move other objects that shared it.
        if (renderer?.Material is { } shared) renderer.Material = shared.Clone();
    }

    protected override void Update()
    {
        if (renderer?.Material is not { } material) return;
        float s = (float)Time.Time * scrollSpeed;
        material.TextureOffset = scrollY ? new Vector2(s, 0) : new Vector2(0, s);
    }
}
