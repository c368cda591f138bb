using System.Numerics;

namespace Skycut.Desktop.Input;

/// <summary>A press (or release) of the primary button, and where in the window's pixels it happened.</summary>
internal readonly record struct ClickEdge(bool Pressed, Vector2 Position);
