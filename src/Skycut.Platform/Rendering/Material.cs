using System.Numerics;

namespace Skycut.Platform.Rendering;

/// <summary>How a surface looks: a colour, an optional texture with its scroll offset and tiling, and named floats.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new();

    public Material(string name = "") => Name = name;

    public string Name { get; }

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Offset of the texture in texture units (1 = one whole image); scrolls the image.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>How many times the texture repeats across the surface.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn blended by its alpha, after the solid surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>Not shaded by lights (skies, glows, flat cards).</summary>
    public bool Unlit { get; set; }

    /// <summary>Light the material gives off itself, added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Draw both faces of each triangle.</summary>
    public bool DoubleSided { get; set; }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>A copy with the same settings, for an object that changes its material on its own.</summary>
    public Material Clone()
    {
        var copy = new Material(Name)
        {
            Color = Color,
            Texture = Texture,
            TextureOffset = TextureOffset,
            TextureScale = TextureScale,
            Transparent = Transparent,
            Unlit = Unlit,
            Emission = Emission,
            DoubleSided = DoubleSided,
        };
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        return copy;
    }
}
