using Skycut.Game.Match;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Integration;

/// <summary>Catching a cut kite with the player's own string, in the game's play scene.</summary>
public sealed class KiteCatchTests
{
    [Theory]
    [InlineData(Challenge.Classic, true)]
    [InlineData(Challenge.Classic, false)]
    [InlineData(Challenge.Skilled, true)]
    public void ACutKiteMetWithTheStringBeforeItLandsIsCaughtAndOneLeftToFallIsNot(Challenge challenge, bool steerUnderIt)
    {
        // Two kites to cut, so the match goes on after the first.
        var play = PlayFixture.Festival(2, more: s => s.SetInt(StoredKeys.Challenge, (int)challenge));
        var pilot = new Pilot(play);
        var target = play.Scene.CityOpponents[4];
        var ai = PlayScene.Ai(target);
        var catcher = play.Runtime.FindObjectOfType<KiteCatch>()!;
        Assert.True(pilot.CrossStrings(target));
        if (challenge == Challenge.Classic) pilot.Taps((int)ai.health);
        else Assert.Equal(SkilledDuelTests.Ending.RivalCut, SkilledDuelTests.Fight(play, ai, 12, SkilledDuelTests.Work.Counter));
        Assert.False(ai.enabled);
        double clock = play.Manager.TotalTime;

        // Keep the string, as drawn from the hands out to the kite, lined up with the falling kite, or turn well away.
        var dheel = play.Scene.Dheel;
        dheel.Press();
        for (int i = 0; i < 10 * 50 && catcher.StateOf(ai) == KiteCatch.FallState.Falling; i++)
        {
            var fall = ai.Transform.Position;
            var kite = pilot.Kite.Transform.Position;
            float off = fall.X * kite.Z / fall.Z - kite.X;
            pilot.Stick(steerUnderIt ? Math.Clamp(off * 3f, -1f, 1f) : -MathF.Sign(off));
            if (pilot.Kite.Transform.Position.Z > ai.Transform.Position.Z + 3f && dheel.IsPressed) dheel.Release(over: true);
            play.Step();
        }
        if (dheel.IsPressed) dheel.Release(over: true);
        pilot.LetGoOfStick();

        Assert.Equal(steerUnderIt ? KiteCatch.FallState.Caught : KiteCatch.FallState.Landed, catcher.StateOf(ai));
        Assert.Equal(steerUnderIt ? 1 : 0, catcher.Caught);
        Assert.Equal(steerUnderIt ? 1 : 0, play.Prefs.GetInt(StoredKeys.MatchCatches));
        var call = play.Runtime.FindObjectsOfType<Label>().SingleOrDefault(l => l.Text == KiteCatch.CallText(KiteCatch.Bonus));
        Assert.Equal(steerUnderIt, call is { IsShown: true });
        // The catch is no part of the match: one kite cut, the clock running on, the match still being played.
        Assert.Equal(1, play.Manager.totalTarget);
        Assert.True(play.Manager.TotalTime < clock);
        Assert.Equal(SceneNames.GamePlay, play.ActiveScene);
        if (!steerUnderIt) return;
        // Reeled in, the caught kite is put away.
        play.Advance(KiteCatch.ReelIn + 0.1);
        Assert.False(ai.GameObject.ActiveSelf);
    }
}
