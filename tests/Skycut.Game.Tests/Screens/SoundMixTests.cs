using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Services;
using Skycut.Game.Services.Networks;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Audio;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Screens;

/// <summary>The player's mix: the three volumes, the music ducked while play is stopped, and one rule for every button's click.</summary>
public class SoundMixTests
{
    private static float Db(float gain) => 20 * MathF.Log10(gain);

    [Fact]
    public void TheVolumesStartFullStepByTenStayInRangeAndAreKeptFromTheFirstChoiceOn()
    {
        var f = new MenuFixture().Open(SceneNames.MainMenu);
        f.Click("SettingsButton");
        f.Step();
        Assert.Equal(AudioMix.Full, f.Audio.Mix);
        Assert.Equal("100%", f.Object("MasterVolumeValue").GetComponent<Label>()!.Text);
        Assert.False(f.Button("MasterVolumeRaise").Interactable);

        f.Click("MusicVolumeLower");
        // The first choice writes all three, with the mark that they are chosen: none reads as silence by being absent.
        Assert.Equal(StoredKeys.On, f.Store.GetInt(StoredKeys.VolumesChosen));
        Assert.Equal((100, 90, 100), (f.Store.GetInt(StoredKeys.MasterVolume), f.Store.GetInt(StoredKeys.MusicVolume), f.Store.GetInt(StoredKeys.EffectsVolume)));
        for (int i = 0; i < 12; i++) f.Button("EffectsVolumeLower").Click();
        Assert.Equal(0, f.Store.GetInt(StoredKeys.EffectsVolume));
        Assert.Equal("0%", f.Object("EffectsVolumeValue").GetComponent<Label>()!.Text);
        Assert.False(f.Button("EffectsVolumeLower").Interactable);
        f.Click("MasterVolumeLower");
        f.Click("MasterVolumeLower");

        // Heard at once: the master at 80 % is about 2 dB down on each bus, the music 0.9 dB more, the effects silent.
        Assert.Equal(Db(0.64f), Db(f.Audio.Mix.Master), 0.01f);
        Assert.Equal(Db(0.81f), Db(f.Audio.Mix.Music), 0.01f);
        Assert.Equal(0f, f.Audio.Mix.EffectsGain);

        // A later run reads them back as they were left, and so does the pause menu's Sound dialog.
        var again = new MenuFixture(s =>
        {
            foreach (var key in new[] { StoredKeys.VolumesChosen, StoredKeys.MasterVolume, StoredKeys.MusicVolume, StoredKeys.EffectsVolume })
                s.SetInt(key, f.Store.GetInt(key));
        }).Open(SceneNames.MainMenu);
        again.Step();
        Assert.Equal(f.Audio.Mix, again.Audio.Mix);
        again.Click("SettingsButton");
        again.Step();
        Assert.Equal("80%", again.Object("MasterVolumeValue").GetComponent<Label>()!.Text);
    }

    [Theory]
    // stored volume -> what it is read as
    [InlineData(55, 55)]
    [InlineData(130, 100)]
    [InlineData(-5, 0)]
    public void AVolumeWrittenByHandIsReadWithinItsRange(int stored, int read)
    {
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.VolumesChosen, StoredKeys.On);
            s.SetInt(StoredKeys.MusicVolume, stored);
        });
        Assert.Equal(read, GameProgress.For(f.Runtime).Volume(GameProgress.MusicVolumeNumber));
    }

    [Fact]
    public void EveryEffectAnswersToTheEffectsVolumeAndOnlyTheMusicToTheMusicVolume()
    {
        // Every source the game builds, scene by scene: the music keeper's alone is on the music bus.
        var f = new MenuFixture(s =>
        {
            s.SetInt(StoredKeys.Mode1, 1);
            s.SetInt(StoredKeys.Level, 1);
        }, gameTable: true);
        foreach (var scene in new[] { SceneNames.MainMenu, SceneNames.Selection, SceneNames.KiteSelection, SceneNames.GamePlay, SceneNames.GameOver })
        {
            f.Open(scene);
            var sources = f.Runtime.FindObjectsOfType<AudioSource>(includeInactive: true);
            Assert.True(sources.Count > 1, scene);
            Assert.All(sources, s => Assert.Equal(s == f.MusicSource ? AudioBus.Music : AudioBus.Effects, s.Bus));
        }
    }

    [Fact]
    public void TheMusicIsDuckedTenDecibelsWhileTheMatchIsPausedOrTheWindowIsAwayAndComesBackWithPlay()
    {
        var play = PlayFixture.Started(PlayOptions.Festival(2));
        var audio = (SilentAudioDevice)play.Runtime.Audio;
        play.Step();
        Assert.Equal(1f, audio.Mix.MusicDuck);

        play.Scene.Pause.Click();
        play.Step();
        Assert.Equal(-10f, Db(audio.Mix.MusicDuck), 0.01f);
        Assert.Equal(1f, audio.Mix.EffectsGain);
        play.Scene.Resume.Click();
        play.Step();
        Assert.Equal(1f, audio.Mix.MusicDuck);

        // The window in the background pauses the match too; back in front, the match (and the music) wait for Resume.
        play.Runtime.SetFocus(false);
        play.Step();
        Assert.Equal(-10f, Db(audio.Mix.MusicDuck), 0.01f);
        play.Runtime.SetFocus(true);
        play.Step();
        Assert.Equal(-10f, Db(audio.Mix.MusicDuck), 0.01f);
        play.Scene.Resume.Click();
        play.Step();
        Assert.Equal(1f, audio.Mix.MusicDuck);

        // In the menus nothing pauses: the music is ducked while the window is away, and back as soon as it returns.
        var menu = new MenuFixture().Open(SceneNames.MainMenu);
        menu.Runtime.SetFocus(false);
        menu.Step();
        Assert.Equal(-10f, Db(menu.Audio.Mix.MusicDuck), 0.01f);
        menu.Runtime.SetFocus(true);
        menu.Step();
        Assert.Equal(1f, menu.Audio.Mix.MusicDuck);

        // A full-screen ad holds play while it is up: the music waits under it, and comes back once it is closed.
        // (A break is due at once here, not only after a match.)
        var ads = menu.Runtime.Single<myAdManager>()!;
        var stage = menu.Runtime.Single<AdStage>()!;
        stage.Pacing.FallbackAfterMatches = 0;
        ads.AdsSwitchOn = true;
        menu.Advance(1);
        ads.showVexoInterstitialOnly();
        menu.Step();
        var card = stage.FullScreen;
        Assert.True(card is { IsOpen: true });
        Assert.Equal(-10f, Db(menu.Audio.Mix.MusicDuck), 0.01f);
        card.SkipButton.Click();
        menu.Step();
        Assert.False(card.IsOpen);
        Assert.Equal(1f, menu.Audio.Mix.MusicDuck);
    }

    [Fact]
    public void TheMatchsButtonsClickAsTheMenusDoTheFlightControlsDoNotAndButtonSoundsOffSilencesThem()
    {
        var play = PlayFixture.FirstFlight();
        var click = play.Runtime.FindObjectsOfType<AudioSource>().Single(a => a.GameObject.Name == "ButtonSound");
        int plays = click.PlayCount;
        foreach (var quiet in new[] { play.Scene.Dheel, play.Scene.Khench, play.Scene.LeftRotate, play.Scene.RightRotate })
        {
            quiet.Press();
            quiet.Release(over: true);
        }
        Assert.Equal(plays, click.PlayCount);
        foreach (var (button, n) in new[] { (play.Scene.Pause, 1), (play.Scene.Resume, 2) })
        {
            button.Click();
            Assert.Equal(plays + n, click.PlayCount);
        }
        play.Runtime.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "SkipGuide").Click();
        Assert.Equal(plays + 3, click.PlayCount);

        var silent = PlayFixture.Started(PlayOptions.Festival(1) with { Store = s => s.SetInt(StoredKeys.Sound, StoredKeys.Off) });
        var off = silent.Runtime.FindObjectsOfType<AudioSource>(includeInactive: true).Single(a => a.GameObject.Name == "ButtonSound");
        silent.Scene.Pause.Click();
        Assert.False(off.enabled);
        Assert.Equal(0, off.PlayCount);
    }
}
