namespace Skycut.Game.Match;

/// <summary>A match's wind as its signs read it: the wind, and the seconds of it blown so far.</summary>
public interface IWindSource
{
    Wind Wind { get; }

    double WindTime { get; }
}
