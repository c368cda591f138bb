using Skycut.Platform.Core;

namespace Skycut.Platform.Scenes;

/// <summary>One row of the scene table: a name and the code that builds the scene's objects.</summary>
public sealed record SceneDefinition(string Name, Action<Runtime> Build);
