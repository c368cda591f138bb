using Skycut.Game.Match;
using Skycut.Game.Scenes.Play;

namespace Skycut.Game.Scenes;

/// <summary>
/// What <see cref="GamePlayScene"/> built that the match controller's links do not already name: the screen (its
/// buttons, the pause menu) and the player's side (the camera and its kites).
/// </summary>
internal sealed record GamePlayParts(GameManager Manager, MatchHud Hud, PlayerRig Player);
