/*
 * Switches the window focus off and on with SetFocus, on a running match and on the main menu, and
 * checks what becomes of keys, pause panel and time scale. Keys go through Hands, where Hold takes
 * effect with the next hands.Frame(), so a frame is run before a press is asserted. The last test
 * covers matches that are already ending, which a lost focus must leave running.
 */
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Input;
using Skycut.Game.Tests.Scenes.Play;
using Skycut.Game.Tests.Screens;
using Skycut.Platform.Input;

namespace Skycut.Game.Tests.Match;

public sealed class FocusPauseTests
{
    [Fact]
    public void LosingTheFocusPausesTheMatchLetsGoOfTheControlsAndComingBackLeavesItPaused()
    {
        var play = PlayFixture.Festival(1);
        var hands = new Hands(play.Host);
        var kite = play.Kite.GetComponent<KiteController>()!;
        hands.Hold(Key.LeftShift);
        hands.Frame();
        Assert.True(kite.isDheelPressing);

        // Panel, time scale and control are asserted before another frame runs, so SetFocus itself
        // has to bring them about.
        play.Runtime.SetFocus(false);
        Assert.True(play.Manager.pausePanel.ActiveSelf);
        Assert.Equal(0f, play.Runtime.Time.TimeScale);
        Assert.False(kite.isDheelPressing);
        var clock = play.Manager.TimeText.Text;
        // The key still held when the focus went presses nothing.
        hands.Frame();
        play.Host.Advance(3);
        Assert.False(kite.isDheelPressing);
        Assert.Equal(clock, play.Manager.TimeText.Text);

        play.Runtime.SetFocus(true);
        play.Host.Advance(1);
        Assert.True(play.Manager.pausePanel.ActiveSelf);
        Assert.Equal(0f, play.Runtime.Time.TimeScale);
        // Regaining the focus resumes nothing; it takes the Escape tap to close the panel and
        // restore the time scale to 1.
        hands.Lift(Key.LeftShift);
        hands.Tap(Key.Escape);
        Assert.False(play.Manager.pausePanel.ActiveSelf);
        Assert.Equal(1f, play.Runtime.Time.TimeScale);
    }

    [Fact]
    public void AKeyHeldAcrossALostFocusClicksNothingWhenLetGo()
    {
        var menu = new MenuFixture().Open(SceneNames.MainMenu);
        var hands = new Hands(menu.Host);
        var playButton = menu.Button("PlayButton");
        hands.Hold(Key.Enter);
        hands.Frame();
        Assert.True(playButton.IsPressed);

        menu.Runtime.SetFocus(false);
        hands.Frame();
        menu.Runtime.SetFocus(true);
        hands.Frame();
        // The release must not complete the press begun before the loss. The full tap afterwards
        // counts 1, so the button still answers Enter.
        hands.Lift(Key.Enter);
        hands.Frame();

        Assert.Equal(0, playButton.ClickCount);
        hands.Tap(Key.Enter);
        Assert.Equal(1, playButton.ClickCount);
    }

    [Theory]
    [InlineData("won")]
    [InlineData("leaving")]
    public void AMatchThatIsOverOrOnItsWayOutIsNotPaused(string state)
    {
        var play = PlayFixture.Festival(1);
        var gm = play.Manager;
        // Reaching the target or asking for a restart begins the ending, and the step below lets
        // the match act on it before the focus goes.
        if (state == "won") gm.totalTarget = gm.totalLevelTarget;
        else gm.RestartButton();
        play.Host.Step();

        play.Runtime.SetFocus(false);

        Assert.False(gm.pausePanel.ActiveSelf);
        Assert.Equal(1f, play.Runtime.Time.TimeScale);
        // The match goes on its way: to the result, or into a fresh match.
        if (state == "won") Assert.True(play.Host.RunUntil(() => play.ActiveScene == SceneNames.GameOver, 4.5));
        else Assert.True(play.Host.RunUntil(() => play.Runtime.FindObjectOfType<GameManager>() != gm, 2.5));
    }
}
