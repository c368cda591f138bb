
using Skycut.Platform.Core;

namespace Skycut.Game.Opponents;

/// <summary>Spins a cut kite about its own forward axis for a while as it falls; every kite carries one, disabled.</summary>
public sealed class BoKaata : Behaviour
{
    public float rotationSpeed;
    public float offTime;

    protected override void Update()
    {
        Transform.Rotate(0f, 0f, rotationSpeed * Time.DeltaTime, Space.Self);
        // Every frame asks again; the first of these calls, due offTime after the first spinning frame, ends
        // the spin and the later ones find it already off. The falling body stays, so the kite keeps dropping.
        Invoke(nameof(Off), offTime);
    }

    /// <summary>Stops the spin.</summary>
    public void Off() => enabled = false;
}
