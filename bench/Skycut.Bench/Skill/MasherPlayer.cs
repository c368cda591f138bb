using System.Numerics;
using Skycut.Game.Input;

namespace Skycut.Bench.Skill;

/// <summary>
/// The player who found the easy way: holds Dheel so the string is always out, sweeps the aim from one side to the
/// other and back, and mashes Peecha eight times a second whenever a duel is on. No aiming, no technique.
/// </summary>
internal sealed class MasherPlayer : ScriptedPlayer
{
    public const float TapsPerSecond = 8f;

    private readonly TapClock _taps = new(TapsPerSecond);
    private float _way = 1f;
    private bool _regrip;

    public override string Name => "masher";

    public override void Frame(Flight f)
    {
        // Dheel stays down; a press the duel swallowed is pressed again once the button is back.
        var kite = f.Controller;
        if (_regrip)
        {
            f.Hold(GameAction.Dheel);
            _regrip = false;
        }
        else if (!f.Holding(GameAction.Dheel)) f.Hold(GameAction.Dheel);
        else if (f.Shown(GameAction.Dheel) && kite is { enabled: true, isDheelPressing: false })
        {
            f.Release(GameAction.Dheel);
            _regrip = true;
        }

        if (f.Aim.yaw >= f.Aim.maxYaw - 1f) _way = -1f;
        else if (f.Aim.yaw <= f.Aim.minYaw + 1f) _way = 1f;
        f.Stick(new Vector2(_way, Math.Clamp(f.Aim.pitch / 3f, -1f, 1f)));

        if (f.InDuel && _taps.Due(f.FrameSeconds)) f.Tap(GameAction.Peecha);
        if (!f.InDuel) _taps.Reset();
    }
}
