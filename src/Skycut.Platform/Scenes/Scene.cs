using Skycut.Platform.Core;
using Skycut.Platform.Rendering;

namespace Skycut.Platform.Scenes;

/// <summary>A loaded scene: its place in the scene table, its root objects and its sky and light settings.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(int index, string name, bool persistent = false)
    {
        Index = index;
        Name = name;
        IsPersistent = persistent;
    }

    /// <summary>Index in the scene table; -1 for the runtime's own scene of kept objects.</summary>
    public int Index { get; }

    public string Name { get; }

    public bool IsPersistent { get; }

    /// <summary>True while the scene is loaded; objects of an unloaded scene are inactive.</summary>
    public bool IsLive { get; internal set; } = true;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public RenderSettings Render { get; } = new();

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public override string ToString() => $"{Index}:{Name}";
}
