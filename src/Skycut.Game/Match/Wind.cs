using Skycut.Platform.Device;

namespace Skycut.Game.Match;

/// <summary>
/// The wind over a Skilled match, as a function of game time: a breeze that shifts slowly from side to side, gusts
/// that come on a schedule of their own, each announced <see cref="WindGust.Lead"/> seconds (never under a second)
/// before it arrives, and lulls in which the air goes slack and a kite sinks unless it is pulled in. All of it
/// follows from the seed and the strength alone, so the same seed blows the same wind whatever else the match does,
/// and it draws nothing from the game's own random numbers. A calm wind (<see cref="Calm"/>) never pushes or lulls.
/// </summary>
public sealed class Wind
{
    /// <summary>Seconds a gust takes to build to its full push, and to die away again.</summary>
    public const float Rise = 0.3f, Fall = 0.5f;

    /// <summary>The shortest warning a gust is given, in seconds.</summary>
    public const float LeastLead = 1.5f;

    private readonly RandomSource? _random;
    private readonly List<WindGust> _gusts = [];
    private readonly List<(double Start, double End)> _lulls = [];
    private readonly float _breeze, _gust, _gap;
    private readonly float _phase1, _phase2, _period1, _period2;
    private double _scheduledTo;

    /// <summary>
    /// A wind of <paramref name="strength"/> (about 1 for the first hunting level, 2 for the last) drawn from
    /// <paramref name="seed"/>.
    /// </summary>
    public Wind(int seed, float strength)
    {
        Strength = Math.Max(strength, 0f);
        _random = new RandomSource(seed);
        _breeze = 0.45f * Strength;
        _gust = 1.6f * Strength;
        _gap = Math.Max(7f, 15f - 2.5f * Strength);
        _period1 = _random.Range(23f, 31f);
        _period2 = _random.Range(11f, 17f);
        _phase1 = _random.Range(0f, 2 * MathF.PI);
        _phase2 = _random.Range(0f, 2 * MathF.PI);
        // The first gust comes once the match has had a moment to start.
        _scheduledTo = _random.Range(5f, 8f);
    }

    private Wind()
    {
    }

    /// <summary>Still air: no breeze, no gusts, no lulls.</summary>
    public static Wind Calm { get; } = new();

    public float Strength { get; }

    public bool IsCalm => _random == null;

    /// <summary>The gusts scheduled so far (the schedule grows as time is asked about), earliest first.</summary>
    public IReadOnlyList<WindGust> Gusts => _gusts;

    /// <summary>The sideways push at <paramref name="time"/>, in units a second: positive toward world +x.</summary>
    public float Push(double time) => Breeze(time) + GustPush(time);

    /// <summary>The slow breeze alone.</summary>
    public float Breeze(double time)
    {
        if (_random == null) return 0f;
        float t = (float)time;
        return _breeze * (0.65f * MathF.Sin(2 * MathF.PI * t / _period1 + _phase1) + 0.35f * MathF.Sin(2 * MathF.PI * t / _period2 + _phase2));
    }

    /// <summary>The push of the gust blowing at <paramref name="time"/>, if any.</summary>
    public float GustPush(double time)
    {
        if (_random == null) return 0f;
        ScheduleTo(time);
        foreach (var g in _gusts)
        {
            if (time < g.Arrives) break;
            if (time >= g.Ends) continue;
            double into = time - g.Arrives, left = g.Ends - time;
            float shape = (float)Math.Min(1.0, Math.Min(into / Rise, left / Fall));
            return g.Direction * g.Strength * shape;
        }
        return 0f;
    }

    /// <summary>How much the air holds a kite up at <paramref name="time"/>: 1 in a wind, down to 0 at the depth of a lull.</summary>
    public float Lift(double time)
    {
        if (_random == null) return 1f;
        ScheduleTo(time);
        foreach (var (start, end) in _lulls)
        {
            if (time < start) break;
            if (time >= end) continue;
            // Slack within a second, holding up again over the last second.
            float shape = (float)Math.Min(1.0, Math.Min(time - start, end - time));
            return 1f - shape;
        }
        return 1f;
    }

    /// <summary>The gust announced and not yet over at <paramref name="time"/>: from its warning until it has blown.</summary>
    public WindGust? Warning(double time)
    {
        if (_random == null) return null;
        ScheduleTo(time);
        foreach (var g in _gusts)
        {
            if (time < g.Announced) break;
            if (time < g.Ends) return g;
        }
        return null;
    }

    /// <summary>Draw the schedule on until it covers <paramref name="time"/> and the warning of the gust after it.</summary>
    private void ScheduleTo(double time)
    {
        var random = _random!;
        while (_scheduledTo <= time + 10)
        {
            double arrives = _scheduledTo;
            float lead = random.Range(LeastLead, 2.2f);
            float length = random.Range(1.4f, 2.6f);
            float direction = random.Value < 0.5f ? -1f : 1f;
            float strength = _gust * random.Range(0.8f, 1.25f);
            _gusts.Add(new WindGust(arrives - lead, arrives, arrives + length, direction, strength));
            double next = arrives + length + random.Range(_gap * 0.7f, _gap * 1.3f);
            // Now and then the air goes slack between two gusts.
            if (random.Value < 0.45f)
            {
                double start = arrives + length + random.Range(1.5f, 3f);
                double end = start + random.Range(3f, 5f);
                if (end < next - 2.5) _lulls.Add((start, end));
            }
            _scheduledTo = next;
        }
    }
}
