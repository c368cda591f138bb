
using Skycut.Desktop.Demo;
using Skycut.Platform.Scenes;

namespace Skycut.Desktop.Hosting;

/// <summary>
/// The scenes the window can open, in table order. The game's own scene table goes first, so its scenes keep
/// their indexes and its start-up scene opens by default; the window's demo and the test rig follow it.
/// </summary>
public sealed class SceneCatalog
{
    private readonly List<Action<SceneManager>> _sources = new();

    /// <summary>
    /// What the game ships with: the game's six scenes (the start-up scene opens first), then the demo and the
    /// test rig, which only <c>--scene</c> opens.
    /// </summary>
    public static SceneCatalog Default() =>
        new SceneCatalog().Add(Skycut.Game.Scenes.GameScenes.AddTo).Add(DemoScene.AddTo).Add(Skycut.Game.Scenes.Tools.TestRigScene.AddTo);

    /// <summary>Add a source of scenes: code that appends rows to the scene table.</summary>
    public SceneCatalog Add(Action<SceneManager> source)
    {
        _sources.Add(source);
        return this;
    }

    /// <summary>Fill a runtime's scene table from every source, in order.</summary>
    public void AddTo(SceneManager scenes)
    {
        foreach (var source in _sources) source(scenes);
    }
}
