namespace Skycut.Bench.Skill;

/// <summary>Taps at a steady rate of game time: true on the frames a tap falls due.</summary>
internal sealed class TapClock(float perSecond)
{
    private float _due;

    public bool Due(float dt)
    {
        _due += dt * perSecond;
        if (_due < 1f) return false;
        _due -= 1f;
        // Never more than one tap a frame: a key goes down and back up between two taps.
        if (_due > 1f) _due = 1f;
        return true;
    }

    public void Reset() => _due = 0;
}
