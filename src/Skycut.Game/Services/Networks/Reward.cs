namespace Skycut.Game.Services.Networks;

/// <summary>What the network says a watched video is worth; the game logs it and pays its own fixed reward.</summary>
public sealed class Reward(double amount, string type) : EventArgs
{
    public double Amount { get; } = amount;

    public string Type { get; } = type;
}
