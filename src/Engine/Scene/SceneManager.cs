namespace Engine;

/// <summary>Progress of a scene being built in steps.</summary>
public sealed class SceneLoadOperation
{
    /// <summary>0 … 1, reported by the scene's builder as it goes.</summary>
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public string sceneName { get; }
    internal readonly Scene scene;
    internal IEnumerator<float>? steps;
    /// <summary>Milliseconds each building step took, in order (for the log and start-up measurements).</summary>
    public readonly List<double> stepMs = new();
    internal SceneLoadOperation(string name, Scene scene) { sceneName = name; this.scene = scene; }
}

/// <summary>
/// Scenes registered by name with a builder. A builder adds objects to the new scene and yields its
/// progress (0 … 1) between steps; the runtime runs one step per frame. When the last step is done the old
/// scene is destroyed (except objects kept across loads), the new one comes alive and <see cref="sceneLoaded"/> fires.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime _rt;
    readonly Dictionary<string, Func<Scene, IEnumerable<float>>> _builders = new();
    SceneLoadOperation? _loading;

    internal SceneManager(Runtime rt) => _rt = rt;

    public event Action<Scene>? sceneLoaded;

    public Scene activeScene => _rt.activeScene;

    /// <summary>The scenes built so far in this run (the last few), each with the milliseconds of its building steps.</summary>
    public IReadOnlyList<SceneLoadOperation> built => _built;
    readonly List<SceneLoadOperation> _built = new();
    const int BuildsKept = 8;
    public bool isLoading => _loading is not null;
    public IReadOnlyCollection<string> registered => _builders.Keys;

    public void Register(string name, Func<Scene, IEnumerable<float>> builder) => _builders[name] = builder;

    /// <summary>Starts building a scene over the coming frames.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_builders.TryGetValue(name, out var b))
            throw new ArgumentException($"no scene named '{name}' is registered");
        var scene = new Scene(_rt, name);
        var op = new SceneLoadOperation(name, scene) { steps = b(scene).GetEnumerator() };
        _loading = op;
        return op;
    }

    /// <summary>Builds the whole scene now and switches to it.</summary>
    public Scene LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        while (!op.isDone) Step();
        return op.scene;
    }

    /// <summary>Runs one building step of the scene being loaded (once per frame).</summary>
    internal void Step()
    {
        var op = _loading;
        if (op is null) return;
        bool more;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { more = op.steps!.MoveNext(); }
        catch (Exception e)
        {
            _rt.CountException();
            _rt.log.Error($"building scene '{op.sceneName}' failed: {e}");
            _loading = null;
            op.isDone = true;
            if (_rt.rethrowExceptions) throw;
            return;
        }
        op.stepMs.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        if (more)
        {
            op.progress = Math.Clamp(op.steps!.Current, op.progress, 0.99f);
            return;
        }
        op.progress = 1f;
        _loading = null;
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        _rt.SwitchTo(op.scene);
        _rt.physics.Flush(); // the new scene's colliders go into the physics world now, not in its first frame of play
        if (_rt.releaseMemoryAfterLoading) ReleaseLoadingMemory();
        op.stepMs.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
        _rt.log.Info($"scene '{op.sceneName}' built in {op.stepMs.Sum():0} ms (steps: {string.Join(", ", op.stepMs.Select(m => m.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))} ms, the last one switching to it)");
        op.isDone = true;
        if (_built.Count == BuildsKept) _built.RemoveAt(0);
        _built.Add(op);
        sceneLoaded?.Invoke(op.scene);
    }

    /// <summary>
    /// Building a scene leaves hundreds of megabytes of passing arrays behind (heightmaps, sound synthesis, mesh
    /// building): one compacting collection now, with the freed memory handed back to the system, instead of a
    /// heap that stays that large for the whole game.
    /// </summary>
    static void ReleaseLoadingMemory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
