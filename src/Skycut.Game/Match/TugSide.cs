namespace Skycut.Game.Match;

/// <summary>One of the two sides of a <see cref="TugOfString"/>; the bar's +1 end is the first side's.</summary>
public enum TugSide
{
    First,
    Second,
}
