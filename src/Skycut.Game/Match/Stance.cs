namespace Skycut.Game.Match;

/// <summary>What a side of a tug of string does with its string: holds it, pulls it in (Khench) or lets it out (Dheel).</summary>
public enum Stance
{
    Still,
    PullIn,
    LetOut,
}
