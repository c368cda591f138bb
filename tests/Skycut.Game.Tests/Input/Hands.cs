using System.Numerics;
using Skycut.Game.Input;
using Skycut.Platform.Hosting;
using Skycut.Platform.Input;
using Skycut.Platform.Ui;

namespace Skycut.Game.Tests.Input;

/// <summary>
/// A player's hands on the keyboard and pad: the controls held down and the pad's stick, fed to a router once a
/// frame as the window would.
/// </summary>
internal sealed class Hands(GameHost host)
{
    private readonly HashSet<InputControl> _held = new();

    public ControlRouter Router { get; } = new(host.Runtime);

    /// <summary>Where the pad's stick is pushed (up positive).</summary>
    public Vector2 StickAt { get; set; }

    /// <summary>One frame: the router reads the hands, then the runtime runs its pass.</summary>
    public void Frame()
    {
        Router.Update(_held.Contains, StickAt);
        host.Step();
    }

    /// <summary>Frames, hands as they are, until <paramref name="done"/> or <paramref name="seconds"/> of game time; whether it came true.</summary>
    public bool Until(Func<bool> done, double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / host.FrameSeconds);
        for (int i = 0; i < frames && !done(); i++) Frame();
        return done();
    }

    public void Hold(InputControl control) => _held.Add(control);

    public void Lift(InputControl control) => _held.Remove(control);

    public void Hold(Key key) => Hold(InputControl.Of(key));

    public void Hold(PadButton button) => Hold(InputControl.Of(button));

    public void Lift(Key key) => Lift(InputControl.Of(key));

    public void Lift(PadButton button) => Lift(InputControl.Of(button));

    /// <summary>Down for a frame, then up for a frame.</summary>
    public void Tap(InputControl control)
    {
        Hold(control);
        Frame();
        Lift(control);
        Frame();
    }

    public void Tap(Key key) => Tap(InputControl.Of(key));

    /// <summary>
    /// Walk the focus to <paramref name="target"/> with the arrow keys as a player would, heading the longer way
    /// first and the other when that leads nowhere; fails the test when it cannot get there.
    /// </summary>
    public void Seek(Button target)
    {
        var focus = host.Runtime.Ui.Focus;
        if (!focus.Shown) Tap(Key.Down);
        for (int step = 0; step < 30 && focus.Current != target; step++)
        {
            var from = focus.Current ?? throw new InvalidOperationException("Nothing on screen takes the focus.");
            var screen = host.Runtime.Ui.ScreenSize;
            var d = target.ScreenRect(screen).Center - from.ScreenRect(screen).Center;
            Key across = d.X < 0 ? Key.Left : Key.Right, upDown = d.Y < 0 ? Key.Up : Key.Down;
            bool wide = MathF.Abs(d.X) >= MathF.Abs(d.Y);
            Tap(wide ? across : upDown);
            if (focus.Current == from && MathF.Abs(wide ? d.Y : d.X) > 1) Tap(wide ? upDown : across);
        }
        Assert.Same(target, focus.Current);
    }

    public void Tap(PadButton button) => Tap(InputControl.Of(button));
}
