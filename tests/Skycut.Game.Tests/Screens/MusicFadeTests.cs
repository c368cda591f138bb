using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Platform.Audio;

namespace Skycut.Game.Tests.Screens;

/// <summary>The music never cuts: every start, stop and switch of a tune fades, on the player's path through the real scenes.</summary>
public class MusicFadeTests
{
    private static void FestivalLevelOne(Platform.Storage.IPreferenceStore s)
    {
        s.SetInt(StoredKeys.Mode1, 1);
        s.SetInt(StoredKeys.Level, 1);
    }

    [Fact]
    public void EveryTuneStartsAndStopsOnAFadeAndEachSwitchCrossFadesInOneFrame()
    {
        var f = new MenuFixture(gameTable: true);
        var music = () => f.Audio.Voices.Where(v => v.Bus == AudioBus.Music).ToList();
        f.Open(SceneNames.StartUp);
        f.Advance(3.5);
        Assert.Equal(SceneNames.MainMenu, f.ActiveScene);
        f.Click("PlayButton");
        f.Advance(2.5);
        f.Click("Mode1Button");
        f.Step();
        f.Click("Level1");
        f.Advance(2.5);
        f.Click("Kite1");
        int beforeMatch = music().Count;
        f.Advance(2.5);
        Assert.Equal(SceneNames.GamePlay, f.ActiveScene);
        // Into the match: the menu tune fades out in the very frame the match tune starts fading in.
        var (menu, match) = (music()[beforeMatch - 1], music()[beforeMatch]);
        Assert.Equal(("menu", "match"), (menu.Clip.Name, match.Clip.Name));
        Assert.NotNull(menu.StoppedWithFade);
        Assert.True(match.IsPlaying);

        f.Click("Pause");
        f.Click("Menu");
        f.Advance(2.5);
        Assert.Equal(SceneNames.MainMenu, f.ActiveScene);
        f.Click("SettingsButton");
        f.Click("MusicOffButton");
        f.Click("MusicOnButton");

        var voices = music();
        Assert.Equal(["menu", "match", "menu", "menu"], voices.Select(v => v.Clip.Name));
        // Each one rose from silence and, but the one playing now, sank back to it, over about 0.3 to 0.5 s.
        Assert.All(voices, v => Assert.InRange(v.FadeIn, 0.3f, 0.5f));
        Assert.All(voices.SkipLast(1), v => Assert.InRange(v.StoppedWithFade ?? -1f, 0.3f, 0.5f));
        Assert.Null(voices[^1].StoppedWithFade);
    }

    [Fact]
    public void TheMixHeardAcrossTheSwitchIntoTheMatchNeverFallsSilent()
    {
        var mixer = new Mixer(22050);
        var f = new MenuFixture(FestivalLevelOne, gameTable: true, audio: mixer);
        var heard = new List<float>();
        var frame = new float[441];
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                f.Step();
                mixer.Render(frame);
                heard.AddRange(frame);
            }
        }
        f.Open(SceneNames.KiteSelection);
        Play(100);
        f.Click("Kite1");
        int switchedAt = -1;
        for (int i = 0; i < 200 && switchedAt < 0; i++)
        {
            Play(1);
            if (f.ActiveScene == SceneNames.GamePlay) switchedAt = heard.Count;
        }
        Assert.True(switchedAt > 0);
        Play(75);

        // From half a second before the switch to a second after it, no 10 ms is near silence: a tune stopped
        // before the next one is heard leaves a gap there (the tunes' quietest moments stay above −30 dBFS).
        int window = 220;
        for (int at = switchedAt - 11025; at + window <= switchedAt + 22050; at += window / 2)
        {
            double sum = 0;
            for (int k = at; k < at + window; k++) sum += heard[k] * (double)heard[k];
            Assert.True(20 * Math.Log10(Math.Sqrt(sum / window)) > -30, $"near silence {(at - switchedAt) / 22.05:F0} ms from the switch");
        }
    }
}
