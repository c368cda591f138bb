/*
 * Drives the controls screen as a player would, from the settings and from a paused match, with
 * mouse clicks, keys and pad buttons. Choosing a cell makes it wait, the next fitting key or
 * button becomes its binding, and the asserts read the cell texts, the message line and
 * ControlBindings. Each test is one long session, so later steps rest on the bindings, open tab
 * and focus left by earlier ones. The local Tap clicks a button with the mouse, while hands.Tap
 * presses a key or pad button.
 */
using Skycut.Game.Input;
using Skycut.Game.Match;
using Skycut.Game.Screens;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Input;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;
using Skycut.TestSupport;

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
        // The cell is still waiting after the pad button, so C is the first input it takes.
        hands.Tap(Key.C);
        Assert.Equal("C", Cell(menu, "DheelKeys"));
        // Keys and pad buttons are separate halves of a binding: C replaced all three keys, and
        // the pad's half is untouched.
        Assert.Equal("LT / X", Cell(menu, "DheelPad"));
        Assert.Null(screen.WaitingFor);

        // C was given to Dheel a moment ago, so this binding clashes. It is accepted all the same,
        // and both keys cells take the clash colour while Dheel's pad cell keeps the normal one.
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
        // A cell still waiting would take Backspace as its new binding; here it closes the screen,
        // and the bindings are still the defaults set by the reset.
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
    public void EachVersusPlayerHasATabOfTheirOwn_ItsRowsCloseUp_AndAKeyOfTheOtherPlayerIsNamed()
    {
        // Gives the bindings a data folder on disk, so the test can see which file a change
        // writes.
        using var folder = new TempFolder();
        var menu = new MenuFixture(dataFolder: folder.Path).Open(SceneNames.MainMenu);
        var hands = new Hands(menu.Host);
        Tap(menu.Runtime, menu.Button("SettingsButton"));
        Tap(menu.Runtime, menu.Button("ControlsButton"));
        var screen = menu.Screen<ControlsScreen>();
        var screenSize = menu.Runtime.Ui.ScreenSize;
        // Measured on the one-player tab before switching, as the reference for both layout checks
        // below.
        float pauseRowY = menu.Button("PauseKeys").ScreenRect(screenSize).Y;

        Tap(menu.Runtime, menu.Button("Tab1"));
        Assert.Equal("W", Cell(menu, "AimUpKeys"));
        Assert.Equal("Shift", Cell(menu, "DheelKeys"));
        Assert.Equal("Tab", Cell(menu, "BackKeys"));
        // Player 1's table leaves out the Pause and Confirm rows, so their cells are hidden and
        // the rows below move up.
        Assert.False(menu.Button("PauseKeys").IsShown);
        Assert.False(menu.Button("ConfirmKeys").IsShown);
        // Player 1's last row, Back, closes up to where the one-player table's Pause row stands.
        Assert.Equal(pauseRowY, menu.Button("BackKeys").ScreenRect(screenSize).Y, 0.01f);

        Tap(menu.Runtime, menu.Button("PeechaKeys"));
        hands.Tap(Key.Enter);
        Assert.Equal("Enter", Cell(menu, "PeechaKeys"));
        Assert.Equal("Enter is Player 2's Peecha (tap; join, ready) too: on one keyboard both would answer to it.", screen.message!.Text);
        Assert.Equal(screen.clashColor, menu.Button("PeechaKeys").Color);
        // The new key replaces the keyboard part of the binding, and the pad button stays beside
        // it.
        Assert.Equal([InputControl.Of(Key.Enter), InputControl.Of(PadButton.RightFaceDown)],
            ControlBindings.For(menu.Runtime, PlayerSlot.One).Of(GameAction.Peecha));
        // A change on Player 1's tab is saved under that player's own file name; the one-player
        // file must not appear, since its table was not changed.
        Assert.True(File.Exists(Path.Combine(folder.Path, BindingSet.Of(PlayerSlot.One).FileName)));
        Assert.False(File.Exists(Path.Combine(folder.Path, ControlsFile.FileName)));

        // The one-player table is as it was, all its rows back.
        Tap(menu.Runtime, menu.Button("Tab0"));
        Assert.Equal("Space", Cell(menu, "PeechaKeys"));
        Assert.True(menu.Button("PauseKeys").IsShown);
        Assert.Equal(pauseRowY, menu.Button("PauseKeys").ScreenRect(screenSize).Y, 0.01f);
        Assert.Equal(screen.cellColor, menu.Button("PeechaKeys").Color);

        // Returning to the tab shows that the reset applies to Player 1's set, the one on display,
        // and drops the Enter given above.
        Tap(menu.Runtime, menu.Button("Tab1"));
        Tap(menu.Runtime, menu.Button("ResetButton"));
        Assert.Equal("Space", Cell(menu, "PeechaKeys"));
        Assert.True(ControlBindings.For(menu.Runtime, PlayerSlot.One).AreDefaults);
    }

    [Fact]
    public void FromThePauseMenuTheMatchStaysPausedAndEscapeStepsBackOutOfEach()
    {
        var play = PlayFixture.Festival(1);
        var hands = new Hands(play.Host);
        hands.Tap(Key.Escape);
        Assert.Equal(0f, play.Runtime.Time.TimeScale);
        var controls = play.Runtime.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Controls");
        Tap(play.Runtime, controls);
        var screen = play.Runtime.FindObjectOfType<ControlsScreen>()!;
        Assert.True(screen.panel!.ActiveInHierarchy);
        // Lets the game run on with the screen open, to show that opening it did not restart the
        // match clock.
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

    [Fact]
    public void ByKeysAloneACellIsRebound_EscapeCancelsAWait_AndAWayOutIsNeverLeftWithoutAKey()
    {
        var menu = new MenuFixture().Open(SceneNames.MainMenu);
        var hands = new Hands(menu.Host);
        var focus = menu.Runtime.Ui.Focus;
        hands.Seek(menu.Button("SettingsButton"));
        hands.Tap(Key.Enter);
        hands.Seek(menu.Button("ControlsButton"));
        hands.Tap(Key.Enter);
        var screen = menu.Screen<ControlsScreen>();
        Assert.True(screen.panel!.ActiveInHierarchy);
        Assert.Equal("AimUpKeys", focus.Current?.GameObject.Name);

        hands.Seek(menu.Button("DheelKeys"));
        hands.Tap(Key.Enter);
        Assert.Equal((GameAction.Dheel, InputDevice.Keyboard), screen.WaitingFor);
        hands.Tap(Key.C);
        Assert.Equal("C", Cell(menu, "DheelKeys"));

        // Waiting again, Escape keeps the cell as it is and leaves the screen open.
        hands.Tap(Key.Enter);
        // The focus stayed on the cell just bound, so that Enter started the wait again without
        // another Seek.
        Assert.Equal(ControlsScreen.Waiting, Cell(menu, "DheelKeys"));
        hands.Tap(Key.Escape);
        Assert.Null(screen.WaitingFor);
        Assert.Equal("C", Cell(menu, "DheelKeys"));
        Assert.Equal("Dheel (let out): kept as it was.", screen.message!.Text);
        Assert.True(screen.panel.ActiveInHierarchy);
        Assert.False(ControlBindings.For(menu.Runtime).IsCapturing);

        // Space also confirms (it is Peecha): as Pause's only key it would leave no key that only pauses.
        hands.Seek(menu.Button("PauseKeys"));
        hands.Tap(Key.Enter);
        hands.Tap(Key.Space);
        Assert.Equal((GameAction.Pause, InputDevice.Keyboard), screen.WaitingFor);
        Assert.StartsWith("Not Space: Pause needs a key", screen.message.Text);
        Assert.Equal(screen.warningColor, screen.message.Color);
        // The refusal left the cell waiting, so P is taken at once without choosing the cell
        // again.
        hands.Tap(Key.P);
        Assert.Equal("P", Cell(menu, "PauseKeys"));

        // A pad cell's wait is cancelled by the pad's B too; A, the pad's only way to confirm, is refused for Back.
        hands.Seek(menu.Button("BackPad"));
        hands.Tap(Key.Enter);
        hands.Tap(PadButton.RightFaceDown);
        Assert.Equal((GameAction.Back, InputDevice.Pad), screen.WaitingFor);
        hands.Tap(PadButton.RightFaceRight);
        Assert.Null(screen.WaitingFor);
        Assert.Equal("B", Cell(menu, "BackPad"));

        // Backspace still goes back, to the button the screen was opened from.
        hands.Tap(Key.Backspace);
        Assert.False(screen.panel.ActiveInHierarchy);
        Assert.Equal("ControlsButton", focus.Current?.GameObject.Name);
        var bindings = ControlBindings.For(menu.Runtime);
        // An action's list holds keys and pad buttons together, so the filter leaves just the
        // keys. The refused Space and the cancelled wait must have left no trace in it.
        Assert.Equal([InputControl.Of(Key.C)], bindings.Of(GameAction.Dheel).Where(c => c.IsKey));
        Assert.Equal([InputControl.Of(Key.P)], bindings.Of(GameAction.Pause).Where(c => c.IsKey));
    }

    /// <summary>
    /// Cell names join the action and the device, such as DheelKeys and DheelPad, and the cell's
    /// text is the binding shown to the player.
    /// </summary>
    private static string Cell(MenuFixture menu, string name) => menu.Button(name).Text;

    /// <summary>A mouse click at the middle of a button, through whatever lies over it.</summary>
    private static void Tap(Runtime rt, Button b)
    {
        // Presses and releases at one point on the screen rather than calling the button directly,
        // so the click has to find it as a mouse click would. The 0.02 second step afterwards
        // gives the screens a frame to react before the next assert.
        var centre = b.ScreenRect(rt.Ui.ScreenSize).Center;
        rt.Ui.PointerDown(centre);
        rt.Ui.PointerUp(centre);
        rt.Step(0.02f);
    }
}
