using Skycut.Platform.Audio;

namespace Skycut.Game.Match;

/// <summary>
/// What the Peecha duel sounds like besides its end (the cut's cheer, the loss's groan): a rasp and a ring when the
/// strings cross, a pluck for each tap that climbs as the player nears the cut, and over the bar's last second a
/// tick at each of <see cref="TickAt"/>, higher each time. The duel plays them (<see cref="PeechaDuel"/>); the scene
/// gives the sources and the clips.
/// </summary>
public sealed class DuelSounds
{
    /// <summary>Seconds left on the bar at which it ticks: quicker as it empties.</summary>
    public static readonly float[] TickAt = [1f, 0.7f, 0.45f, 0.25f, 0.1f];

    /// <summary>Plays the strings' crossing.</summary>
    public required AudioSource Cross { get; init; }

    /// <summary>Plays the taps, one clip per pitch.</summary>
    public required AudioSource Tap { get; init; }

    /// <summary>The taps' clips, lowest first: the player's lead picks one.</summary>
    public required AudioClip[] TapClips { get; init; }

    /// <summary>Plays the ticks of the bar's last second.</summary>
    public required AudioSource Tick { get; init; }

    /// <summary>The ticks' clips, one per entry of <see cref="TickAt"/>.</summary>
    public required AudioClip[] TickClips { get; init; }

    private int _ticks;

    /// <summary>The strings have crossed: a new duel.</summary>
    public void Crossed()
    {
        _ticks = 0;
        Cross.Play();
    }

    /// <summary>A tap, with the player <paramref name="lead"/> of the way to the cut (0 at the contact, 1 at the cut).</summary>
    public void Tapped(float lead)
    {
        if (TapClips.Length == 0) return;
        Tap.Clip = TapClips[StepFor(lead, TapClips.Length)];
        Tap.Play();
    }

    /// <summary>Which of <paramref name="steps"/> pitches a tap with the player <paramref name="lead"/> of the way to the cut plays.</summary>
    public static int StepFor(float lead, int steps) => Math.Clamp((int)MathF.Round(Math.Clamp(lead, 0f, 1f) * (steps - 1)), 0, steps - 1);

    /// <summary>The bar has <paramref name="secondsLeft"/>: a tick for each mark it has passed since the last call.</summary>
    public void Bar(float secondsLeft)
    {
        while (_ticks < TickAt.Length && secondsLeft <= TickAt[_ticks])
        {
            if (_ticks < TickClips.Length)
            {
                Tick.Clip = TickClips[_ticks];
                Tick.Play();
            }
            _ticks++;
        }
    }

    /// <summary>The duel is over: what still rings of it is let go, so no tick outlasts it.</summary>
    public void Ended()
    {
        _ticks = TickAt.Length;
        Tick.Stop();
    }
}
