namespace Skycut.Game.Services.Networks;

/// <summary>What a load asks for. The game asks with no options; keywords steer which house ad is picked.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = [];
}
