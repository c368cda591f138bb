/*
 * Feeds made-up contacts to a PointerTracker and checks how the demo scene's widgets respond, with
 * no window open. Each test builds its own DemoLayout, takes a widget's position from the layout
 * and steps through frames with the Frame helper, which makes one Report and then calls EndFrame.
 * The result is read from the widget's own state or from the runtime's input axes.
 */
using System.Numerics;
using Skycut.Desktop.Input;
using Skycut.Desktop.Tests.Support;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Desktop.Tests;

/// <summary>Contacts as the window reads them each frame, turned into presses, drags and releases on the demo's widgets.</summary>
public sealed class PointerTrackerTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    [Fact]
    public void A_press_held_over_frames_and_let_go_on_the_button_clicks_it_once()
    {
        var demo = new DemoLayout();
        var ui = demo.Runtime.Ui;
        var button = demo.Widget<Button>("Click Button");
        var at = button.ScreenRect(Screen).Center;
        var tracker = new PointerTracker();
        Frame(tracker, ui, 0, at, true);
        Assert.True(button.IsPressed);
        // The contact is still down, so this frame must not count as a second press.
        Frame(tracker, ui, 0, at, true);
        Frame(tracker, ui, 0, at, false);
        Assert.False(button.IsPressed);
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void Letting_go_off_the_button_releases_it_without_a_click()
    {
        var demo = new DemoLayout();
        var ui = demo.Runtime.Ui;
        var button = demo.Widget<Button>("Hold Button");
        var tracker = new PointerTracker();
        Frame(tracker, ui, 0, button.ScreenRect(Screen).Center, true);
        Frame(tracker, ui, 0, new Vector2(640, 300), false);
        Assert.False(button.IsPressed);
        Assert.Equal(0, button.ClickCount);
    }

    [Fact]
    public void Dragging_the_stick_moves_the_axes_and_a_finger_that_vanishes_lets_go()
    {
        var demo = new DemoLayout();
        var ui = demo.Runtime.Ui;
        var stick = demo.Widget<Joystick>("Stick");
        var centre = stick.ScreenRect(Screen).Center;
        var tracker = new PointerTracker();
        Frame(tracker, ui, 3, centre, true);
        // Screen y grows downwards, so -200 pulls the stick up and must give a positive vertical
        // axis. A 45° pull limited to length 1 is about 0.71 on each axis, which clears 0.6.
        Frame(tracker, ui, 3, centre + new Vector2(200, -200), true);
        Assert.True(demo.Runtime.Input.GetAxisRaw(InputAxes.Horizontal) > 0.6f);
        Assert.True(demo.Runtime.Input.GetAxisRaw(InputAxes.Vertical) > 0.6f);
        // The next frame does not report finger 3 any more.
        tracker.EndFrame(ui);
        // A contact with no Report since the previous EndFrame is released, without a Report that
        // says it is up.
        Assert.False(tracker.IsDown(3));
        Assert.Equal(Vector2.Zero, demo.Runtime.Input.Value);
    }

    private static void Frame(PointerTracker tracker, UiEvents ui, int id, Vector2 at, bool down)
    {
        tracker.Report(ui, id, at, down);
        tracker.EndFrame(ui);
    }
}
