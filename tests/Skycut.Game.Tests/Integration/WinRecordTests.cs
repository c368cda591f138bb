using Skycut.Game.Match;
using Skycut.Game.Tests.Fixtures;

namespace Skycut.Game.Tests.Integration;

/// <summary>What a won match leaves in the store for the result screen's stars.</summary>
public class WinRecordTests
{
    [Fact]
    public void AWonFestivalMatchLeavesTheClockItStoppedAt()
    {
        var play = PlayFixture.Started(PlayOptions.Festival(1));
        var pilot = new Pilot(play);
        Assert.True(pilot.CrossStrings(play.Scene.CityOpponents[3]));
        pilot.Taps(8);
        Assert.Equal(1, play.Manager.totalTarget);
        // The match sees its target reached on its next frame and stops the clock there.
        play.Step();
        Assert.False(play.Manager.timeON);
        float stopped = play.Manager.TotalTime;

        Assert.True(play.Host.RunUntil(() => play.ActiveScene == "GameOver", 4.5));
        // Level 1's five minutes, less the few seconds it took: stored in tenths, as the clock stopped.
        int left = play.Prefs.GetInt(StoredKeys.WinClockLeft);
        Assert.InRange(left, 2800, 2999);
        Assert.Equal((int)(stopped * 10), left);
    }

    [Fact]
    public void AWonTournamentFightLeavesTheDuelBarAsItStoodAtTheCut()
    {
        var play = PlayFixture.Started(PlayOptions.Tournament(1, flag: 2));
        var pilot = new Pilot(play);
        var rival = play.Scene.TournamentOpponents[0];
        Assert.True(pilot.CrossStrings(rival));
        var ai = PlayScene.Ai(rival);
        // Let a second and a half of the bar go first.
        play.Advance(1.5);
        float before = play.Scene.DuelBarFill.FillAmount;
        int taps = (int)ai.health;
        pilot.Taps(taps);
        Assert.Equal(1, play.Manager.totalTarget);

        Assert.True(play.Host.RunUntil(() => play.ActiveScene == "GameOver", 4.5));
        // One tap a frame: the bar drained 0.2 a second for those frames more.
        float atCut = before - taps * (float)play.Host.FrameSeconds * GameManager.DuelBarDrain;
        Assert.InRange(play.Prefs.GetInt(StoredKeys.WinBarLeft), (int)(atCut * 50) - 1, (int)(atCut * 50) + 1);
        Assert.InRange(play.Prefs.GetInt(StoredKeys.WinBarLeft), 20, 35);
    }
}
