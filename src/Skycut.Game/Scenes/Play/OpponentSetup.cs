
using Skycut.Platform.Rendering;

namespace Skycut.Game.Scenes.Play;

/// <summary>
/// Where one opponent stands and how it flies. Its flyer's hands (the string's ground end) stand
/// <see cref="Distance"/> units out from the camera at <see cref="Bearing"/> degrees, at <see cref="PlayTuning.PivotY"/>;
/// the kite starts <see cref="Height"/> above them and <see cref="Reach"/> toward the player, turned
/// <see cref="Turn"/> degrees off the line to the camera.
/// </summary>
internal sealed record OpponentSetup(
    float Bearing,
    float Distance,
    float Height,
    float Reach,
    float Turn,
    float Health,
    float TimeToMove,
    Mesh KiteMesh,
    int Seed);
