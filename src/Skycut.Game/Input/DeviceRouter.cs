using System.Numerics;
using Skycut.Platform.Core;
using Skycut.Platform.Input;

namespace Skycut.Game.Input;

/// <summary>
/// The host's one call a frame for the keyboard and the pads: the versus seats read their players' own controls first
/// (<see cref="PlayerSlots"/>), then everything no player holds as their own goes to the menus' <see cref="ControlRouter"/>:
/// every key, the buttons of every pad plugged in, and the sticks of the pads, which also feed the virtual axes. A
/// control a player took while it was down stays away from the menus until it is let go, so a key held as a seat is
/// left never presses a menu button. The host reads the devices; this reads none itself.
/// </summary>
public sealed class DeviceRouter
{
    /// <summary>The name the pads' sticks feed the virtual axes under.</summary>
    public const string PadAxesSource = "gamepad";

    private readonly Runtime _runtime;
    private readonly Func<InputControl, bool> _menuDown;
    private readonly HashSet<Key> _hiddenKeys = new();
    private readonly HashSet<(int Pad, PadButton Button)> _hiddenButtons = new();
    private Func<Key, bool> _keyDown = static _ => false;
    private IPads _pads = NoPads.Instance;

    public DeviceRouter(Runtime runtime)
    {
        _runtime = runtime;
        Router = new ControlRouter(runtime);
        Slots = PlayerSlots.For(runtime);
        _menuDown = MenuDown;
    }

    /// <summary>The menus' router: the single player's bindings.</summary>
    public ControlRouter Router { get; }

    public PlayerSlots Slots { get; }

    /// <summary>Read <paramref name="keyDown"/> and <paramref name="pads"/> for this frame and act on them.</summary>
    public void Update(Func<Key, bool> keyDown, IPads pads)
    {
        _keyDown = keyDown;
        _pads = pads;
        Slots.Update(keyDown, pads);
        var stick = MenuStick();
        _runtime.Input.SetSource(PadAxesSource, stick);
        // The stick moves the menus' focus too, as the D-pad does.
        Router.Update(_menuDown, stick);
    }

    private Vector2 MenuStick()
    {
        var sum = Vector2.Zero;
        for (int p = 0; p < _pads.Count; p++)
            if (_pads.IsAvailable(p) && !Slots.ClaimsPad(p)) sum += _pads.Stick(p);
        return Vector2.Clamp(sum, -Vector2.One, Vector2.One);
    }

    private bool MenuDown(InputControl control)
    {
        if (control.IsKey)
        {
            var key = control.Key;
            if (!_keyDown(key))
            {
                _hiddenKeys.Remove(key);
                return false;
            }
            if (Slots.Claims(key)) _hiddenKeys.Add(key);
            return !_hiddenKeys.Contains(key);
        }
        bool any = false;
        var button = control.PadButton;
        for (int p = 0; p < _pads.Count; p++)
        {
            if (!_pads.IsAvailable(p) || !_pads.IsDown(p, button))
            {
                _hiddenButtons.Remove((p, button));
                continue;
            }
            if (Slots.Claims(p, button)) _hiddenButtons.Add((p, button));
            any |= !_hiddenButtons.Contains((p, button));
        }
        return any;
    }
}
