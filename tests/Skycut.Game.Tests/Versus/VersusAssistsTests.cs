using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Scenes.Play;
using Skycut.Game.Versus;
using Skycut.Platform.Input;
using Skycut.Platform.Rendering;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Versus;

/// <summary>The players' assists, kept in the store as for the single player's match, in the versus match.</summary>
public sealed class VersusAssistsTests
{
    [Theory]
    // Player 1 only holds Peecha down; player 2 taps twice a second. The held button's own taps, three a second, outpull
    // player 2; without the assist player 2 pulls the bar almost to their end by the fifth second.
    [InlineData(true, TugEnd.First)]
    [InlineData(false, TugEnd.Second)]
    public void WithTheDuelAssistAHeldPeechaTapsThreeTimesASecondInTheDuelBetweenThePlayers(bool assist, TugEnd end)
    {
        var f = new VersusFixture();
        if (assist) f.Store.SetInt(StoredKeys.DuelAssist, StoredKeys.On);
        f.Open(SceneNames.VersusPlay);
        f.Seconds(VersusMatch.Grace);
        f.CrossStrings();
        var match = f.Match;
        var duel = match.Duel!;

        f.Couch.Hold(Key.Space);
        double next = 0.5, t = 0;
        for (int frame = 0; frame < 6 * 60 && duel.Running; frame++)
        {
            t += f.Host.FrameSeconds;
            if (t >= next)
            {
                f.Couch.Hold(Key.Enter);
                next += 0.5;
            }
            else f.Couch.Lift(Key.Enter);
            f.Couch.Frame();
        }
        f.Couch.Lift(Key.Space, Key.Enter);

        Assert.Equal(end, duel.End);
        Assert.Equal(0, f.Flyer(PlayerSlot.Two).HeldTaps);
        // Three a second over the five seconds, the first a third of a second after the press.
        Assert.Equal(assist ? 14 : 0, f.Flyer(PlayerSlot.One).HeldTaps);
    }

    [Fact]
    public void AgainstASkilledRivalTheHeldPeechaKeepsPaceWithTheRivalsTaps()
    {
        var f = new VersusFixture();
        f.Store.SetInt(StoredKeys.DuelAssist, StoredKeys.On);
        f.Lineup.ToggleRivals();
        f.Lineup.NextSky();
        f.Open(SceneNames.VersusPlay);
        var match = f.Match;
        float rate = f.RivalFightOfPlayerOne().Hands!.TapsPerSecond;
        Assert.True(rate > Assists.DuelAssistTapsPerSecond + 1, $"the rival taps {rate} a second");

        f.Couch.Hold(Key.Space);
        f.Seconds(2);

        Assert.InRange(f.Flyer(PlayerSlot.One).HeldTaps, (int)(2 * rate) - 1, (int)(2 * rate));
    }

    [Fact]
    public void TheColourBlindSafeLookBandsBothPlayersStringsAndWritesEachDuelBarsSeconds_SwitchedAtOnce()
    {
        var f = new VersusFixture();
        f.Open(SceneNames.VersusPlay);
        f.Seconds(VersusMatch.Grace);
        var strings = f.Runtime.FindObjectsOfType<LineRenderer>().Where(l => l.GameObject.Name is "String1" or "String2").ToArray();
        var seconds = f.Runtime.FindObjectsOfType<Label>(includeInactive: true).Where(l => l.GameObject.Name == "SecondsLeft").ToArray();
        var bars = f.Runtime.FindObjectsOfType<Image>(includeInactive: true).Where(i => i.GameObject.Name == "TimeLeft").ToArray();
        Assert.Equal(2, strings.Length);
        Assert.Equal(2, seconds.Length);
        Assert.All(strings, s => Assert.Null(s.BandColor));

        f.Store.SetInt(StoredKeys.ColourSafe, StoredKeys.On);
        f.Couch.Frame();
        Assert.All(strings, s => Assert.NotNull(s.BandColor));

        f.CrossStrings();
        f.Seconds(1);
        // A second or so into the five-second duel, on both halves.
        Assert.All(seconds, l => Assert.True(l.IsShown));
        Assert.All(seconds, l => Assert.Matches(@"^(3\.[89]|4\.0) s$", l.Text));
        Assert.All(bars, b => Assert.NotNull(b.Texture));

        f.Store.SetInt(StoredKeys.ColourSafe, 0);
        f.Couch.Frame();
        Assert.All(strings, s => Assert.Null(s.BandColor));
        Assert.All(seconds, l => Assert.False(l.IsShown));
        Assert.All(bars, b => Assert.Null(b.Texture));
    }
}
