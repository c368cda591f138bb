using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Versus;

namespace Skycut.Game.Tests.Versus;

public sealed class VersusDuelTests
{
    [Theory]
    // Player 2 leads pulling in, then turns to letting out at one second; player 1 counters from the 0.05th second,
    // then follows the turn after this many seconds. Within the read time the turn costs nothing (6 taps a second
    // throughout); later, the seconds between the read time and the follow are a clash (8 a second against).
    [InlineData(0.2f, 0.93f)]
    [InlineData(0.5f, 0.65f)]
    public void AnAnswererHasTheReadTimeToFollowTheLeadsTurn(float follow, float position)
    {
        var duel = new VersusDuel();
        const float dt = 0.01f;
        for (float t = 0; t < 1.6f - dt / 2; t += dt)
        {
            var lead = t < 1f ? Stance.PullIn : Stance.LetOut;
            var answer = t < 0.05f ? Stance.Still : t < 1f + follow ? Stance.LetOut : Stance.PullIn;
            duel.Step(dt, answer, lead);
        }
        Assert.Equal(PlayerSlot.Two, duel.Lead);
        Assert.Equal(position, duel.Position, 0.02f);
        Assert.Equal(TugEnd.None, duel.End);
    }
}
