using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Scenes.Play;
using Skycut.Game.Versus;
using Skycut.Platform.Input;

namespace Skycut.Game.Tests.Versus;

public sealed class VersusSkyTests
{
    [Theory]
    // Tapping the rival's strength away cuts it; held in the duel without a tap, the bar runs out and the rival cuts
    // the player, which gives the round to the other.
    [InlineData(true)]
    [InlineData(false)]
    public void WithRivalsOnARivalFightsThePlayerWhoseStringItCrosses_WhileTheOtherFliesOn(bool tap)
    {
        var f = new VersusFixture();
        f.Lineup.ToggleRivals();
        f.Open(SceneNames.VersusPlay);
        var match = f.Match;
        // Player 1 lets string out across the rival straight ahead.
        var fight = f.RivalFightOfPlayerOne();
        Assert.Null(fight.Tug);
        Assert.True(match.Holds(PlayerSlot.One));
        Assert.Equal(VersusPhase.Flying, match.Phase);

        // Player 2 is free to fly meanwhile.
        f.Couch.Hold(Key.Left);
        f.Seconds(0.5);
        f.Couch.Lift(Key.Left);
        Assert.True(f.Flyer(PlayerSlot.Two).aim.yaw < -5);

        if (tap)
        {
            for (int i = 0; i < VersusScene.VersusRivalStrength; i++) f.Couch.Tap(Key.Space);
            Assert.Null(match.Fight(PlayerSlot.One));
            Assert.Equal(1, match.RivalsCut(PlayerSlot.One));
            Assert.False(fight.Rival.enabled);
            Assert.Equal((0, 0), (match.Cuts(PlayerSlot.One), match.Cuts(PlayerSlot.Two)));
            Assert.False(match.Holds(PlayerSlot.One));
        }
        else
        {
            Assert.True(f.Until(() => match.Phase == VersusPhase.Cut, VersusDuel.Seconds + 1));
            Assert.Equal(1, match.Cuts(PlayerSlot.Two));
            Assert.Equal("by a rival", match.Rounds[0].How);
            Assert.Null(match.Fight(PlayerSlot.One));
        }
    }

    [Theory]
    [InlineData(Challenge.Classic)]
    [InlineData(Challenge.Skilled)]
    public void UnderTheSkilledSkyTheWindTurnsBothViewsAlike_UnderClassicTheAirIsCalm(Challenge sky)
    {
        var f = new VersusFixture(seed: 3);
        if (sky == Challenge.Skilled) f.Lineup.NextSky();
        f.Open(SceneNames.VersusPlay);
        var one = f.Flyer(PlayerSlot.One).aim;
        var two = f.Flyer(PlayerSlot.Two).aim;
        // Past the first gust, which comes five to eight seconds in.
        f.Seconds(12);

        Assert.Equal(one.yaw, two.yaw, 0.001f);
        Assert.Equal(one.pitch, two.pitch, 0.001f);
        bool blown = MathF.Abs(one.yaw) > 0.5f || MathF.Abs(one.pitch) > 0.5f;
        Assert.Equal(sky == Challenge.Skilled, blown);
        var gauges = f.Runtime.FindObjectsOfType<WindSigns>();
        Assert.Equal(2, gauges.Count);
        Assert.All(gauges, g => Assert.Equal(sky == Challenge.Skilled, g.gauge.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void UnderTheSkilledSkyARivalPullsBackInATugOfString()
    {
        var f = new VersusFixture();
        f.Lineup.ToggleRivals();
        f.Lineup.NextSky();
        f.Open(SceneNames.VersusPlay);
        var match = f.Match;
        var fight = f.RivalFightOfPlayerOne();
        Assert.NotNull(fight.Tug);

        // Untapped, the rival's own taps pull the bar its way.
        f.Seconds(1.5);
        Assert.True(fight.Position < -0.2f, $"the bar stands at {fight.Position}");
    }

    [Theory]
    // Left alone, player 1's kite is the one a rival stands nearest; once player 1 turns away to the left, player 2's is.
    [InlineData(Challenge.Classic, false, null)]
    [InlineData(Challenge.Skilled, false, PlayerSlot.One)]
    [InlineData(Challenge.Skilled, true, PlayerSlot.Two)]
    public void UnderTheSkilledSkyARivalHuntsTheNearestStillPlayersString_UnderClassicNoneComes(Challenge sky, bool oneTurnsAway, PlayerSlot? hunted)
    {
        var f = new VersusFixture();
        f.Lineup.ToggleRivals();
        if (sky == Challenge.Skilled) f.Lineup.NextSky();
        f.Open(SceneNames.VersusPlay);
        var match = f.Match;
        if (oneTurnsAway)
        {
            f.Couch.Hold(Key.A);
            f.Seconds(1.5);
            f.Couch.Lift(Key.A);
        }

        // Then neither player touches a key: only a hunt brings a rival's string down across theirs.
        bool fought = f.Until(() => match.Fight(PlayerSlot.One) != null || match.Fight(PlayerSlot.Two) != null, 30);

        Assert.Equal(hunted != null, fought);
        if (hunted is not { } slot) return;
        var hunt = f.Runtime.FindObjectOfType<RivalHunt>()!;
        Assert.NotNull(match.Fight(slot));
        Assert.Null(match.Fight(VersusMatch.Other(slot)));
        Assert.Same(hunt.Hunter, match.Fight(slot)!.Rival);
        Assert.NotNull(match.Fight(slot)!.Tug);
        // Left alone, the hunter's pull cuts the hunted player, and the round goes to the other.
        Assert.True(f.Until(() => match.Phase == VersusPhase.Cut, VersusDuel.Seconds + 1));
        Assert.Equal(1, match.Cuts(VersusMatch.Other(slot)));
        Assert.Equal("by a rival", match.Rounds[0].How);
    }
}
