namespace Skycut.Desktop.Rendering;

/// <summary>The parts of a drawn frame, as a frame probe sees them go by.</summary>
internal enum FramePhase
{
    /// <summary>Still surfaces: ground, houses, props.</summary>
    Scenery,
    /// <summary>The kites' sails, the player's and the rivals'.</summary>
    Kites,
    /// <summary>The rivals standing on their roofs and the reels in every hand.</summary>
    Flyers,
    Sky,
    /// <summary>Every drawn line: strings, far kites' strings.</summary>
    Strings,
    /// <summary>See-through surfaces and particles.</summary>
    Effects,
    /// <summary>The canvases over the 3D view.</summary>
    Hud,
}
