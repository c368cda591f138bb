
/*
 * Checks how the stored Sound and Music numbers decide whether the click and the tune can be
 * heard, and how the Settings switches write those numbers back. The rule itself is tried on a
 * bare host through SoundSettings.Apply, while the other tests open real screens and read the
 * sources and buttons found there. Stored values have to be in place before a screen opens, so
 * they go in through the fixture's store callback. Most panel tests start from OpenSettings, which
 * hands back both the fixture and the open panel. The last test reaches the same switches from a
 * paused match and checks that using them does not set play going again.
 */
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Tests.Fixtures;
using Skycut.Platform.Ui;
using Skycut.Platform.Audio;
using Skycut.Platform.Hosting;
using Skycut.Platform.Storage;

namespace Skycut.Game.Tests.Screens;

public class SoundSettingsTests
{
    /// <summary>
    /// Each source starts in a known state, which is what tells "left alone" from "switched". A
    /// stored 3 must give true from true and false from false, while 1 and 2 settle the result;
    /// rows that start in the opposite state show the change.
    /// </summary>
    [Theory]
    // stored value, switched on before -> switched on after
    [InlineData(0, true, true)]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    [InlineData(3, false, false)]
    [InlineData(3, true, true)]
    public void TheRuleSwitchesOnForOneOffForTwoAndLeavesEveryOtherValue(int stored, bool before, bool after)
    {
        var host = new GameHost();
        host.Prefs.SetInt(StoredKeys.Sound, stored);
        host.Prefs.SetInt(StoredKeys.Music, stored);
        // The enabled state is set while the component is being added, before Apply runs.
        var click = host.Runtime.Create("Click").AddComponent<AudioSource>(a => a.enabled = before);
        // Apply is handed the click source but not this one, so the music source has to be reached
        // through the runtime, here beside a BGSound component.
        var keeper = host.Runtime.Create("BGSound");
        var music = keeper.AddComponent<AudioSource>(a => a.enabled = before);
        keeper.AddComponent<BGSound>();

        SoundSettings.Apply(host.Runtime, click);

        Assert.Equal(after, click.enabled);
        Assert.Equal(after, music.enabled);
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.Selection)]
    [InlineData(SceneNames.KiteSelection)]
    [InlineData(SceneNames.GameOver)]
    public void EveryMenuScreenSilencesItsButtonsWhenSoundIsOff(string scene)
    {
        var f = new MenuFixture(s => s.SetInt(StoredKeys.Sound, StoredKeys.Off)).Open(scene);
        var click = f.Object("ButtonSound").GetComponent<AudioSource>()!;
        Assert.False(click.enabled);
        // Play is called on the source directly, past any button, so the count staying at 0 shows
        // that a disabled source refuses the sound itself.
        click.Play();
        Assert.Equal(0, click.PlayCount);
    }

    /// <summary>
    /// Opens the main menu, then its settings, with a step after each so that both have run a frame
    /// before a test looks at them. The optional callback writes to the store before the scene
    /// opens; with null the panel starts with nothing written by the test.
    /// </summary>
    private static (MenuFixture F, Settings Panel) OpenSettings(Action<IPreferenceStore>? store = null)
    {
        var f = new MenuFixture(store).Open(SceneNames.MainMenu);
        f.Step();
        f.Click("SettingsButton");
        f.Step();
        return (f, f.Screen<Settings>());
    }

    /// <summary>
    /// The order here must match the four expected columns of the theory below: sound on, sound
    /// off, music on, music off. ActiveSelf reads each button's own switch, whatever its parents
    /// are.
    /// </summary>
    private static bool[] Toggles(Settings p) =>
        [p.soundOnButton!.ActiveSelf, p.soundOffButton!.ActiveSelf, p.musicOnButton!.ActiveSelf, p.musicOffButton!.ActiveSelf];

    /// <summary>
    /// The button shown is the one leading to the other state, not the one naming the present
    /// state. Sound 1 with music 2 therefore shows "sound off" and "music on": false, true, true,
    /// false. A stored 0 shows the same buttons as 1.
    /// </summary>
    [Theory]
    // Sound, Music -> (sound on, sound off, music on, music off) shown
    [InlineData(0, 0, false, true, false, true)]
    [InlineData(2, 2, true, false, true, false)]
    [InlineData(1, 2, false, true, true, false)]
    [InlineData(2, 1, true, false, false, true)]
    public void ThePanelShowsTheSwitchThatChangesTheStoredState(int sound, int music, bool soundOn, bool soundOff, bool musicOn, bool musicOff)
    {
        var (f, panel) = OpenSettings(s =>
        {
            s.SetInt(StoredKeys.Sound, sound);
            s.SetInt(StoredKeys.Music, music);
        });
        Assert.Equal([soundOn, soundOff, musicOn, musicOff], Toggles(panel));
        // Anything but Off counts as on, so the row with 0 expects both sources enabled.
        Assert.Equal(music != StoredKeys.Off, f.MusicSource.enabled);
        Assert.Equal(sound != StoredKeys.Off, panel.buttonSound!.enabled);
    }

    [Fact]
    public void MusicOffAndOnAgainStoresOneAndTheTuneIsHeardAgain()
    {
        var (f, _) = OpenSettings();
        // The tune may have been started already when the menu opened, so the count is compared
        // with this baseline rather than with zero. Off and on again must add exactly one start.
        var plays = f.MusicSource.PlayCount;
        f.Click("MusicOffButton");
        Assert.Equal(StoredKeys.Off, f.Store.GetInt(StoredKeys.Music));
        Assert.False(f.MusicSource.enabled);
        Assert.False(f.MusicSource.IsPlaying);
        f.Click("MusicOnButton");
        Assert.Equal(StoredKeys.On, f.Store.GetInt(StoredKeys.Music));
        Assert.True(f.MusicSource.enabled);
        Assert.True(f.MusicSource.IsPlaying);
        Assert.Equal(plays + 1, f.MusicSource.PlayCount);
        Assert.Equal("menu", f.MusicSource.Clip!.Name);
    }

    [Fact]
    public void SoundSwitchesPlayNoClickAndTheChoiceHoldsOnTheNextScreen()
    {
        var (f, panel) = OpenSettings();
        var click = panel.buttonSound!;
        // The count is read before either switch is used and compared after both, so a click made
        // while turning sound off or on would show up as a difference.
        int plays = click.PlayCount;
        f.Click("SoundOffButton");
        Assert.False(click.enabled);
        Assert.Equal(StoredKeys.Off, f.Store.GetInt(StoredKeys.Sound));
        f.Click("SoundOnButton");
        Assert.True(click.enabled);
        Assert.Equal(StoredKeys.On, f.Store.GetInt(StoredKeys.Sound));
        Assert.Equal(plays, click.PlayCount);
        f.Click("SoundOffButton");
        // The search is limited to the panel, so a BackButton elsewhere in the scene cannot be
        // pressed by mistake.
        f.Click("BackButton", panel.GameObject);
        Assert.False(panel.GameObject.ActiveSelf);

        f.Open(SceneNames.Selection);
        // No switch is touched on the new screen, so its click source must come up disabled from
        // the choice stored on the last one.
        Assert.False(f.Object("ButtonSound").GetComponent<AudioSource>()!.enabled);
    }

    [Fact]
    public void TheMoreGamesButtonOpensTheOtherGameAndBackClosesEachWithOneClickWhileTheSwitchesStayQuiet()
    {
        var (f, panel) = OpenSettings();
        int plays = panel.buttonSound!.PlayCount;
        // The switches of sound itself make no click of their own.
        foreach (var name in new[] { "MusicOffButton", "MusicOnButton", "SoundOffButton", "SoundOnButton" }) f.Click(name, panel.GameObject);
        Assert.Equal(plays, panel.buttonSound.PlayCount);
        // The loop above ends on SoundOnButton, so the click source is enabled again and can
        // count. From here each ordinary button adds one: plays + 1 for this one, plays + 2 after
        // Back.
        f.Click("MoreGamesButton", panel.GameObject);
        Assert.Equal([LinkSettings.OtherGame], f.Device.OpenedLinks);
        Assert.Equal(plays + 1, panel.buttonSound.PlayCount);
        f.Click("BackButton", panel.GameObject);
        Assert.Equal(plays + 2, panel.buttonSound.PlayCount);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePauseMenuOpensSettingsSoundSwitchesAndTheyStoreTheChoiceWhileTheMatchStaysPaused()
    {
        // With the music keeper the menus make.
        var play = PlayFixture.Started(PlayOptions.Festival(1));
        play.Host.Step();
        // Pausing comes first because the Sound button is looked up among the objects found once
        // the pause menu is up.
        play.Manager.PauseButton();
        var sound = play.Runtime.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Sound");
        sound.Click();
        // Single also proves that the match holds just one Settings component, even with inactive
        // objects counted.
        var panel = play.Runtime.FindObjectsOfType<Settings>(includeInactive: true).Single();
        Assert.True(panel.settingsPanel!.ActiveSelf);
        var music = SoundSettings.MusicSource(play.Runtime)!;

        // Settings' switches, doing what they do there: music off, stored, and the tune stops.
        var off = panel.musicOffButton!.GetComponent<Button>()!;
        Assert.True(off.IsShown);
        off.Click();
        Assert.Equal(StoredKeys.Off, play.Store.GetInt(StoredKeys.Music));
        Assert.False(music.enabled);
        Assert.True(panel.musicOnButton!.ActiveSelf);

        // Done closes the switches and leaves the match paused beneath them.
        play.Runtime.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "BackButton" && b.IsShown).Click();
        Assert.False(panel.settingsPanel.ActiveSelf);
        Assert.True(play.Manager.pausePanel.ActiveSelf);
        // A time scale of 0 shows that the match is still held, not merely that the pause panel is
        // still drawn.
        Assert.Equal(0f, play.Runtime.Time.TimeScale);
    }
}
