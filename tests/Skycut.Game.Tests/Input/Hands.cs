using Skycut.Game.Input;
using Skycut.Platform.Hosting;
using Skycut.Platform.Input;

namespace Skycut.Game.Tests.Input;

/// <summary>A player's hands on the keyboard and pad: the controls held down, fed to a router once a frame as the window would.</summary>
internal sealed class Hands(GameHost host)
{
    private readonly HashSet<InputControl> _held = new();

    public ControlRouter Router { get; } = new(host.Runtime);

    /// <summary>One frame: the router reads the hands, then the runtime runs its pass.</summary>
    public void Frame()
    {
        Router.Update(_held.Contains);
        host.Step();
    }

    public void Hold(Key key) => _held.Add(InputControl.Of(key));

    public void Hold(PadButton button) => _held.Add(InputControl.Of(button));

    public void Lift(Key key) => _held.Remove(InputControl.Of(key));

    public void Lift(PadButton button) => _held.Remove(InputControl.Of(button));

    /// <summary>Down for a frame, then up for a frame.</summary>
    public void Tap(Key key)
    {
        Hold(key);
        Frame();
        Lift(key);
        Frame();
    }
}
