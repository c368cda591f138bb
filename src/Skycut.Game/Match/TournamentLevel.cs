namespace Skycut.Game.Match;

/// <summary>One row of the tournament table: the environment, which opponent kite is shown, and the kites to cut.</summary>
public sealed record TournamentLevel(int Level, LevelEnvironment Environment, int OpponentKite, int Target);
