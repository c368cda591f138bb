using Skycut.Platform.Scenes;

namespace Skycut.Platform.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active state, a <see cref="Skycut.Platform.Core.Transform"/> that places
/// it under a parent, and the components attached to it. Objects are made with <see cref="Runtime.Create"/>.
/// </summary>
public sealed class GameObject
{
    /// <summary>The layer whose colliders ray casts pass through.</summary>
    public const int IgnoreRaycastLayer = 2;

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal GameObject(Runtime runtime, string name, Scene scene)
    {
        Runtime = runtime;
        Name = name;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    /// <summary>A free text used to tell objects apart, such as "Player". Empty by default.</summary>
    public string Tag { get; set; } = "";

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; the runtime's persistent scene for objects kept across loads.</summary>
    public Scene Scene { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors active: only then do its behaviours run and its parts show.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switch the object on or off; its children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null ? Scene.IsLive : parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // Copy-free loop: components added by a handler are attached in their own right.
        for (int i = 0; i < _components.Count; i++) _components[i].OnActiveChanged(now);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActive();
    }

    /// <summary>Attach a new component of type <typeparamref name="T"/>; its creation step runs at once if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attach a new component and configure it before its creation step runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        AddComponent(c);
        return c;
    }

    private void AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
        c.Attach(this);
        _components.Add(c);
        Runtime.Register(c);
        c.OnAttached();
        if (_activeInHierarchy) c.OnActiveChanged(true);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or beneath it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and beneath it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(list);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        if (_activeInHierarchy)
        {
            _activeInHierarchy = false;
            for (int i = 0; i < _components.Count; i++) _components[i].OnActiveChanged(false);
        }
        IsDestroyed = true;
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).GameObject.MarkDestroyed();
        foreach (var c in _components)
        {
            c.OnDetached();
            c.IsDestroyed = true;
        }
    }

    internal void RemoveComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("The transform cannot be removed.");
        if (!_components.Remove(c)) return;
        if (_activeInHierarchy) c.OnActiveChanged(false);
        c.OnDetached();
        c.IsDestroyed = true;
    }

    public override string ToString() => Name;
}
