
/*
 * Fades a light's intensity linearly between random targets: Start caches the light and its
 * present intensity, then Step advances the fade on each fixed update and picks a new target on
 * arrival. Without a Light component, Step does nothing.
 */
using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenery;

/// <summary>A light that fades to a random intensity, then to another, for ever (lamps, fires).</summary>
public sealed class FlickerLight : Behaviour
{
    public const double Tolerance = 0.0001;

    public float MinLightIntensity = 0.5f;
    public float MaxLightIntensity = 2.3f;
    public float AccelerateTime = 0.15f;
    internal float _targetIntensity = 1.0f;
    internal float _lastIntensity = 1.0f;
    internal float _timePassed;
    private Light? _lt;

    protected override void Start()
    {
        _lt = GameObject.GetComponent<Light>();
        if (_lt == null) return;
        _lastIntensity = _lt.Intensity;
        Step(Time.DeltaTime);
    }

    protected override void FixedUpdate() => Step(Time.DeltaTime);

    private void Step(float dt)
    {
        if (_lt == null) return;
        _timePassed += dt;
        // A zero or negative time skips the division and jumps straight to the target; otherwise
        // 0.075 elapsed of 0.15 gives 0.5, halfway.
        float t = AccelerateTime <= 0 ? 1f : Math.Clamp(_timePassed / AccelerateTime, 0f, 1f);
        float intensity = _lastIntensity + (_targetIntensity - _lastIntensity) * t;
        _lt.Intensity = intensity;
        if (Math.Abs(intensity - _targetIntensity) < Tolerance)
        {
            // The next fade starts from the value just reached.
            _lastIntensity = intensity;
            _targetIntensity = Random.Range(MinLightIntensity, MaxLightIntensity);
            _timePassed = 0;
        }
    }
}
