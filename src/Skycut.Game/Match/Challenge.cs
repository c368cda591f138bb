namespace Skycut.Game.Match;

/// <summary>
/// The rules a match is flown under. <see cref="Classic"/> is the game as it always was, and stays the choice of a
/// player who never makes one; <see cref="Skilled"/> adds rivals that pull back in the duel and hunt, and wind.
/// </summary>
public enum Challenge
{
    Classic = 0,
    Skilled = 1,
}
