namespace Engine;

/// <summary>A set of root objects. Only the active scene (and the kept-across-loads set) runs.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();
    public string name { get; }
    public Runtime runtime { get; }
    /// <summary>True once the scene has been activated (its objects run).</summary>
    public bool isActive { get; internal set; }
    public bool isLoaded => isActive;

    internal Scene(Runtime rt, string name)
    {
        runtime = rt;
        this.name = name;
    }

    public IReadOnlyList<GameObject> rootObjects => _roots;
    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    /// <summary>Adds an object (and its children) as a root of this scene. In an active scene it comes alive at once.</summary>
    public GameObject Add(GameObject go)
    {
        if (go.transform.parent is not null) go.transform.SetParent(null, true);
        if (go.scene is not null && !ReferenceEquals(go.scene, this)) go.scene.RemoveRoot(go);
        go.SetSceneRecursive(this);
        AddRoot(go);
        go.RefreshActive();
        return go;
    }

    /// <summary>Creates an empty object as a root of this scene.</summary>
    public GameObject Create(string name) => Add(new GameObject(name));

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>Finds a root object by name, then a path below it ("ui/game/map").</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.name != first) continue;
            if (slash < 0) return r;
            var t = r.transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.gameObject;
        }
        return null;
    }

    internal void Activate()
    {
        isActive = true;
        foreach (var r in _roots.ToArray())
        {
            r.RefreshActive();
            // each root's colliders join the physics world as it comes alive (queries would bring them in anyway), so
            // the heavy ones (the ground's triangles) go in while work begun on other cores for the roots after it runs
            runtime.physics.Flush();
        }
    }
}
