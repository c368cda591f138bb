using System.Globalization;

namespace Skycut.Game.Services.Networks;

/// <summary>
/// How the house networks space out the full-screen ads that break into play (interstitials and the plain
/// video), as real networks cap their fill: none until the run has shown the result of
/// <see cref="AfterMatches"/> matches, and none within <see cref="MinIntervalSeconds"/> of real time after the
/// last one. Until then a network has no such ad to show, exactly as with no fill. Rewarded videos are the
/// player's own choice and are never held back, nor do they count as the last card.
/// <para>
/// The remote settings document may set both: <c>interstitial_after_matches</c> (default 1) and
/// <c>interstitial_min_interval_s</c> (default 90); 0 and 0 fill every request. A value that is not a whole
/// number of matches or a number of seconds of at least 0 keeps the default; one past <see cref="MostMatches"/>
/// matches or <see cref="MostIntervalSeconds"/> seconds counts as that much, so a document cannot switch the
/// breaks off for good by accident.
/// </para>
/// </summary>
public sealed class AdPacing
{
    public const string AfterMatchesKey = "interstitial_after_matches";
    public const string MinIntervalKey = "interstitial_min_interval_s";
    public const int DefaultAfterMatches = 1;
    public const double DefaultMinIntervalSeconds = 90;

    /// <summary>The most matches the first break may wait for.</summary>
    public const int MostMatches = 100;

    /// <summary>The longest interval between two breaks: an hour.</summary>
    public const double MostIntervalSeconds = 3600;

    private readonly AdStage _stage;
    private double? _lastCardAt;

    internal AdPacing(AdStage stage) => _stage = stage;

    /// <summary>Matches whose result the run has shown.</summary>
    public int MatchesEnded { get; private set; }

    /// <summary>The result of a match is on screen.</summary>
    public void MatchEnded() => MatchesEnded++;

    /// <summary>What <see cref="AfterMatches"/> is while the remote settings give no value.</summary>
    public int FallbackAfterMatches { get; set; } = DefaultAfterMatches;

    /// <summary>What <see cref="MinIntervalSeconds"/> is while the remote settings give no value.</summary>
    public double FallbackMinIntervalSeconds { get; set; } = DefaultMinIntervalSeconds;

    /// <summary>Matches whose result must have been shown before the first break.</summary>
    public int AfterMatches =>
        Setting(AfterMatchesKey) is { } v && v >= 0 && v == Math.Floor(v) ? (int)Math.Min(v, MostMatches) : FallbackAfterMatches;

    /// <summary>Real seconds from one break to the next.</summary>
    public double MinIntervalSeconds => Setting(MinIntervalKey) is { } v && v >= 0 ? Math.Min(v, MostIntervalSeconds) : FallbackMinIntervalSeconds;

    /// <summary>Whether a network may fill a full-screen ad that breaks into play now.</summary>
    public bool AllowsBreak =>
        MatchesEnded >= AfterMatches && (_lastCardAt is not { } last || _stage.Clock - last >= MinIntervalSeconds - 1e-9);

    /// <summary>Seconds until the interval allows the next break, 0 when it does (the match count aside).</summary>
    public double SecondsToNext => _lastCardAt is { } last ? Math.Max(0, last + MinIntervalSeconds - _stage.Clock) : 0;

    internal void BreakShown() => _lastCardAt = _stage.Clock;

    private double? Setting(string key)
    {
        var remote = _stage.Runtime.Single<RemoteSettings>();
        return remote != null && remote.GetNumber(key) is { } v && double.IsFinite(v) ? v : null;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{MatchesEnded}/{AfterMatches} matches, next in {SecondsToNext:0.#} s");
}
