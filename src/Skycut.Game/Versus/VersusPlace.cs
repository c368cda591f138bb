namespace Skycut.Game.Versus;

/// <summary>Where a versus match is flown.</summary>
public enum VersusPlace
{
    City,
    Beach,
}
