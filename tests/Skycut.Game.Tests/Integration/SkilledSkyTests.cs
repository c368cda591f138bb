using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes.Play;
using Skycut.Game.Tests.Fixtures;

namespace Skycut.Game.Tests.Integration;

/// <summary>The sky of a Skilled match in the game's play scene: rivals that come for the player's string, and the wind.</summary>
public sealed class SkilledSkyTests
{
    [Theory]
    [InlineData(Challenge.Classic, 4, false)]
    [InlineData(Challenge.Skilled, 3, false)]
    [InlineData(Challenge.Skilled, 4, true)]
    public void FromLevelFourASkilledRivalComesForAStillPlayersStringAndStartsTheDuel(Challenge challenge, int level, bool duel)
    {
        var play = PlayFixture.Festival(level, more: s => s.SetInt(StoredKeys.Challenge, (int)challenge));
        var hunt = play.Runtime.FindObjectOfType<RivalHunt>()!;
        OpponentAI? hunter = null;
        hunt.HuntBegan += r => hunter = r;

        // The player touches nothing.
        bool started = play.Host.RunUntil(() => play.Manager.isPeecha, 30);

        Assert.Equal(duel, started);
        if (!duel)
        {
            Assert.Null(hunter);
            return;
        }
        Assert.NotNull(hunter);
        Assert.Same(hunter, play.Manager.Duel.Rival);
        Assert.Equal(1, play.Log.Count("PeechaStart"));
        // Left alone, the rival's pull cuts the player's kite.
        Assert.True(play.Host.RunUntil(() => play.ActiveScene == SceneNames.GameOver, 10));
        Assert.Equal(StoredKeys.LevelFailedResult, play.Prefs.GetString(StoredKeys.GameOver));
    }

    /// <summary>The aim's yaw, once a second, over <paramref name="seconds"/> of a match the player does not touch.</summary>
    private static List<float> Drift(int seed, Challenge challenge, int seconds)
    {
        // Level 3: the rivals do not hunt, so nothing but the wind turns the aim.
        var play = PlayFixture.Festival(3, seed: seed, more: s => s.SetInt(StoredKeys.Challenge, (int)challenge));
        var aim = play.Scene.Aim;
        var yaws = new List<float>();
        for (int i = 0; i < seconds; i++)
        {
            play.Advance(1);
            yaws.Add(aim.yaw);
        }
        return yaws;
    }

    [Fact]
    public void TheSameSeedBlowsTheSameWindAndClassicAirIsCalm()
    {
        var once = Drift(5, Challenge.Skilled, 30);
        var again = Drift(5, Challenge.Skilled, 30);
        var other = Drift(6, Challenge.Skilled, 30);

        Assert.Equal(once, again);
        Assert.NotEqual(once, other);
        // The wind carries a kite left alone well off its line; in Classic it hangs where it is.
        Assert.Contains(once, y => MathF.Abs(y) > 3f);
        Assert.All(Drift(5, Challenge.Classic, 30), y => Assert.Equal(0f, y));
    }

    [Fact]
    public void EveryGustIsShownOnTheGaugeAtLeastASecondBeforeItPushes()
    {
        // Level 3: no rival hunts, so an idle player's match runs the whole minute.
        var play = PlayFixture.Festival(3, more: s => s.SetInt(StoredKeys.Challenge, (int)Challenge.Skilled));
        var blower = play.Runtime.FindObjectOfType<WindBlower>()!;
        var signs = play.Runtime.FindObjectOfType<WindSigns>()!;
        var wind = blower.Wind;
        double? shownAt = null;
        var leads = new List<double>();
        bool blowing = false;
        for (int i = 0; i < 60 * 50; i++)
        {
            play.Step();
            double t = blower.WindTime;
            if (signs.GustShown && shownAt == null) shownAt = t;
            bool pushes = wind.GustPush(t) != 0f;
            if (pushes && !blowing)
            {
                Assert.NotNull(shownAt);
                leads.Add(t - shownAt!.Value);
            }
            if (!signs.GustShown) shownAt = null;
            blowing = pushes;
        }

        Assert.True(leads.Count >= 3, $"{leads.Count} gusts in a minute");
        Assert.All(leads, lead => Assert.True(lead >= 1.0, $"a gust shown only {lead:0.00} s ahead"));
    }
}
