using Skycut.Game.Input;
using Skycut.Game.Screens;
using Skycut.Game.Tests.Input;
using Skycut.Game.Tests.Scenes.Play;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Screens;

public sealed class ControlsScreenTests
{
    [Fact]
    public void FromTheSettingsAControlIsRebound_AClashIsNamed_AndResetBringsTheDefaultsBack()
    {
        var menu = new MenuFixture().Open(SceneNames.MainMenu);
        var hands = new Hands(menu.Host);
        Tap(menu.Runtime, menu.Button("SettingsButton"));
        Tap(menu.Runtime, menu.Button("ControlsButton"));
        var screen = menu.Screen<ControlsScreen>();
        Assert.True(screen.panel!.ActiveInHierarchy);
        Assert.Equal(GameActions.All.Length, screen.keyCells.Length);
        Assert.Equal("Z / Shift / R Shift", Cell(menu, "DheelKeys"));
        Assert.Equal("LT / X", Cell(menu, "DheelPad"));
        Assert.Equal("–", Cell(menu, "ConfirmPad"));

        Tap(menu.Runtime, menu.Button("DheelKeys"));
        Assert.Equal(ControlsScreen.Waiting, Cell(menu, "DheelKeys"));
        // A pad button is no answer for a keys cell.
        hands.Hold(PadButton.RightFaceDown);
        hands.Frame();
        hands.Lift(PadButton.RightFaceDown);
        hands.Tap(Key.C);
        Assert.Equal("C", Cell(menu, "DheelKeys"));
        Assert.Equal("LT / X", Cell(menu, "DheelPad"));
        Assert.Null(screen.WaitingFor);

        Tap(menu.Runtime, menu.Button("TurnLeftKeys"));
        hands.Tap(Key.C);
        Assert.Equal("C also does Dheel (let out): it now does both.", screen.message!.Text);
        Assert.Equal(screen.clashColor, menu.Button("DheelKeys").Color);
        Assert.Equal(screen.clashColor, menu.Button("TurnLeftKeys").Color);
        Assert.Equal(screen.cellColor, menu.Button("DheelPad").Color);

        Tap(menu.Runtime, menu.Button("ResetButton"));
        Assert.Equal("Z / Shift / R Shift", Cell(menu, "DheelKeys"));
        Assert.Equal("Q", Cell(menu, "TurnLeftKeys"));
        Assert.Equal(screen.cellColor, menu.Button("DheelKeys").Color);

        // Chosen twice, a cell stops waiting and the key goes back to pressing buttons.
        Tap(menu.Runtime, menu.Button("PeechaKeys"));
        Tap(menu.Runtime, menu.Button("PeechaKeys"));
        Assert.False(ControlBindings.For(menu.Runtime).IsCapturing);
        hands.Tap(Key.Backspace);
        Assert.False(screen.panel.ActiveInHierarchy);
        Assert.True(ControlBindings.For(menu.Runtime).AreDefaults);

        // Leaving the scene while a cell waits does not leave the next key swallowed.
        Tap(menu.Runtime, menu.Button("ControlsButton"));
        Tap(menu.Runtime, menu.Button("PauseKeys"));
        menu.Open(SceneNames.Selection);
        Assert.False(ControlBindings.For(menu.Runtime).IsCapturing);
    }

    [Fact]
    public void FromThePauseMenuTheMatchStaysPausedAndEscapeStepsBackOutOfEach()
    {
        var play = RealPlay.Festival(1);
        var hands = new Hands(play.Host);
        hands.Tap(Key.Escape);
        Assert.Equal(0f, play.Runtime.Time.TimeScale);
        var controls = play.Runtime.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Controls");
        Tap(play.Runtime, controls);
        var screen = play.Runtime.FindObjectOfType<ControlsScreen>()!;
        Assert.True(screen.panel!.ActiveInHierarchy);
        play.Host.Advance(1);
        Assert.Equal(0f, play.Runtime.Time.TimeScale);

        // The pause key cannot reach the resume button under the screen: it goes back instead.
        hands.Tap(Key.Escape);
        Assert.False(screen.panel.ActiveInHierarchy);
        Assert.True(play.Manager.pausePanel.ActiveSelf);
        hands.Tap(Key.Escape);
        Assert.False(play.Manager.pausePanel.ActiveSelf);
        Assert.Equal(1f, play.Runtime.Time.TimeScale);
    }

    private static string Cell(MenuFixture menu, string name) => menu.Button(name).Text;

    /// <summary>A mouse click at the middle of a button, through whatever lies over it.</summary>
    private static void Tap(Runtime rt, Button b)
    {
        var centre = b.ScreenRect(rt.Ui.ScreenSize).Center;
        rt.Ui.PointerDown(centre);
        rt.Ui.PointerUp(centre);
        rt.Step(0.02f);
    }
}
