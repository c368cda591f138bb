using System.Numerics;
using Skycut.Platform.Core;

namespace Skycut.Platform.Rendering;

public enum LightKind
{
    /// <summary>Light from far away along the object's forward axis (the sun).</summary>
    Directional,
    /// <summary>Light from the object's position that fades out at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light of the scene; its intensity scales its colour.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    public bool Enabled { get; set; } = true;

    public Vector3 Direction => Transform.Forward;
}
