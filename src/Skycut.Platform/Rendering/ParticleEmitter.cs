using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Device;

namespace Skycut.Platform.Rendering;

/// <summary>
/// A small effect: while its object is active it emits particles from its position along its forward axis
/// within a cone, which age, fall and fade. Sparks and dust are made of these. Stepped in game time.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = new Particle[64];
    private float _carry;

    public float Rate { get; set; } = 30f;

    public float Lifetime { get; set; } = 0.6f;

    public float Speed { get; set; } = 3f;

    /// <summary>Half angle of the emission cone, degrees.</summary>
    public float Spread { get; set; } = 30f;

    public float StartSize { get; set; } = 0.12f;

    public float EndSize { get; set; } = 0.02f;

    public Color StartColor { get; set; } = new(1f, 0.9f, 0.4f);

    public Color EndColor { get; set; } = new(1f, 0.3f, 0f, 0f);

    /// <summary>Multiplies the world's gravity for these particles (0 = float).</summary>
    public float GravityScale { get; set; } = 0.3f;

    public bool Emitting { get; set; } = true;

    public int Count { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        _carry = 0;
    }

    internal override void OnActiveChanged(bool active)
    {
        if (!active) Clear();
    }

    internal void Step(float dt, Vector3 gravity, RandomSource random)
    {
        for (int i = 0; i < Count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--Count];
                continue;
            }
            p.Velocity += gravity * GravityScale * dt;
            p.Position += p.Velocity * dt;
        }
        if (!Emitting || dt <= 0) return;
        _carry += Rate * dt;
        var t = Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        while (_carry >= 1f)
        {
            _carry -= 1f;
            if (Count == _particles.Length) Array.Resize(ref _particles, Count * 2);
            float yaw = (random.Value * 2 - 1) * Spread;
            float pitch = (random.Value * 2 - 1) * Spread;
            var dir = Vector3.Transform(Vector3.UnitZ, rotation * Angles.Euler(pitch, yaw, 0));
            _particles[Count++] = new Particle
            {
                Position = origin,
                Velocity = dir * Speed * (0.6f + 0.4f * random.Value),
                Lifetime = Lifetime * (0.7f + 0.3f * random.Value),
            };
        }
    }
}
