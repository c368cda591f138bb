using Skycut.Platform.Device;

namespace Skycut.Game.Match;

/// <summary>
/// A Skilled rival's side of a tug of string: it taps at a rate of its own, a little unevenly, and works its string,
/// pulling in for a second or so, then letting out, then pulling in again — turning sooner at the higher grades. Its
/// numbers come from a seed of their own, so a rival fights the same way in a replay of the same match.
/// </summary>
public sealed class RivalHands
{
    /// <summary>The shortest and longest time a rival of the first grade holds one stance, in seconds.</summary>
    public const float ShortestStance = 0.95f, LongestStance = 1.8f;

    /// <summary>What each grade above the first takes off the shortest and the longest hold, in seconds.</summary>
    public const float ShortestStep = 0.025f, LongestStep = 0.055f;

    /// <summary>Seconds before it turns in which a rival's hands give it away (its marker flickers).</summary>
    public const float Tell = 0.35f;

    /// <summary>Seconds from the crossing to the rival's first tap.</summary>
    public const float FirstTap = 0.3f;

    private readonly RandomSource _random;
    private float _toTap;
    private float _stanceLeft;
    private readonly float _shortest, _longest;

    public RivalHands(float tapsPerSecond, int seed, int grade = 1)
    {
        TapsPerSecond = tapsPerSecond;
        int above = Math.Max(grade - 1, 0);
        (_shortest, _longest) = (ShortestStance - ShortestStep * above, LongestStance - LongestStep * above);
        _random = new RandomSource(seed);
        Stance = _random.Value < 0.5f ? Stance.PullIn : Stance.LetOut;
        _stanceLeft = _random.Range(_shortest, _longest);
        _toTap = FirstTap;
    }

    public float TapsPerSecond { get; }

    /// <summary>How the rival works its string now: pulling in or letting out.</summary>
    public Stance Stance { get; private set; }

    /// <summary>Seconds until the rival turns to the other stance.</summary>
    public float StanceLeft => _stanceLeft;

    /// <summary>The rival is about to turn to the other stance, and shows it.</summary>
    public bool Wavering => _stanceLeft <= Tell;

    /// <summary>Raised when the rival turns to another stance.</summary>
    public event Action<Stance>? Turned;

    /// <summary>The rival's next <paramref name="seconds"/>: the taps it makes in them.</summary>
    public int Step(float seconds)
    {
        if (seconds <= 0) return 0;
        _stanceLeft -= seconds;
        while (_stanceLeft <= 0)
        {
            Stance = Stance == Stance.PullIn ? Stance.LetOut : Stance.PullIn;
            _stanceLeft += _random.Range(_shortest, _longest);
            Turned?.Invoke(Stance);
        }
        int taps = 0;
        _toTap -= seconds;
        while (_toTap <= 0)
        {
            taps++;
            _toTap += _random.Range(0.75f, 1.25f) / TapsPerSecond;
        }
        return taps;
    }
}
