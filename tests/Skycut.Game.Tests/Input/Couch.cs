using System.Numerics;
using Skycut.Game.Input;
using Skycut.Platform.Hosting;
using Skycut.Platform.Input;

namespace Skycut.Game.Tests.Input;

/// <summary>
/// Everyone at one machine: the keys held on the shared keyboard and up to four pads, each plugged in or not, with
/// its buttons and stick, fed to the game's <see cref="DeviceRouter"/> once a frame as the window would.
/// </summary>
internal sealed class Couch(GameHost host) : IPads
{
    private readonly HashSet<Key> _keys = new();
    private readonly bool[] _plugged = new bool[4];
    private readonly HashSet<PadButton>[] _buttons = [new(), new(), new(), new()];
    private readonly Vector2[] _sticks = new Vector2[4];

    public DeviceRouter Devices { get; } = new(host.Runtime);

    public PlayerSlots Slots => Devices.Slots;

    public int Count => _plugged.Length;

    public bool IsAvailable(int pad) => _plugged[pad];

    public bool IsDown(int pad, PadButton button) => _buttons[pad].Contains(button);

    public Vector2 Stick(int pad) => _sticks[pad];

    /// <summary>One frame: the router reads the couch, then the runtime runs its pass.</summary>
    public void Frame()
    {
        Devices.Update(_keys.Contains, this);
        host.Step();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void Hold(params Key[] keys) => _keys.UnionWith(keys);

    public void Lift(params Key[] keys) => _keys.ExceptWith(keys);

    public void Tap(Key key)
    {
        Hold(key);
        Frame();
        Lift(key);
        Frame();
    }

    public void Plug(int pad, bool plugged = true)
    {
        _plugged[pad] = plugged;
        if (!plugged) _buttons[pad].Clear();
    }

    public void Hold(int pad, PadButton button) => _buttons[pad].Add(button);

    public void Lift(int pad, PadButton button) => _buttons[pad].Remove(button);

    public void Tap(int pad, PadButton button)
    {
        Hold(pad, button);
        Frame();
        Lift(pad, button);
        Frame();
    }

    public void Push(int pad, Vector2 stick) => _sticks[pad] = stick;
}
