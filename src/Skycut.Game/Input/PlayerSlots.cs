using System.Numerics;
using System.Runtime.CompilerServices;
using Skycut.Platform.Core;
using Skycut.Platform.Input;

namespace Skycut.Game.Input;

/// <summary>
/// The two seats of a versus match and the devices in them, one set per run (<see cref="For"/>): the host's input reads
/// them every frame (<see cref="DeviceRouter"/>), the join screen and the match read each seat's actions and aim.
/// <para>
/// While the join screen listens (<see cref="Joining"/>), a free seat is taken by the first press of its player's
/// Peecha key (player 1's keys or player 2's), or by a pad that presses A (the free seat's Peecha button) or Start, in
/// seat order. The controls a taken seat has for the actions <see cref="Claimed"/> (on the join screen, the kite choice
/// and leaving; in a match being flown, all of them) are that player's alone and the menus never see them; every other
/// key and pad drives the menus as usual.
/// </para>
/// <para>
/// A seat whose pad is pulled out stays taken and waits (<see cref="SlotInput.PadMissing"/>): the pad plugged back in at
/// its index takes it again, or any free pad that presses that player's Peecha button or Start.
/// </para>
/// </summary>
public sealed class PlayerSlots
{
    private static readonly ConditionalWeakTable<Runtime, PlayerSlots> ByRuntime = new();

    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();

    private readonly SlotInput[] _slots;
    private readonly HashSet<Key> _keysDown = new(), _keysBefore = new();
    private HashSet<PadButton>[] _padDown = [], _padBefore = [];
    private readonly List<GameAction> _held = new();

    // The press that took a seat is the player's until let go, whatever else it is bound to.
    private readonly HashSet<Key> _joinKeys = new();
    private readonly HashSet<(int Pad, PadButton Button)> _joinButtons = new();
    private readonly List<Key> _letGo = new();
    private readonly Predicate<(int Pad, PadButton Button)> _letGoButton;

    public PlayerSlots(ControlBindings one, ControlBindings two)
    {
        _slots = [new SlotInput(PlayerSlot.One, one), new SlotInput(PlayerSlot.Two, two)];
        _letGoButton = j => j.Pad >= _padDown.Length || !_padDown[j.Pad].Contains(j.Button);
    }

    /// <summary>The run's two seats, with each player's bindings from its data folder.</summary>
    public static PlayerSlots For(Runtime runtime) =>
        ByRuntime.GetValue(runtime, rt => new PlayerSlots(ControlBindings.For(rt, PlayerSlot.One), ControlBindings.For(rt, PlayerSlot.Two)));

    public SlotInput this[PlayerSlot slot] => _slots[(int)slot];

    public IReadOnlyList<SlotInput> All => _slots;

    /// <summary>A free seat is taken by its join press (the join screen is open).</summary>
    public bool Joining { get; set; }

    /// <summary>The actions whose controls belong to a taken seat's player alone, not to the menus; none, all the menus'.</summary>
    public GameAction[] Claimed { get; set; } = [];

    /// <summary>Goes up by one whenever a seat is taken, left, or loses or finds its pad.</summary>
    public int Version { get; private set; }

    /// <summary>Whether both seats are taken.</summary>
    public bool Full => FirstFree() == null;

    /// <summary>Put <paramref name="device"/> in <paramref name="slot"/>; a pad already in the other seat, or the keys already in this one, change nothing.</summary>
    public bool Join(PlayerSlot slot, SlotDevice device)
    {
        var seat = this[slot];
        if (seat.Joined || (device.IsPad && HolderOf(device.Pad) != null)) return false;
        seat.Device = device;
        seat.PadMissing = false;
        seat.Clear();
        Version++;
        return true;
    }

    /// <summary>Free <paramref name="slot"/>: its device goes back to driving the menus.</summary>
    public void Leave(PlayerSlot slot)
    {
        var seat = this[slot];
        if (!seat.Joined) return;
        seat.Device = null;
        seat.PadMissing = false;
        seat.Clear();
        Version++;
    }

    /// <summary>The seat playing with pad <paramref name="pad"/>, if any.</summary>
    public SlotInput? HolderOf(int pad)
    {
        foreach (var s in _slots)
            if (s.Device is { IsPad: true } d && d.Pad == pad) return s;
        return null;
    }

    /// <summary>Whether a player holds <paramref name="key"/> as their own just now, so the menus leave it alone.</summary>
    public bool Claims(Key key)
    {
        if (_joinKeys.Contains(key)) return true;
        if (Claimed.Length == 0) return false;
        var control = InputControl.Of(key);
        foreach (var s in _slots)
            if (s.Device is { IsPad: false } && Binds(s, control)) return true;
        return false;
    }

    /// <summary>Whether a player holds <paramref name="button"/> of pad <paramref name="pad"/> as their own just now.</summary>
    public bool Claims(int pad, PadButton button) =>
        _joinButtons.Contains((pad, button)) || (Claimed.Length > 0 && HolderOf(pad) is { } s && Binds(s, InputControl.Of(button)));

    /// <summary>Whether a player holds pad <paramref name="pad"/>'s stick as their own: while they hold their aim.</summary>
    public bool ClaimsPad(int pad) => Array.IndexOf(Claimed, GameAction.AimUp) >= 0 && HolderOf(pad) != null;

    /// <summary>Read the keyboard and the pads for this frame: seats taken, pads lost and found, and what each player holds.</summary>
    public void Update(Func<Key, bool> keyDown, IPads pads)
    {
        ReadKeys(keyDown);
        ReadPads(pads);
        FindPads(pads);
        if (Joining) TakeSeats(pads);
        foreach (var seat in _slots) Read(seat, pads);
    }

    private void ReadKeys(Func<Key, bool> keyDown)
    {
        _keysBefore.Clear();
        foreach (var k in _keysDown) _keysBefore.Add(k);
        _keysDown.Clear();
        if (_joinKeys.Count > 0) LetGoJoinKeys(keyDown);
        foreach (var s in _slots)
            foreach (var action in s.Bindings.Set.Actions)
            {
                var controls = s.Bindings.Of(action);
                for (int i = 0; i < controls.Count; i++)
                    if (controls[i].IsKey && keyDown(controls[i].Key)) _keysDown.Add(controls[i].Key);
            }
    }

    private void LetGoJoinKeys(Func<Key, bool> keyDown)
    {
        _letGo.Clear();
        foreach (var k in _joinKeys)
            if (!keyDown(k)) _letGo.Add(k);
        foreach (var k in _letGo) _joinKeys.Remove(k);
    }

    private void ReadPads(IPads pads)
    {
        if (_padDown.Length != pads.Count)
        {
            _padDown = [.. Enumerable.Range(0, pads.Count).Select(_ => new HashSet<PadButton>())];
            _padBefore = [.. Enumerable.Range(0, pads.Count).Select(_ => new HashSet<PadButton>())];
        }
        for (int p = 0; p < pads.Count; p++)
        {
            _padBefore[p].Clear();
            foreach (var b in _padDown[p]) _padBefore[p].Add(b);
            _padDown[p].Clear();
            if (!pads.IsAvailable(p)) continue;
            foreach (var b in Buttons)
                if (pads.IsDown(p, b)) _padDown[p].Add(b);
        }
        if (_joinButtons.Count > 0) _joinButtons.RemoveWhere(_letGoButton);
    }

    private bool KeyWentDown(InputControl c) => c.IsKey && _keysDown.Contains(c.Key) && !_keysBefore.Contains(c.Key);

    private bool PadWentDown(int pad, PadButton b) => pad < _padDown.Length && _padDown[pad].Contains(b) && !_padBefore[pad].Contains(b);

    /// <summary>Whether pad <paramref name="pad"/> gave the join press of <paramref name="seat"/>: its Peecha button, or Start.</summary>
    private bool PadJoins(int pad, SlotInput seat)
    {
        if (PadWentDown(pad, PadButton.MiddleRight)) return Took(pad, PadButton.MiddleRight);
        var controls = seat.Bindings.Of(GameAction.Peecha);
        for (int i = 0; i < controls.Count; i++)
            if (!controls[i].IsKey && PadWentDown(pad, controls[i].PadButton)) return Took(pad, controls[i].PadButton);
        return false;
    }

    private bool Took(int pad, PadButton button)
    {
        _joinButtons.Add((pad, button));
        return true;
    }

    /// <summary>Seats waiting for their pad take it back when it is plugged in again, or a free pad that gives their join press.</summary>
    private void FindPads(IPads pads)
    {
        foreach (var seat in _slots)
        {
            if (seat.Device is not { IsPad: true } device) continue;
            bool there = pads.IsAvailable(device.Pad);
            if (!seat.PadMissing && !there)
            {
                seat.PadMissing = true;
                seat.Clear();
                Version++;
            }
            else if (seat.PadMissing && there)
            {
                seat.PadMissing = false;
                Version++;
            }
            if (!seat.PadMissing) continue;
            for (int p = 0; p < pads.Count; p++)
                if (pads.IsAvailable(p) && HolderOf(p) == null && PadJoins(p, seat))
                {
                    seat.Device = SlotDevice.PadAt(p);
                    seat.PadMissing = false;
                    Version++;
                    break;
                }
        }
    }

    private void TakeSeats(IPads pads)
    {
        foreach (var seat in _slots)
        {
            if (seat.Joined) continue;
            var controls = seat.Bindings.Of(GameAction.Peecha);
            for (int i = 0; i < controls.Count; i++)
                if (KeyWentDown(controls[i]))
                {
                    Join(seat.Slot, SlotDevice.Keys);
                    _joinKeys.Add(controls[i].Key);
                    break;
                }
        }
        for (int p = 0; p < pads.Count; p++)
        {
            if (!pads.IsAvailable(p) || HolderOf(p) != null) continue;
            var free = FirstFree();
            if (free == null) return;
            if (PadJoins(p, free)) Join(free.Slot, SlotDevice.PadAt(p));
        }
    }

    private SlotInput? FirstFree()
    {
        foreach (var s in _slots)
            if (!s.Joined) return s;
        return null;
    }

    private void Read(SlotInput seat, IPads pads)
    {
        _held.Clear();
        var stick = Vector2.Zero;
        if (seat.Device is { } device && !seat.PadMissing)
        {
            foreach (var action in seat.Bindings.Set.Actions)
            {
                var controls = seat.Bindings.Of(action);
                for (int i = 0; i < controls.Count; i++)
                {
                    var c = controls[i];
                    bool down = device.IsPad ? !c.IsKey && device.Pad < _padDown.Length && _padDown[device.Pad].Contains(c.PadButton)
                        : c.IsKey && _keysDown.Contains(c.Key);
                    if (!down) continue;
                    _held.Add(action);
                    break;
                }
            }
            if (device.IsPad) stick = pads.Stick(device.Pad);
        }
        seat.Take(_held, stick);
    }

    private bool Binds(SlotInput seat, InputControl control)
    {
        foreach (var action in Claimed)
            if (seat.Bindings.Presses(control, action)) return true;
        return false;
    }
}
