namespace Skycut.Game.Match;

/// <summary>Where a level is flown: over the city or on the beach.</summary>
public enum LevelEnvironment
{
    City,
    Beach,
}
