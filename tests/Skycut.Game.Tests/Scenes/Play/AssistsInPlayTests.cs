using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes.Play;
using Skycut.Game.Tests.Fixtures;

namespace Skycut.Game.Tests.Scenes.Play;

/// <summary>The assists in the real match: the rules each of them touches, and nothing when it is off.</summary>
public class AssistsInPlayTests
{
    [Theory]
    // assist on, tournament fight (else festival level 1) -> the held button alone cuts the rival
    [InlineData(true, 0, true)]
    [InlineData(true, 5, false)]
    [InlineData(false, 0, false)]
    public void HoldingPeechaThroughAWholeDuelTapsThreeTimesASecondOnlyWithTheDuelAssist(bool assist, int tournamentFight, bool cut)
    {
        var play = tournamentFight > 0 ? PlayFixture.Tournament(tournamentFight, flag: 1) : PlayFixture.Festival(1);
        if (assist) play.Store.SetInt(StoredKeys.DuelAssist, StoredKeys.On);
        var gm = play.Manager;
        Assert.True(new FairPilot(play).CrossAString(20));
        var rival = gm.opponent!.GetComponent<OpponentAI>()!;
        // Read before the button goes down, because held taps lower the rival's health.
        float strength = rival.health;
        var peecha = play.PeechaButton;
        var helper = peecha.GetComponent<DuelAssist>()!;

        peecha.Press();
        // Game time, not frames, measures the hold. The 6 second limit outlasts the bar's five, so
        // a duel that never ends fails the range checks below and does not hang the test.
        double from = play.Runtime.Time.Time;
        while (gm.isPeecha && play.Runtime.Time.Time - from < 6) play.Host.Step();
        double held = play.Runtime.Time.Time - from;

        Assert.Equal(cut ? 1 : 0, gm.totalTarget);
        if (cut)
        {
            // The last tap needed comes at strength ÷ 3 seconds.
            Assert.InRange(held, strength / 3 - 0.03, strength / 3 + 0.07);
            Assert.Equal((int)strength, helper.HeldTaps);
        }
        else
        {
            // The bar's five seconds ran out: the held button tapped 3 a second all along, or not at all.
            Assert.InRange(held, 4.9, 5.1);
            // Held tap n comes at n ÷ 3 seconds: the 14th at 4.67, while a 15th would fall at 5.0,
            // just as the bar runs out.
            Assert.Equal(assist ? 14 : 0, helper.HeldTaps);
            Assert.Equal(strength - helper.HeldTaps, rival.health);
            Assert.NotNull(play.Kite.GetComponent<Platform.Physics.Rigidbody>());
        }
    }

    [Fact]
    public void EachHoldOfPeechaWaitsItsOwnThirdOfASecondBeforeTheAssistTaps()
    {
        var play = PlayFixture.Festival(1);
        play.Store.SetInt(StoredKeys.DuelAssist, StoredKeys.On);
        play.Manager.Duel.Start(PlayScene.Ai(play.Scene.CityOpponents[0]));
        var peecha = play.PeechaButton;
        var helper = peecha.GetComponent<DuelAssist>()!;

        // Let go just short of the first held tap, then press again: the wait starts over.
        peecha.Press();
        play.Host.Advance(0.25);
        peecha.Release(over: true);
        play.Host.Step();
        peecha.Press();
        play.Host.Advance(0.2);
        Assert.Equal(0, helper.HeldTaps);
        play.Host.Advance(0.2);
        Assert.Equal(1, helper.HeldTaps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionHoldsTheKiteItsStringAndTheCameraStill(bool reduced)
    {
        var play = PlayFixture.Festival(1);
        if (reduced) play.Store.SetInt(StoredKeys.ReducedMotion, StoredKeys.On);
        var kite = play.Kite;
        var controller = kite.GetComponent<KiteController>()!;
        var strand = play.Runtime.FindObjectOfType<KiteString>()!;
        // The turn flags are set directly on the kite and its string, so this part tests their
        // turning without the stick or the camera.
        controller.isRight = true;
        strand.isRight = true;
        var kiteTurn = kite.Transform.Rotation;
        var strandTurn = strand.Transform.Rotation;
        play.Host.Advance(1.5);
        // The dot product of two equal unit rotations is 1, and this threshold allows a turn of
        // about 0.16 degrees. Comparing with the flag checks both ways: still when reduced, turned
        // when not.
        Assert.Equal(reduced, Quaternion.Dot(kiteTurn, kite.Transform.Rotation) > 0.999999f);
        Assert.Equal(reduced, Quaternion.Dot(strandTurn, strand.Transform.Rotation) > 0.999999f);

        // Pulling in after a push to the side: the camera drifts on by itself, unless motion is reduced.
        var camera = play.Manager.camera.GetComponent<TestCamera>()!;
        var pilot = new FairPilot(play);
        // The push and the return to centre each get a frame of their own, so both reach the game.
        // The yaw is noted only after the stick is centred, which leaves any later change to the
        // camera's own drift.
        pilot.Stick(0.6f);
        play.Host.Step();
        pilot.Stick(0);
        play.Host.Step();
        float yaw = camera.yaw;
        var khench = play.Control(GameAction.Khench);
        khench.Press();
        play.Host.Advance(0.5);
        khench.Release(over: true);
        Assert.Equal(reduced, MathF.Abs(camera.yaw - yaw) < 1e-4f);
    }

    [Fact]
    public void ColourBlindSafeMarksTellThePlayersStringTheRivalsAndTheDuelBarApartByPatternAndShape()
    {
        var play = PlayFixture.Festival(1);
        play.Host.Advance(0.5);
        var markers = play.Runtime.FindObjectOfType<PlayMarkers>()!;
        var playerString = play.Manager.FestivalPlayerKite()!.GetComponent<KiteController>()!.kiteString;
        // A function, not a list, so each call looks again at which rings are active after the
        // setting changes.
        var shownRings = () => markers.rings.Where(r => r.GameObject.ActiveSelf).ToList();
        // Assert.All passes on an empty list, so the rings must be shown to exist first.
        Assert.NotEmpty(shownRings());
        Assert.All(shownRings(), r => Assert.True(r.Round && r.Texture == null));
        Assert.Null(playerString.BandColor);
        Assert.True(markers.rivalArrow.Round && markers.playerArrow.Round);

        // Switched on in the middle of the match, it shows from the next frame.
        play.Store.SetInt(StoredKeys.ColourSafe, StoredKeys.On);
        play.Host.Step();
        Assert.All(shownRings(), r => Assert.True(!r.Round && r.Texture == markers.safeFrame));
        Assert.NotNull(playerString.BandColor);
        // The band belongs to the player's string alone; a rival's string with one would undo the
        // difference.
        Assert.All(FindStrings(play).Where(l => l != playerString), l => Assert.Null(l.BandColor));
        Assert.False(markers.rivalArrow.Round);
        Assert.True(markers.playerArrow.Round);

        Assert.True(new FairPilot(play).CrossAString(20));
        // 5 − 1.04 leaves about 3.96 seconds, so the text may read 4.0 or 3.9 depending on the
        // frame and the rounding.
        play.Host.Advance(1.04);
        var look = play.Runtime.FindObjectOfType<ColourSafeLook>()!;
        Assert.NotNull(play.Manager.p_TimeBar.Texture);
        Assert.True(look.secondsLeft.IsShown);
        // About a second of the bar's five has gone.
        Assert.Contains(look.secondsLeft.Text, new[] { "3.9 s", "4.0 s" });

        // Switched off with the duel's bar still running, so the plain look has to come back
        // within one frame in mid-duel.
        play.Store.SetInt(StoredKeys.ColourSafe, 0);
        play.Host.Step();
        Assert.Null(playerString.BandColor);
        Assert.Null(play.Manager.p_TimeBar.Texture);
        Assert.False(look.secondsLeft.IsShown);
    }

    /// <summary>
    /// Inactive strings are included, so a band on a hidden rival's string is caught too.
    /// </summary>
    private static IEnumerable<Platform.Rendering.LineRenderer> FindStrings(PlayFixture play) =>
        play.Runtime.FindObjectsOfType<Platform.Rendering.LineRenderer>(includeInactive: true);
}
