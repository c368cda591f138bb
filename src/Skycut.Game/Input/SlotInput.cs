using System.Numerics;

namespace Skycut.Game.Input;

/// <summary>
/// One versus player's input, as <see cref="PlayerSlots"/> reads it once a frame: the device the player joined with,
/// the actions of their own table held and gone down, and their aim. A player whose pad is pulled out keeps the seat,
/// holds nothing and is <see cref="PadMissing"/> until the pad, or another free one, answers again.
/// </summary>
public sealed class SlotInput
{
    private readonly HashSet<GameAction> _held = new();
    private readonly HashSet<GameAction> _heldBefore = new();

    internal SlotInput(PlayerSlot slot, ControlBindings bindings)
    {
        Slot = slot;
        Bindings = bindings;
    }

    public PlayerSlot Slot { get; }

    /// <summary>The player's own table of bindings.</summary>
    public ControlBindings Bindings { get; }

    /// <summary>What the player joined with; null while the seat is free.</summary>
    public SlotDevice? Device { get; internal set; }

    public bool Joined => Device != null;

    /// <summary>The player's pad has been pulled out: the seat waits for it.</summary>
    public bool PadMissing { get; internal set; }

    /// <summary>Where the player aims: the aim actions and, on a pad, its stick, each part within −1 to 1 (up positive).</summary>
    public Vector2 Aim { get; private set; }

    public bool Held(GameAction action) => _held.Contains(action);

    /// <summary>The action went down in the last frame read.</summary>
    public bool WentDown(GameAction action) => _held.Contains(action) && !_heldBefore.Contains(action);

    /// <summary>Take this frame's reading: what is held now, and the aim.</summary>
    internal void Take(List<GameAction> held, Vector2 stick)
    {
        _heldBefore.Clear();
        foreach (var a in _held) _heldBefore.Add(a);
        _held.Clear();
        foreach (var a in held) _held.Add(a);
        var aim = stick;
        if (Held(GameAction.AimUp)) aim.Y += 1;
        if (Held(GameAction.AimDown)) aim.Y -= 1;
        if (Held(GameAction.AimLeft)) aim.X -= 1;
        if (Held(GameAction.AimRight)) aim.X += 1;
        if (float.IsNaN(aim.X) || float.IsNaN(aim.Y)) aim = Vector2.Zero;
        Aim = Vector2.Clamp(aim, -Vector2.One, Vector2.One);
    }

    /// <summary>Nothing held from now on (the seat was left, or its pad went).</summary>
    internal void Clear()
    {
        _held.Clear();
        _heldBefore.Clear();
        Aim = Vector2.Zero;
    }
}
