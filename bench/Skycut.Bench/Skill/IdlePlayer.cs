namespace Skycut.Bench.Skill;

/// <summary>A player who never touches the controls.</summary>
internal sealed class IdlePlayer : ScriptedPlayer
{
    public override string Name => "idle";

    public override void Frame(Flight f)
    {
    }
}
