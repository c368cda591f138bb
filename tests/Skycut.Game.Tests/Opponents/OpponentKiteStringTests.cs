
using Skycut.Game.Opponents;
using Skycut.Platform.Core;

namespace Skycut.Game.Tests.Opponents;

public class OpponentKiteStringTests
{
    private static float Roll(OpponentKiteString s) => Angles.DeltaAngle(0, s.Transform.LocalEulerAngles.Z);

    [Fact]
    public void StringSwaysEachWayForASecondAndHoldsStillDuringAnyDuel()
    {
        var rig = new OpponentRig();
        // This string's own kite is not in the duel: any duel of the match stops it.
        var swaying = rig.Rt.Create("OtherString").AddComponent<OpponentKiteString>();
        swaying.isRight = true;

        rig.Host.Advance(1);
        Assert.Same(rig.Gm, swaying.gameManagerScript);
        Assert.Equal(-3f, Roll(swaying), 3);
        rig.Host.Step();
        Assert.True(swaying.isLeft);
        rig.Host.Advance(0.5);
        Assert.Equal(-1.875f, Roll(swaying), 3);

        rig.Gm.Duel.Start(rig.OtherRival());
        rig.Host.Advance(3);
        Assert.Equal(-1.875f, Roll(swaying), 3);
        Assert.False(swaying.IsInvoking(nameof(OpponentKiteString.RotateRight)));
        Assert.False(swaying.IsInvoking(nameof(OpponentKiteString.RotateLeft)));

        // The flip that was already on its way arrived during the duel; the sway goes on from the held angle.
        rig.Gm.Duel.CutRival(rig.Gm.Duel.Rival!);
        rig.Host.Advance(0.5);
        Assert.Equal(-3.375f, Roll(swaying), 3);
    }

    [Fact]
    public void StringWithoutSwayFlagsNeverMoves()
    {
        var rig = new OpponentRig();
        var still = rig.Rt.Create("StillString").AddComponent<OpponentKiteString>();
        rig.Host.Advance(3);
        Assert.Equal(0f, Roll(still));
        Assert.False(still.isLeft || still.isRight);
    }
}
