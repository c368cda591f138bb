using Skycut.Platform.Core;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// Turns its object as an opponent's string object is turned by its sway. The kite hangs from this object, about
/// the same point as the string (the flyer's hands), so the end of the swaying string stays on the kite.
/// </summary>
public sealed class StringSwayFollower : Behaviour
{
    // Scene links (fields below declared without ?) are set by the scene and checked once by the runtime before
    // the first frame (see Behaviour), so the code trusts them.
#pragma warning disable CS8618
    /// <summary>The string object whose sway is followed.</summary>
    public Transform swayingString;
#pragma warning restore CS8618

    protected override void Update() => Transform.LocalRotation = swayingString.LocalRotation;
}
