/*
 * Checks when an opponent's kite is cut and what the cut changes in the match. InDuel puts the
 * rig's kite into a duel, and one Host.Step then lets the opponent act on its health and the time
 * bar. The other two tests cover a kite without its BoKaata and a duel that has passed to another
 * rival.
 */
using Skycut.Platform.Physics;

namespace Skycut.Game.Tests.Opponents;

public class CutTests
{
    /// <summary>
    /// Health and fill are set after Duel.Start, so the next step sees exactly these values
    /// whatever the start does to them.
    /// </summary>
    private static OpponentRig InDuel(float fill, float health)
    {
        var rig = new OpponentRig();
        rig.Gm.Duel.Start(rig.Ai);
        rig.Ai.health = health;
        rig.Gm.p_TimeBar.FillAmount = fill;
        return rig;
    }

    [Theory]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0.1f, -2f, true)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0f, 0f, false)]
    public void KiteIsCutOnlyWithItsHealthGoneAndTimeLeftOnTheBar(float fill, float health, bool cut)
    {
        var rig = InDuel(fill, health);
        var gm = rig.Gm;

        rig.Host.Step();

        Assert.Equal(cut, !rig.Ai.enabled);
        Assert.Equal(cut ? 1 : 0, gm.totalTarget);
        Assert.Equal(cut ? 1 : 0, rig.Boo.PlayCount);
        Assert.Equal(!cut, rig.String.GameObject.ActiveSelf);
        Assert.Equal(!cut, rig.StringChild.ActiveSelf);
        Assert.Equal(cut, rig.Fall.enabled);
        Assert.Equal(!cut, gm.isPeecha);
        Assert.Equal(!cut, gm.oneTimeBar);
        Assert.Equal(!cut, gm.peechaButton.ActiveSelf);
        Assert.Equal(!cut, gm.peechaTimeBar.ActiveSelf);
        Assert.Equal(!cut, gm.R_FuseParticle.ActiveSelf);
        Assert.Equal(!cut, gm.L_FuseParticle.ActiveSelf);
        Assert.All(gm.ButtonsOff, b => Assert.Equal(cut, b.ActiveSelf));
        // The bar was at 0.5 or 0.1 before the step, so a full bar shows that the cut refilled it.
        if (cut) Assert.Equal(1f, gm.p_TimeBar.FillAmount);
        var body = rig.Kite.GetComponent<Rigidbody>();
        Assert.Equal(cut, body != null);
        if (body == null) return;

        Assert.Equal(5f, body.Drag);
        Assert.True(body.UseGravity);
        float height = rig.Kite.Transform.Position.Y;
        // One second is eight more frames: long enough to see the body fall by over one unit, and
        // to show that the cut is not counted again on later frames.
        rig.Host.Advance(1);
        Assert.True(rig.Kite.Transform.Position.Y < height - 1f);
        Assert.Equal(1, gm.totalTarget);
    }

    [Fact]
    public void CutGoesAheadWithoutItsSpin()
    {
        var rig = InDuel(0.5f, 0f);
        rig.Rt.Destroy(rig.Fall);

        rig.Host.Step();

        Assert.False(rig.Ai.enabled);
        Assert.Equal(1, rig.Gm.totalTarget);
        Assert.NotNull(rig.Kite.GetComponent<Rigidbody>());
        Assert.All(rig.Gm.ButtonsOff, b => Assert.True(b.ActiveSelf));
    }

    [Fact]
    public void FirstOpponentIsStillCutAfterASecondTookTheTaps()
    {
        var rig = InDuel(0.8f, 1f);
        // Another opponent's contact made that kite the one the taps count against.
        var other = rig.OtherRival();
        rig.Gm.Duel.Start(other);
        // Four frames at health 1 show that the kite survives until its own health is gone, even
        // with the other rival in the duel.
        rig.Host.Frames(4);
        Assert.True(rig.Ai.enabled);

        rig.Ai.health = 0;
        rig.Host.Step();
        Assert.False(rig.Ai.enabled);
        Assert.Equal(1, rig.Gm.totalTarget);
        // The cut leaves gm.opponent on the second rival, so the two kites must not be taken for
        // one another.
        Assert.Same(other.GameObject, rig.Gm.opponent);
    }
}
