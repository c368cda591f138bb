using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Versus;
using Skycut.Platform.Input;

namespace Skycut.Game.Tests.Versus;

/// <summary>Two scripted players on the keyboard of a <see cref="VersusFixture"/>: each taps at their own rate and works their string as told.</summary>
internal static class Players
{
    private static readonly Key[] PeechaKeys = [Key.Space, Key.Enter];
    private static readonly Key[] DheelKeys = [Key.LeftShift, Key.RightShift];
    private static readonly Key[] KhenchKeys = [Key.LeftControl, Key.RightControl];

    /// <summary>Both players turn toward each other until their strings cross; fails the test if they never do.</summary>
    public static void CrossStrings(this VersusFixture f)
    {
        f.Couch.Hold(Key.D, Key.Left);
        bool crossed = f.Until(() => f.Match.Phase == VersusPhase.Duel, 5);
        f.Couch.Lift(Key.D, Key.Left);
        Assert.True(crossed, "The strings never crossed");
    }

    /// <summary>
    /// Play the duel out: player 1 taps <paramref name="rateOne"/> times a second and player 2 <paramref name="rateTwo"/>,
    /// each holding the string as their stance says, until the duel ends (or six seconds pass).
    /// </summary>
    public static void Duel(this VersusFixture f, float rateOne, float rateTwo, Stance one = Stance.Still, Stance two = Stance.Still)
    {
        Work(f, PlayerSlot.One, one);
        Work(f, PlayerSlot.Two, two);
        var rates = new[] { rateOne, rateTwo };
        var next = new double[] { rateOne > 0 ? 1 / rateOne : double.MaxValue, rateTwo > 0 ? 1 / rateTwo : double.MaxValue };
        double t = 0;
        for (int frame = 0; frame < 6 * 60 && f.Match.Phase == VersusPhase.Duel; frame++)
        {
            t += f.Host.FrameSeconds;
            for (int p = 0; p < 2; p++)
            {
                // A tap is a press in one frame and a release in the next.
                if (t >= next[p])
                {
                    f.Couch.Hold(PeechaKeys[p]);
                    next[p] += 1 / rates[p];
                }
                else f.Couch.Lift(PeechaKeys[p]);
            }
            f.Couch.Frame();
        }
        f.Couch.Lift(PeechaKeys);
        Work(f, PlayerSlot.One, Stance.Still);
        Work(f, PlayerSlot.Two, Stance.Still);
    }

    private static void Work(VersusFixture f, PlayerSlot slot, Stance stance)
    {
        int i = (int)slot;
        f.Couch.Lift(DheelKeys[i], KhenchKeys[i]);
        if (stance == Stance.LetOut) f.Couch.Hold(DheelKeys[i]);
        if (stance == Stance.PullIn) f.Couch.Hold(KhenchKeys[i]);
    }
}
