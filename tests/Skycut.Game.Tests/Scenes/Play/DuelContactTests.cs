using System.Numerics;
using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Core;

namespace Skycut.Game.Tests.Scenes.Play;

/// <summary>Contacts between the player's string and the rivals' in the game's real play scene.</summary>
public class DuelContactTests
{
    /// <summary>Whether a rival's detector, cast as the game casts it, finds the player's string first.</summary>
    private static bool SeesThePlayersString(PlayFixture play, RayCast detector)
    {
        var origin = detector.Transform.Position;
        var toKite = Vector3.Normalize(detector.opponentAIScript.Transform.Position - origin);
        return play.Runtime.Physics.Raycast(origin, toKite * detector.z, out var hit) && hit.GameObject.CompareTag("Player");
    }

    /// <summary>
    /// Start a duel, then, as the kite's own controls are frozen but the stick still swings the camera and the
    /// string with it, sweep the string toward the nearest other rival's until that rival's detector sees it.
    /// </summary>
    private static (PlayFixture Play, FairPilot Pilot, OpponentAI First, RayCast Crossed) DuelWithAnotherStringCrossed(int level)
    {
        var play = PlayFixture.Festival(level);
        var pilot = new FairPilot(play);
        Assert.True(pilot.CrossAString(30));
        var first = play.Manager.opponent!.GetComponent<OpponentAI>()!;
        var crossed = Sweep(play, pilot, d => d.opponentAIScript != first && d.opponentAIScript.enabled);
        return (play, pilot, first, crossed ?? throw new InvalidOperationException("The string never crossed a second rival's during the duel."));
    }

    /// <summary>Swing the string with the stick toward the nearest string of the rivals whose detectors <paramref name="watch"/> picks, until one sees it.</summary>
    private static RayCast? Sweep(PlayFixture play, FairPilot pilot, Func<RayCast, bool> watch, int maxFrames = 150)
    {
        try
        {
            for (int i = 0; i < maxFrames; i++)
            {
                var kite = play.Kite.Transform.Position;
                var nearest = play.Runtime.FindObjectsOfType<RayCast>().Where(watch)
                    .Select(d => FairPilot.Crossing(d.opponentAIScript, kite.Y))
                    .Where(c => c != null)
                    .OrderBy(c => MathF.Abs(c!.Value.X - kite.X))
                    .FirstOrDefault();
                pilot.Stick(nearest is { } c ? Math.Clamp((c.X - kite.X) * 3f, -1f, 1f) : 0f);
                play.Host.Step();
                var seen = play.Runtime.FindObjectsOfType<RayCast>().FirstOrDefault(d => watch(d) && SeesThePlayersString(play, d));
                if (seen != null) return seen;
            }
            return null;
        }
        finally
        {
            pilot.Stick(0);
        }
    }

    /// <summary>Tap the duel's rival at the pilot's rate, frame by frame, until it is cut.</summary>
    private static void CutByTaps(PlayFixture play, FairPilot pilot, OpponentAI rival)
    {
        for (int frame = 0; rival.enabled && frame < 30 * pilot.FramesPerTap; frame++)
        {
            if (frame % pilot.FramesPerTap == 0 && rival.health > 0) play.PeechaButton.Click();
            play.Host.Step();
        }
        Assert.False(rival.enabled);
    }

    [Fact]
    public void AStringCrossedMidDuelStartsNothingAndItsRivalIsFoughtOnceTheDuelIsWon()
    {
        var (play, pilot, first, crossed) = DuelWithAnotherStringCrossed(level: 3);
        var gm = play.Manager;
        var second = crossed.opponentAIScript;
        float secondHealth = second.health;
        play.Host.Frames(5);
        Assert.True(SeesThePlayersString(play, crossed));

        // The crossing started no duel: the first one runs on and the taps count against its rival.
        Assert.Equal(1, play.Log.Count("PeechaStart"));
        Assert.Same(first.GameObject, gm.opponent);
        Assert.False(second.peechStart);
        Assert.False(crossed.oneTime);
        float health = first.health;
        play.PeechaButton.Click();
        Assert.Equal(health - 1, first.health);
        Assert.Equal(secondHealth, second.health);

        CutByTaps(play, pilot, first);
        Assert.Equal(1, gm.totalTarget);

        // Free again, the player is met at once by the rival whose string is still crossed, with the full bar.
        Assert.True(play.Host.RunUntil(() => play.Log.Count("PeechaStart") == 2, 0.1));
        Assert.Same(second.GameObject, gm.opponent);
        Assert.InRange(gm.p_TimeBar.FillAmount, 0.98f, 1f);
        CutByTaps(play, pilot, second);
        Assert.Equal(2, gm.totalTarget);
        Assert.Empty(play.Log.Errors);
    }

    [Fact]
    public void AStringStillCrossedWhenTheLastCutWinsTheMatchStartsNoDuel()
    {
        // Level 1 is won by one cut.
        var (play, pilot, first, _) = DuelWithAnotherStringCrossed(level: 1);
        CutByTaps(play, pilot, first);
        Assert.NotNull(Sweep(play, pilot, d => d.opponentAIScript.enabled));
        play.Host.Frames(5);

        Assert.True(play.Host.RunUntil(() => play.ActiveScene == SceneNames.GameOver, 4.5));
        Assert.Equal(StoredKeys.LevelCompleteResult, play.Store.GetString(StoredKeys.GameOver));
        Assert.Equal(1, play.Log.Count("PeechaStart"));
        Assert.Equal(1, play.Device.Vibrations);
    }
}
