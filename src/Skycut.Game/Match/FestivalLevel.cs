namespace Skycut.Game.Match;

/// <summary>
/// One row of the festival table: the environment, the clock in seconds, the kites to cut, per opponent (by index
/// in the environment's opponent array) the seconds between random moves and, where given, the Peecha taps that cut
/// it, the lane kept clear of rivals' strings straight ahead, in degrees either side (0: none; the rivals keep
/// their hand-set places), and the kites to cut under the Skilled challenge. A null or missing <see cref="Health"/>
/// entry leaves that opponent's scene value.
/// </summary>
public sealed record FestivalLevel(
    int Level,
    LevelEnvironment Environment,
    float Clock,
    int Target,
    IReadOnlyList<float> TimeToMove,
    IReadOnlyList<float?> Health,
    float Lane,
    int SkilledTarget)
{
    /// <summary>The health the table gives opponent <paramref name="index"/>, or null to keep the scene's.</summary>
    public float? HealthOf(int index) => index < Health.Count ? Health[index] : null;
}
