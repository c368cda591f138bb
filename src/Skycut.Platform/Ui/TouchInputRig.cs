using Skycut.Platform.Core;

namespace Skycut.Platform.Ui;

/// <summary>
/// Turns touches on the on-screen sticks beneath it into the virtual axes. Switched off (its
/// <see cref="Behaviour.enabled"/> false) the sticks ignore the pointer and keep their axes as they are;
/// switched back on, a stick that was let go meanwhile comes to rest.
/// </summary>
public sealed class TouchInputRig : Behaviour
{
    protected override void OnEnable()
    {
        foreach (var stick in GameObject.GetComponentsInChildren<Joystick>(includeInactive: true)) stick.Settle();
    }
}
