namespace Skycut.Game.Kite;

/// <summary>One festival kite: what the shop calls it, what it costs, and how it looks in the shop and in the sky.</summary>
public sealed record KiteRow(string Name, int Price, KiteDesign Design);
