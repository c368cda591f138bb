using Skycut.Game.Match;
using Skycut.Game.Opponents;
using Skycut.Game.Scenes.Content;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Audio;

namespace Skycut.Game.Tests.Integration;

/// <summary>The duel heard as it is fought: the strings crossing, each tap, the bar's last second, and its end.</summary>
public class DuelSoundTests
{
    private sealed class Heard(PlayFixture play)
    {
        private readonly SilentAudioDevice _device = (SilentAudioDevice)play.Runtime.Audio;
        private int _seen;

        /// <summary>The clips started since the last look.</summary>
        public List<string> Since()
        {
            var names = _device.Played.Skip(_seen).ToList();
            _seen = _device.Played.Count;
            return names;
        }
    }

    private static (PlayFixture Play, Pilot Pilot, OpponentAI Rival, Heard Heard) Duel()
    {
        var play = PlayFixture.Started(PlayOptions.Festival(2));
        var pilot = new Pilot(play);
        var target = play.Scene.CityOpponents[4];
        play.Advance(1.5);
        var heard = new Heard(play);
        heard.Since();
        Assert.True(pilot.CrossStrings(target));
        return (play, pilot, PlayScene.Ai(target), heard);
    }

    [Fact]
    public void TheStringsCrossingSoundsOnceAndEachTapClimbsToTheCut()
    {
        var (play, pilot, rival, heard) = Duel();
        Assert.Equal(["strings cross"], heard.Since());

        int taps = (int)rival.health;
        var steps = new List<int>();
        for (int i = 0; i < taps; i++)
        {
            pilot.Taps(1);
            var now = heard.Since();
            steps.Add(int.Parse(now.Single(n => n.StartsWith("tap ", StringComparison.Ordinal))[4..]));
            if (i == taps - 1) Assert.Contains("cheer", now);
        }
        // Never lower than the tap before, from the bottom step after the first tap to the top one at the cut.
        Assert.Equal(steps.Order(), steps);
        Assert.True(steps[0] <= 1);
        Assert.Equal(SoundArt.TapSteps - 1, steps[^1]);
        // The cut came with time to spare: no tick of the last second was heard, and none comes after it.
        play.Advance(6);
        Assert.DoesNotContain(heard.Since(), n => n.StartsWith("tick", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBarsLastSecondTicksQuickerAndHigherThenTheLossGroans()
    {
        var (play, pilot, _, heard) = Duel();
        heard.Since();
        pilot.Taps(1);
        heard.Since();
        var bar = play.Scene.DuelBarFill;
        var ticks = new List<(string Name, float SecondsLeft)>();
        var all = new List<string>();
        while (play.Manager.Duel.Running)
        {
            play.Step();
            var now = heard.Since();
            all.AddRange(now);
            foreach (var n in now.Where(n => n.StartsWith("tick ", StringComparison.Ordinal)))
                ticks.Add((n, bar.FillAmount / GameManager.DuelBarDrain));
        }
        Assert.Equal(DuelSounds.TickAt.Select((_, i) => "tick " + i), ticks.Select(t => t.Name));
        // Each at its mark, within a frame.
        for (int i = 0; i < ticks.Count; i++) Assert.InRange(ticks[i].SecondsLeft, DuelSounds.TickAt[i] - 0.03f, DuelSounds.TickAt[i]);
        Assert.Equal("groan", all[^1]);
    }
}
