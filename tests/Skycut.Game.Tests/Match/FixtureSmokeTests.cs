/*
 * Checks the ground the other match tests stand on: the play scene builds cleanly, and its
 * distances keep the strings apart until the player acts. If these fail, look at the fixture's
 * geometry before the duel tests.
 */
using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Tests.Fixtures;

namespace Skycut.Game.Tests.Match;

public class FixtureSmokeTests
{
    [Fact]
    public void PlaySceneBuildsWithoutErrorsAndTheGeometryKeepsStringsApart()
    {
        var f = PlayFixture.Started(PlayOptions.Festival(1));
        Assert.Equal(SceneNames.GamePlay, f.ActiveScene);
        // Errors that mention "no operation" are tolerated; any other fails the test.
        Assert.DoesNotContain(f.Log.Errors, e => !e.Contains("no operation"));
        Assert.True(f.Scene.Kites[0].ActiveInHierarchy);
        Assert.Equal(12f, Vector3.Distance(f.Scene.Kites[0].Transform.Position, f.Scene.CameraObject.Transform.Position), 3);

        // Every opponent's ray, from its ground end through its kite, misses the player's string at the start.
        foreach (var opponent in f.Scene.CityOpponents)
        {
            var detector = PlayScene.Detector(opponent);
            var kite = PlayScene.Ai(opponent).Transform.Position;
            var origin = detector.Transform.Position;
            // Uses the line from the detector through its kite; a hit here would mean a duel could
            // begin before any input.
            Assert.False(f.Runtime.Physics.Raycast(origin, kite - origin, out _), opponent.Name);
            float d = Vector3.Distance(f.Scene.CameraObject.Transform.Position, origin);
            Assert.InRange(d, 20f, 40f);
        }
    }

    /// <summary>
    /// The run without Dheel is the control: the same ten seconds must pass with no contact, so the
    /// contact in the other run comes from letting string out.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LettingStringOutStraightAheadCrossesTheMiddleOpponentsString(bool dheel)
    {
        var f = PlayFixture.Started(PlayOptions.Festival(1));
        if (dheel) f.Scene.Dheel.Press();

        bool contact = f.Host.RunUntil(() => f.Manager.isPeecha, 10);

        Assert.Equal(dheel, contact);
        if (dheel)
        {
            Assert.Same(PlayScene.Ai(f.Scene.CityOpponents[3]).GameObject, f.Manager.opponent);
            Assert.Contains("PeechaStart", f.Log.Lines);
        }
    }
}
