
using Skycut.Platform.Core;

namespace Skycut.Game.Kite;

/// <summary>
/// The idle swing that kites and string objects share: 3 degrees per second about the object's own forward
/// axis, the −3 phase while <c>isRight</c> holds and the +3 phase while <c>isLeft</c> holds. Every frame of a phase
/// schedules the owner's <c>RotateLeft</c> or <c>RotateRight</c> one second ahead; the first to arrive flips it.
/// </summary>
internal static class Sway
{
    /// <summary>Degrees per second.</summary>
    public const float Rate = 3f;

    /// <summary>Seconds a phase lasts.</summary>
    public const float Phase = 1f;

    public const string RotateLeft = "RotateLeft";
    public const string RotateRight = "RotateRight";

    /// <summary>One frame of swaying for <paramref name="owner"/>, which has the two flip operations.</summary>
    public static void Step(Behaviour owner, bool isLeft, bool isRight, float dt)
    {
        if (isRight)
        {
            owner.Transform.Rotate(0f, 0f, -Rate * dt, Space.Self);
            owner.Invoke(RotateLeft, Phase);
        }
        if (isLeft)
        {
            owner.Transform.Rotate(0f, 0f, Rate * dt, Space.Self);
            owner.Invoke(RotateRight, Phase);
        }
    }
}
