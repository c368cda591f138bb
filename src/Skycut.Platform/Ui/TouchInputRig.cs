namespace Skycut.Platform;

/// <summary>
/// Turns touches on the on-screen sticks beneath it into the virtual axes. Switched off (its
/// <see cref="Behaviour.enabled"/> false) the sticks ignore the pointer and keep their axes as they are.
/// </summary>
public sealed class TouchInputRig : Behaviour
{
}
