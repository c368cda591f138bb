namespace Skycut.Game.Match;

/// <summary>A setting the player switches on and off ("Sound", "Music"), or has never touched.</summary>
public enum Choice
{
    /// <summary>Never chosen (stored 0): what the scene starts with stays.</summary>
    NotChosen = 0,
    On = StoredKeys.On,
    Off = StoredKeys.Off,
}
