/*
 * Feeds held keys and pad buttons through ControlRouter and checks what reaches the match, the
 * menus and a key capture. Most tests use Hands, where Hold and Lift just change the held set and
 * Frame passes it to the router and then steps the host. An assertion therefore needs a Frame
 * after the change it looks at. The allocation test calls the router directly, so that the host's
 * own work is not measured.
 */
using System.Numerics;
using Skycut.Game.Input;
using Skycut.Game.Kite;
using Skycut.Game.Match;
using Skycut.Game.Tests.Fixtures;
using Skycut.Game.Tests.Screens;
using Skycut.Platform.Core;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;
using Skycut.TestSupport;

namespace Skycut.Game.Tests.Input;

public sealed class ControlRouterTests
{
    [Fact]
    public void KeysAndPadButtonsHoldTheMatchControlsAndTheAimKeysSteer()
    {
        var play = PlayFixture.Festival(1);
        var hands = new Hands(play.Host);
        var kite = play.Kite.GetComponent<KiteController>()!;

        hands.Hold(Key.LeftShift);
        hands.Frame();
        Assert.True(kite.isDheelPressing);
        hands.Lift(Key.LeftShift);
        hands.Frame();
        Assert.False(kite.isDheelPressing);
        // The two flags part here: one frame after the release isDheelPressing is false while
        // isDheelButtonPressed is still true.
        Assert.True(kite.isDheelButtonPressed);

        hands.Hold(PadButton.RightTrigger2);
        hands.Frame();
        Assert.True(kite.isKeenchPressing);
        hands.Lift(PadButton.RightTrigger2);

        hands.Hold(Key.W);
        hands.Hold(Key.Left);
        hands.Frame();
        // A letter key and an arrow key add up to one aim, one axis each, and the diagonal is not
        // scaled to length 1.
        Assert.Equal(new Vector2(-1, 1), play.Runtime.Input.Value);
        hands.Lift(Key.W);
        hands.Lift(Key.Left);
        hands.Frame();
        Assert.Equal(Vector2.Zero, play.Runtime.Input.Value);
    }

    [Theory]
    [InlineData("match")]
    [InlineData("pause menu")]
    [InlineData("main menu")]
    [InlineData("level list")]
    public void ReadingTheControlsEveryFrameAllocatesNothing(string screen)
    {
        Runtime runtime;
        if (screen is "match" or "pause menu")
        {
            var play = PlayFixture.Festival(1);
            if (screen == "pause menu") play.Manager.PauseButton();
            runtime = play.Runtime;
        }
        else
        {
            var menu = new MenuFixture(s => s.SetInt(StoredKeys.Mode1, 1));
            menu.Host.Load(screen == "main menu" ? SceneNames.MainMenu : SceneNames.Selection);
            menu.Step();
            runtime = menu.Runtime;
        }
        // Dheel and an aim held: in the match the aim steers, on a screen with buttons it moves the focus.
        var router = new ControlRouter(runtime);
        // The set and the delegate are made once, outside the measurement. Passing held.Contains
        // inside the loop would create a delegate per call and be counted against the router.
        var held = new HashSet<InputControl> { InputControl.Of(Key.LeftShift), InputControl.Of(Key.W) };
        Func<InputControl, bool> isDown = held.Contains;
        // Warm-up, so that work done on first use is over before measuring starts.
        for (int i = 0; i < 200; i++) router.Update(isDown);
        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 600; i++) router.Update(isDown);
        });

        Assert.Equal(0, allocated);
        // Shows that the measured updates did real work: the held W gives an aim of (0, 1) in the
        // match, while on the other three screens the focus has targets and the aim stays zero.
        bool menus = screen != "match";
        Assert.Equal(menus, runtime.Ui.Focus.HasTargets);
        Assert.Equal(menus ? Vector2.Zero : Vector2.UnitY, runtime.Input.Value);
    }

    [Fact]
    public void PeechaConfirmsAndPauseGoesBackWhereTheScreenHasNoneOfItsOwn()
    {
        var menu = new MenuFixture();
        menu.Host.Load(SceneNames.MainMenu);
        var hands = new Hands(menu.Host);
        var play = menu.Runtime.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "PlayButton");
        // A tap is one frame down and one frame up, so a count of exactly 1 also shows that the
        // release adds no second click.
        hands.Tap(Key.Space);
        Assert.Equal(1, play.ClickCount);

        menu.Host.Load(SceneNames.Selection);
        var back = menu.Runtime.FindObjectsOfType<Button>().First(b => GameAction.Back.Equals(b.Shortcut));
        hands.Tap(Key.Escape);
        Assert.Equal(1, back.ClickCount);
    }

    [Fact]
    public void ACaptureTakesTheNextNewKeyAndThatKeyPressesNothingUntilLetGo()
    {
        var play = PlayFixture.Festival(1);
        var hands = new Hands(play.Host);
        var kite = play.Kite.GetComponent<KiteController>()!;
        var bindings = ControlBindings.For(play.Runtime);
        var got = new List<InputControl>();

        // Z (bound) and K (not) are held when the capture opens: neither is the answer.
        hands.Hold(Key.Z);
        hands.Hold(Key.K);
        // This frame lets the router see both keys as already down before the capture opens.
        hands.Frame();
        bindings.BeginCapture(got.Add);
        hands.Frame();
        hands.Hold(Key.C);
        hands.Frame();
        Assert.Equal([InputControl.Of(Key.C)], got);
        Assert.False(bindings.IsCapturing);

        // C is still held while it becomes the Dheel key. Z is let go so that C alone could press
        // Dheel, and the check that follows shows it doesn't until it has been released and
        // pressed again.
        bindings.Rebind(GameAction.Dheel, got[0]);
        hands.Lift(Key.Z);
        hands.Frame();
        Assert.False(kite.isDheelPressing);
        hands.Lift(Key.C);
        hands.Frame();
        hands.Hold(Key.C);
        hands.Frame();
        Assert.True(kite.isDheelPressing);
    }
}
