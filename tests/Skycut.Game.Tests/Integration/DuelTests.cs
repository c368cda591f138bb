using System.Numerics;
using Skycut.Game.Kite;
using Skycut.Game.Opponents;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Physics;

namespace Skycut.Game.Tests.Integration;

/// <summary>Peecha duels in the test play scene, started by flying the player's string across an opponent's.</summary>
public class DuelTests
{
    private const int FramesPerSecond = 50;

    private static (PlayFixture Play, Pilot Pilot) Festival(int level)
    {
        var play = PlayFixture.Started(PlayOptions.Festival(level));
        return (play, new Pilot(play));
    }

    [Fact]
    public void CrossingAStringStartsADuelThatEnoughTapsWin()
    {
        var (play, pilot) = Festival(2);
        var gm = play.Manager;
        var target = play.Scene.CityOpponents[4];
        var ai = PlayScene.Ai(target);
        // A rival's opening run goes on even in a duel; this one is met once it has ended.
        play.Advance(1.5);
        // The spark point follows where the strings meet, frame by frame; note where it stood going into each.
        var pointBefore = gm.fuseParticlePoint.Transform.Position;
        pilot.BeforeEachFrame = () => pointBefore = gm.fuseParticlePoint.Transform.Position;

        Assert.True(pilot.CrossStrings(target));

        Assert.Equal(1, play.Log.Count("PeechaStart"));
        Assert.Equal(1, play.Device.Vibrations);
        Assert.True(ai.peechStart);
        Assert.Same(ai.GameObject, gm.opponent);
        Assert.All(gm.ButtonsOff, b => Assert.False(b.ActiveSelf));
        Assert.True(play.Scene.Peecha.IsShown);
        Assert.True(play.Scene.RightSpark.ActiveSelf && play.Scene.LeftSpark.ActiveSelf);
        // The sparks were placed at the point as it stood at contact (the point has followed the strings since).
        Assert.InRange(Vector3.Distance(pointBefore, gm.fuseParticle.Transform.Position), 0f, 0.1f);
        var held = ai.Transform.Position;
        play.Advance(0.5);
        Assert.Equal(held, ai.Transform.Position);
        Assert.True(play.Scene.DuelBar.ActiveSelf);
        Assert.InRange(play.Scene.DuelBarFill.FillAmount, 0.85f, 0.95f);

        pilot.Taps((int)ai.health);

        Assert.False(ai.enabled);
        Assert.Equal(1, gm.totalTarget);
        Assert.False(gm.isPeecha);
        Assert.Equal(1, play.Scene.BooSound.PlayCount);
        Assert.False(ai.kiteString.GameObject.ActiveSelf);
        Assert.Equal(5f, ai.GetComponent<Rigidbody>()!.Drag);
        Assert.True(ai.GetComponent<BoKaata>()!.enabled);
        Assert.Equal(1f, play.Scene.DuelBarFill.FillAmount);
        Assert.False(play.Scene.DuelBar.ActiveSelf);
        Assert.False(play.Scene.Peecha.GameObject.ActiveSelf);
        Assert.False(play.Scene.RightSpark.ActiveSelf || play.Scene.LeftSpark.ActiveSelf);
        Assert.All(gm.ButtonsOff, b => Assert.True(b.ActiveSelf));

        // The cut kite drops away, and the player flies on: Dheel lets string out again.
        float height = ai.Transform.Position.Y;
        float reach = pilot.Kite.Transform.Position.Z;
        play.Scene.Dheel.Press();
        play.Advance(1);
        play.Scene.Dheel.Release(over: true);
        Assert.True(ai.Transform.Position.Y < height - 1f);
        Assert.True(pilot.Kite.Transform.Position.Z > reach + 5f);
        Assert.Equal("GamePlay", play.ActiveScene);
    }

    [Fact]
    public void DetectorThatStartedADuelNeverFiresAgain()
    {
        var (play, pilot) = Festival(2);
        var target = play.Scene.CityOpponents[4];
        Assert.True(pilot.CrossStrings(target));
        pilot.Taps((int)PlayScene.Ai(target).health);
        Assert.False(play.Manager.isPeecha);

        // Keep the string over the falling kite's string; its detector still sees the player's string.
        var detector = PlayScene.Detector(target);
        int seen = 0;
        for (int i = 0; i < 2 * FramesPerSecond; i++)
        {
            pilot.SteerToward(target);
            var toKite = PlayScene.Ai(target).Transform.Position - detector.Transform.Position;
            if (play.Runtime.Physics.Raycast(detector.Transform.Position, toKite, out var hit) && hit.GameObject.CompareTag("Player")) seen++;
        }
        pilot.LetGoOfStick();

        Assert.True(seen > 0);
        Assert.Equal(1, play.Log.Count("PeechaStart"));
        Assert.Equal(1, play.Device.Vibrations);
        Assert.False(play.Manager.isPeecha);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 20, true)]
    [InlineData(-1, 1, false)]
    [InlineData(0, 40, false)]
    public void DuelIsWonOnlyByEnoughTapsBeforeTheBarRunsOut(int extraTaps, int framesBetweenTaps, bool won)
    {
        // Two kites to cut, so a won duel does not end the match. A level 2 rival takes 8 taps: 20 frames apart
        // they fit in the 5 s bar, 40 apart they do not.
        var (play, pilot) = Festival(2);
        var gm = play.Manager;
        var target = play.Scene.CityOpponents[4];
        var ai = PlayScene.Ai(target);
        Assert.True(pilot.CrossStrings(target));

        int taps = (int)ai.health + extraTaps;
        for (int i = 0; i < taps; i++)
        {
            play.Scene.Peecha.Click();
            play.Frames(framesBetweenTaps);
        }
        play.Advance(5.5 - taps * framesBetweenTaps / (double)FramesPerSecond);

        Assert.Equal(won, !ai.enabled);
        Assert.Equal(won ? 1 : 0, gm.totalTarget);
        var kite = pilot.Kite;
        Assert.Equal(won, kite.GetComponent<KiteController>()!.enabled);
        if (won) return;

        // The player's own kite is cut and falls; the level fails four seconds after the bar ran out.
        Assert.Equal(5f, kite.GetComponent<Rigidbody>()!.Drag);
        Assert.True(kite.GetComponent<BoKaata>()!.enabled);
        Assert.False(gm.canvas.ActiveSelf);
        Assert.Equal(1, play.Scene.OooSound.PlayCount);
        Assert.True(ai.peechStart);
        Assert.Equal("GamePlay", play.ActiveScene);
        Assert.True(play.Host.RunUntil(() => play.ActiveScene == "GameOver", 4.5));
        Assert.Equal("LevelFailed", play.Prefs.GetString("GameOver"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void UntaggedObjectInFrontOfTheDetectorHidesTheContact(bool awning, bool duel)
    {
        var (play, pilot) = Festival(1);
        var target = play.Scene.CityOpponents[4];
        if (awning)
        {
            // A market awning over the opponent's ground end, which its string passes through.
            var from = PlayScene.Detector(target).Transform.Position;
            var box = play.Runtime.Create("Awning", null, from + new Vector3(0, 2, -1.5f));
            box.AddComponent<BoxCollider>().Size = new Vector3(4, 0.5f, 4);
        }

        Assert.Equal(duel, pilot.CrossStrings(target));

        Assert.Equal(duel ? 1 : 0, play.Log.Count("PeechaStart"));
        Assert.Equal(duel ? 1 : 0, play.Device.Vibrations);
        Assert.Equal(duel, PlayScene.Ai(target).peechStart);
    }
}
