using Skycut.Game.Input;

namespace Skycut.Game.Versus;

/// <summary>How one round of a versus match ended: who cut whom (no one when both kites came free), how, and when.</summary>
public readonly record struct VersusRound(int Number, PlayerSlot? Winner, string How, float Seconds);
