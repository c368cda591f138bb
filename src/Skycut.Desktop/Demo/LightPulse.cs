
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Desktop.Demo;

/// <summary>Makes a light (and the glowing bulb that shows it) brighten and dim like a flickering lamp.</summary>
public sealed class LightPulse : Behaviour
{
    public Light? lamp;
    public Material? bulb;
    public float minIntensity = 0.4f;
    public float maxIntensity = 2.4f;
    public float speed = 2.2f;

    private Color _bulbColor;

    protected override void Start() => _bulbColor = bulb?.Color ?? Color.White;

    protected override void Update()
    {
        float k = 0.5f + 0.5f * MathF.Sin((float)Time.Time * speed);
        if (lamp != null) lamp.Intensity = minIntensity + (maxIntensity - minIntensity) * k;
        if (bulb != null) bulb.Color = Color.Lerp(new Color(_bulbColor.R * 0.55f, _bulbColor.G * 0.55f, _bulbColor.B * 0.55f), _bulbColor, k);
    }
}
