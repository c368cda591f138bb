namespace Skycut.Bench.Skill;

/// <summary>A player played by a script: it looks at the match through a <see cref="Flight"/> and acts only through its hands.</summary>
internal abstract class ScriptedPlayer
{
    /// <summary>The name the table shows.</summary>
    public abstract string Name { get; }

    /// <summary>What the player does going into the next frame.</summary>
    public abstract void Frame(Flight f);
}
