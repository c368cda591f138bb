namespace Skycut.Game.Match;

/// <summary>
/// One gust of a <see cref="Wind"/>: announced at <see cref="Announced"/>, blowing from <see cref="Arrives"/> to
/// <see cref="Ends"/> toward <see cref="Direction"/> (−1 world −x, +1 world +x) at up to <see cref="Strength"/> units a second.
/// </summary>
public sealed record WindGust(double Announced, double Arrives, double Ends, float Direction, float Strength)
{
    /// <summary>Seconds between the warning and the gust.</summary>
    public double Lead => Arrives - Announced;
}
