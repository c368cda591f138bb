using Skycut.Platform;

namespace Skycut.Game;

/// <summary>Spins a cut kite about its own forward axis for a while as it falls; every kite carries one, disabled.</summary>
public sealed class BoKaata : Behaviour
{
    public float rotationSpeed;
    public float offTime;
}
