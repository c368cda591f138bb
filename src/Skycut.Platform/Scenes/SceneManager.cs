using Skycut.Platform.Core;

namespace Skycut.Platform.Scenes;

/// <summary>
/// The ordered scene table and the loaded scene. A load asked for by name or index takes effect at the start
/// of the next pass: every object of the old scene is destroyed (kept objects stay), then the new scene is
/// built. If several loads are asked for in one pass, the last one wins.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<SceneDefinition> _table = new();
    private int _pending = -1;
    private Scene? _building;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(-1, "DontDestroyOnLoad", persistent: true);
        Active = new Scene(-1, "Empty");
    }

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The loaded scene.</summary>
    public Scene Active { get; private set; }

    public IReadOnlyList<SceneDefinition> Table => _table;

    /// <summary>Loads started so far (a load counts when it takes effect).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene>? Loaded;

    internal Scene SceneForNewObjects => _building ?? Active;

    /// <summary>Append a scene to the table; its index is its position.</summary>
    public int Add(string name, Action<Runtime> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the table.", nameof(name));
        _table.Add(new SceneDefinition(name, build));
        return _table.Count - 1;
    }

    public int IndexOf(string name) => _table.FindIndex(d => d.Name == name);

    /// <summary>Ask for a scene by name; an unknown name is logged and ignored.</summary>
    public void Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            _runtime.Log.Error($"No scene named '{name}' in the scene table.");
            return;
        }
        _pending = i;
    }

    /// <summary>Ask for a scene by index; an index outside the table is logged and ignored.</summary>
    public void Load(int index)
    {
        if (index < 0 || index >= _table.Count)
        {
            _runtime.Log.Error($"No scene with index {index} in the scene table.");
            return;
        }
        _pending = index;
    }

    public bool IsLoadPending => _pending >= 0;

    /// <summary>Load a scene at once, outside the main loop (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        Load(name);
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending < 0) return;
        int index = _pending;
        _pending = -1;
        var old = Active;
        old.IsLive = false;
        foreach (var root in old.RootObjects.ToArray()) _runtime.Destroy(root);
        var def = _table[index];
        var scene = new Scene(index, def.Name);
        Active = scene;
        _building = scene;
        try
        {
            def.Build(_runtime);
        }
        catch (Exception e)
        {
            _runtime.Faults.Report($"Building scene '{def.Name}'", e);
        }
        finally
        {
            _building = null;
        }
        LoadCount++;
        Loaded?.Invoke(scene);
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.Scene.IsPersistent) return;
        root.Scene.RemoveRoot(root);
        root.Transform.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }
}
