using System.Numerics;

namespace Engine;

/// <summary>
/// A scene object: a name, tag, layer, activation flag, a transform and an ordered list of components.
/// An object outside any scene is a template: it keeps its values but runs no lifecycle.
/// </summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;
    int _layer;
    internal Scene? _scene;
    internal int _componentsVersion;
    internal MessageCacheEntry? _messageCache;

    public string tag = "Untagged";
    public Transform transform { get; }

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
    }

    /// <summary>Creates an object with components already added (they awake when it enters a scene).</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    /// <summary>The scene holding this object; null for templates.</summary>
    public Scene? scene => _scene;
    public Runtime? runtime => _scene?.runtime;

    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= 32) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            if (value == _layer) return;
            _layer = value;
            // the physics files its zones by layer: one that changes layer is filed again
            if (runtime is { } rt)
                foreach (var c in _components)
                    if (c is Collider { isTrigger: true, _registered: true }) { rt.physics.StillTriggersChanged(); break; }
        }
    }

    public bool activeSelf => _activeSelf;
    /// <summary>Active itself, all its parents active, and in a loaded scene.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> components => _components;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Switches the object on or off at once; OnEnable/OnDisable run through the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal bool ParentActive()
    {
        var p = transform.parent;
        if (p is not null) return p.gameObject._activeInHierarchy;
        return _scene is not null && _scene.isActive;
    }

    /// <summary>Recomputes activeInHierarchy here and below and runs the lifecycle transitions.</summary>
    internal void RefreshActive()
    {
        bool now = _activeSelf && ParentActive() && !isDestroyed;
        if (now == _activeInHierarchy)
        {
            return;
        }
        var rt = runtime;
        if (now)
        {
            _activeInHierarchy = true;
            rt?.lifecycle.ObjectActivated(this);
            var ch = transform._children;
            for (int i = 0; i < ch.Count; i++) ch[i].gameObject.RefreshActive();
        }
        else
        {
            // children first off, then this one
            var ch = transform._children;
            for (int i = ch.Count - 1; i >= 0; i--) ch[i].gameObject.RefreshActiveOff();
            _activeInHierarchy = false;
            rt?.lifecycle.ObjectDeactivated(this);
        }
    }

    void RefreshActiveOff()
    {
        if (!_activeInHierarchy) return;
        var ch = transform._children;
        for (int i = ch.Count - 1; i >= 0; i--) ch[i].gameObject.RefreshActiveOff();
        _activeInHierarchy = false;
        runtime?.lifecycle.ObjectDeactivated(this);
    }

    internal void OnHierarchyChanged() => RefreshActive();

    internal void SetSceneRecursive(Scene? s)
    {
        _scene = s;
        var ch = transform._children;
        for (int i = 0; i < ch.Count; i++) ch[i].gameObject.SetSceneRecursive(s);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type t)
    {
        if (!typeof(Component).IsAssignableFrom(t) || t == typeof(Transform))
            throw new ArgumentException($"{t.Name} cannot be added as a component");
        return AddComponent((Component)Activator.CreateInstance(t)!);
    }

    /// <summary>Adds a component made by the caller (fields already set); it awakes at once when the object is active.</summary>
    public T AddComponent<T>(T c) where T : Component
    {
        if (c is Transform) throw new ArgumentException("a transform is created with its object");
        c.name = name;
        c.Attach(this);
        _components.Add(c);
        _componentsVersion++;
        if (_activeInHierarchy) runtime?.lifecycle.ComponentAdded(c);
        return c;
    }

    internal void SetActiveRaw(bool v) => _activeSelf = v;

    internal void AttachClonedComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        _componentsVersion++;
    }

    internal void RemoveComponentInternal(Component c)
    {
        _components.Remove(c);
        _componentsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].isDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.isDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in _components) if (c is T t && !c.isDestroyed) r.Add(t);
        return r.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _scene is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var ch in transform._children)
        {
            var r = ch.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        CollectInChildren(r, includeInactive);
        return r.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // templates (no scene) count as active for lookups so builders can wire them
        if (!includeInactive && _scene is not null && !_activeInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.isDestroyed) into.Add(t);
        foreach (var ch in transform._children) ch.gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (!includeInactive && go._scene is not null && !go._activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- messages ----

    /// <summary>Calls every method named <paramref name="methodName"/> with no parameters on this object's components.</summary>
    public void SendMessage(string methodName) => MessageDispatch.Send(this, methodName);

    /// <summary>
    /// Calls, on every component of this object, the method named <paramref name="methodName"/> whose one
    /// parameter accepts <paramref name="arg"/> (a method without parameters when none does). No receiver is not an error.
    /// </summary>
    public void SendMessage<T>(string methodName, T arg) => MessageDispatch.Send(this, methodName, arg);

    /// <summary>Sends the message to this object and every parent.</summary>
    public void SendMessageUpwards<T>(string methodName, T arg)
    {
        for (var t = transform; t is not null; t = t.parent) t.gameObject.SendMessage(methodName, arg);
    }

    /// <summary>Sends the message to this object and all its descendants.</summary>
    public void BroadcastMessage<T>(string methodName, T arg)
    {
        SendMessage(methodName, arg);
        foreach (var ch in transform._children.ToArray()) ch.gameObject.BroadcastMessage(methodName, arg);
    }

    /// <summary>Finds, in a clone made from <paramref name="templateRoot"/>, the component matching one of the template's.</summary>
    internal Component FindCounterpart(Component templateComponent, GameObject templateRoot)
    {
        // walk the same child indices from the root
        var path = new List<int>();
        for (var t = templateComponent.transform; !ReferenceEquals(t, templateRoot.transform); t = t.parent!)
            path.Add(t.GetSiblingIndex());
        var go = this;
        for (int i = path.Count - 1; i >= 0; i--) go = go.transform.GetChild(path[i]).gameObject;
        int ci = templateComponent.gameObject._components.IndexOf(templateComponent);
        return go._components[ci];
    }

    public override string ToString() => name;
}
