using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>What a runtime is made with. Everything has a headless default.</summary>
public sealed class RuntimeOptions
{
    public IRenderer? renderer;
    public IAudioDevice? audio;
    public IInputSource? input;
    public IWindowHost? window;
    public int seed;
    public Platform? platform;
    public Log? log;
    /// <summary>Rethrow exceptions from component hooks instead of logging them (tests).</summary>
    public bool rethrowExceptions;
    /// <summary>
    /// After a scene is built, collect everything its building left behind and give the memory back to the
    /// system (a blocking collection of some tens of milliseconds, paid in the last loading frame). The game does;
    /// tests, which build many scenes side by side, do not.
    /// </summary>
    public bool releaseMemoryAfterLoading;
}

/// <summary>
/// One running game: scenes, time, input, physics, audio, rendering and the frame loop.
/// A frame runs: input → fixed steps (FixedUpdate, physics, triggers) → Update → routines → scene loading → navigation agents →
/// animation → LateUpdate → audio → render → end-of-frame routines → deferred destroys.
/// Start runs before a component's first fixed step or Update.
/// </summary>
public sealed class Runtime : IDisposable
{
    public readonly GameTime time = new();
    public readonly Input input = new();
    public readonly RandomSource random;
    /// <summary>
    /// The random numbers of what is only seen (particles, shakes), apart from <see cref="random"/>: an effect added
    /// to a scene never changes how the game plays out from a seed.
    /// </summary>
    public readonly RandomSource effectsRandom;
    /// <summary>The seed the random numbers were started from (for sources of their own that follow it).</summary>
    public readonly int seed;
    public readonly Log log;
    public readonly Platform platform;
    public readonly SettingsStore settings;
    /// <summary>Writes the small files of the run (settings, profiles) off the main thread; flushed when the runtime ends.</summary>
    public readonly BackgroundFileWriter files;
    public readonly SceneManager scenes;
    public readonly Physics physics;
    public readonly AudioSystem audio;
    public readonly RenderSystem rendering;
    public readonly UISystem ui;
    public readonly AnimationSystem animation;
    public readonly Navigation navigation;
    public readonly IRenderer renderer;
    public readonly IAudioDevice audioDevice;
    public readonly IInputSource inputSource;
    public readonly IWindowHost? window;
    /// <summary>Named sections the game adds to the state dump (player, weapons, enemies, ...).</summary>
    public readonly StateProviders stateProviders = new();
    public bool rethrowExceptions;
    int _exceptions;

    /// <summary>
    /// Exceptions caught so far in component hooks, routines, drawing and scene building: each was logged and the
    /// frame went on (a long run or a play bot reads this to tell a clean run from one that only kept going).
    /// </summary>
    public int exceptionCount => _exceptions;

    internal void CountException() => _exceptions++;

    /// <summary>See <see cref="RuntimeOptions.releaseMemoryAfterLoading"/>.</summary>
    public readonly bool releaseMemoryAfterLoading;
    /// <summary>Time spent in each pass of the frame, for the state dump and profiling.</summary>
    public readonly FramePhases phases = new();

    internal readonly Lifecycle lifecycle;
    internal readonly CoroutineScheduler coroutines;

    public Scene activeScene { get; private set; }
    /// <summary>Objects kept across scene loads live here.</summary>
    public Scene persistentScene { get; }

    readonly List<InputEvent> _events = new();
    readonly List<(EngineObject obj, float at)> _pendingDestroys = new();
    readonly List<(EngineObject obj, float at)> _destroyBuffer = new();
    float _fixedAccumulator;

    /// <summary>Extra work the host or a test wants at the end of each frame (after rendering).</summary>
    public event Action? frameEnded;

    /// <summary>True once the game asked to end the run (its "Quit to desktop"); the host stops after the frame.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>Asks the host to end the run after the current frame, as the window's close button does.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>Raised once when the player ends the run (quit, the window's close button, Ctrl+C), before the world goes: last writes go here.</summary>
    public event Action? quitting;

    bool _quitNotified;

    /// <summary>Tells the game the player is leaving (the host calls it once, as the run ends on the player's wish).</summary>
    public void NotifyQuitting()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        try { quitting?.Invoke(); }
        catch (Exception e) { log.Error($"while quitting: {e.Message}"); }
    }

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        seed = options.seed;
        random = new RandomSource(options.seed);
        effectsRandom = new RandomSource(options.seed ^ 0x5EED);
        log = options.log ?? new Log { echoToStderr = false };
        platform = options.platform ?? Platform.ForTests();
        files = new BackgroundFileWriter();
        settings = new SettingsStore(platform.settingsPath, log, files);
        renderer = options.renderer ?? new HeadlessRenderer();
        audioDevice = options.audio ?? new HeadlessAudio();
        inputSource = options.input ?? new ScriptedInput();
        window = options.window;
        rethrowExceptions = options.rethrowExceptions;
        releaseMemoryAfterLoading = options.releaseMemoryAfterLoading;
        lifecycle = new Lifecycle(this);
        coroutines = new CoroutineScheduler(this);
        scenes = new SceneManager(this);
        activeScene = new Scene(this, "untitled");
        activeScene.isActive = true;
        persistentScene = new Scene(this, "DontDestroyOnLoad") { isActive = true };
        physics = new Physics(this);
        audio = new AudioSystem(this, options.seed);
        rendering = new RenderSystem(this);
        ui = new UISystem(this);
        animation = new AnimationSystem(this);
        navigation = new Navigation(this);
    }

    /// <summary>Number of components receiving Update.</summary>
    public int updateCount => lifecycle.activeUpdateCount;

    /// <summary>Runs one whole frame that stands for <paramref name="deltaSeconds"/> of time.</summary>
    public void Frame(float deltaSeconds)
    {
        deltaSeconds = Math.Clamp(deltaSeconds, 0f, 1f / 3f);
        time.frameCount++;
        time.unscaledDeltaTime = deltaSeconds;
        time.AdvanceUnscaled(deltaSeconds);
        float dt = deltaSeconds * time.timeScale;

        // input
        _events.Clear();
        inputSource.Poll(_events);
        if (window is not null) input.screenSize = new Vector2(window.width, window.height);
        else input.screenSize = new Vector2(renderer.screenWidth, renderer.screenHeight);
        input.BeginFrame(_events, deltaSeconds);

        lifecycle.RunPendingStarts();

        // fixed steps
        _fixedAccumulator += dt;
        int steps = 0;
        float fdt = time.fixedDeltaTime;
        while (_fixedAccumulator >= fdt - 1e-6f && steps < time.maxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fdt;
            steps++;
            time.inFixedTimeStep = true;
            time.deltaTime = fdt;
            time.AdvanceFixed(fdt);
            phases.Begin();
            lifecycle.RunFixedUpdates();
            phases.End(0);
            physics.Step(fdt);
            phases.End(1);
            time.inFixedTimeStep = false;
            coroutines.RunAfterFixed();
            lifecycle.RunPendingStarts();
        }
        if (steps == time.maxFixedStepsPerFrame && _fixedAccumulator > fdt) _fixedAccumulator = 0f; // drop what we cannot catch up

        time.deltaTime = dt;
        time.Advance(dt);

        phases.Begin();
        ui.ProcessInput();
        phases.End(2);
        lifecycle.RunPendingStarts();
        lifecycle.RunUpdates();
        phases.End(3);
        coroutines.RunFrame();
        phases.End(4);
        scenes.Step();
        phases.Begin();
        navigation.Update(dt);
        phases.End(5);
        animation.Update(dt);
        phases.End(6);
        lifecycle.RunLateUpdates();
        phases.End(7);
        audio.Update();
        phases.Begin();
        rendering.Render();
        phases.End(8);
        coroutines.RunEndOfFrame();
        RunDeferredDestroys();
        frameEnded?.Invoke();
    }

    /// <summary>Runs frames of a fixed length (tests and the headless host).</summary>
    public void Step(int frames = 1, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Frame(delta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float delta = 1f / 60f)
    {
        int n = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        Step(n, delta);
    }

    internal void SwitchTo(Scene next)
    {
        var old = activeScene;
        foreach (var r in old._roots.ToArray()) DestroyImmediate(r);
        old.isActive = false;
        activeScene = next;
        next.Activate();
    }

    // ---- lookups ----

    IEnumerable<GameObject> Roots()
    {
        foreach (var r in activeScene._roots) yield return r;
        foreach (var r in persistentScene._roots) yield return r;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in Roots())
        {
            r.CollectInChildren(list, includeInactive);
            if (list.Count > 0) return list[0];
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in Roots()) r.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first active object with this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var r in Roots())
        {
            var f = FindTag(r, tag);
            if (f is not null) return f;
        }
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var r in Roots()) CollectTag(r, tag, list);
        return list.ToArray();
    }

    static GameObject? FindTag(GameObject go, string tag)
    {
        if (!go.activeInHierarchy) return null;
        if (go.tag == tag) return go;
        foreach (var c in go.transform._children)
        {
            var f = FindTag(c.gameObject, tag);
            if (f is not null) return f;
        }
        return null;
    }

    static void CollectTag(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.activeInHierarchy) return;
        if (go.tag == tag) into.Add(go);
        foreach (var c in go.transform._children) CollectTag(c.gameObject, tag, into);
    }

    /// <summary>Finds an active object by name, or a path from a root ("ui/game").</summary>
    public GameObject? Find(string path) => activeScene.Find(path) ?? persistentScene.Find(path);

    // ---- creation and destruction ----

    /// <summary>Clones a template (or any object) into the active scene, keeping the template's transform values.</summary>
    public GameObject Instantiate(GameObject template) =>
        InstantiateCore(template, null, null, null, false);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) =>
        InstantiateCore(template, position, rotation, null, false);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent) =>
        InstantiateCore(template, position, rotation, parent, false);

    /// <summary>Clones under a parent; the template's local values become the clone's local values unless <paramref name="worldPositionStays"/>.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays = false) =>
        InstantiateCore(template, null, null, parent, worldPositionStays);

    GameObject InstantiateCore(GameObject template, Vector3? pos, Quaternion? rot, Transform? parent, bool worldStays)
    {
        var clone = Cloner.Clone(template, out _);
        var scene = parent?.gameObject.scene ?? activeScene;
        clone.SetSceneRecursive(scene);
        if (parent is not null)
        {
            clone.transform.SetParentRaw(parent);
            if (worldStays)
            {
                // the template's values were world values: keep the world placement
                var lp = template.transform.localPosition; var lr = template.transform.localRotation;
                clone.transform.position = lp;
                clone.transform.rotation = lr;
            }
        }
        else scene.AddRoot(clone);
        if (pos.HasValue) clone.transform.position = pos.Value;
        if (rot.HasValue) clone.transform.rotation = rot.Value;
        clone.RefreshActive();
        return clone;
    }

    /// <summary>Removes an object or component at the end of the frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(EngineObject obj, float delay = 0f)
    {
        if (obj is Transform) throw new ArgumentException("destroy the object, not its transform");
        _pendingDestroys.Add((obj, time.time + MathF.Max(0f, delay)));
    }

    /// <summary>Removes an object or component now.</summary>
    public void DestroyImmediate(EngineObject obj)
    {
        if (obj.isDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform:
                throw new ArgumentException("destroy the object, not its transform");
            case Component c:
                lifecycle.Destroyed(c);
                c.gameObject.RemoveComponentInternal(c);
                break;
        }
    }

    void DestroyObject(GameObject go)
    {
        // switch the whole hierarchy off first (OnDisable), then OnDestroy children first
        var parent = go.transform.parent;
        if (go.activeInHierarchy)
        {
            go.SetActiveRaw(false);
            go.RefreshActive();
        }
        DestroyTree(go);
        if (parent is not null) parent._children.Remove(go.transform);
        else go.scene?.RemoveRoot(go);
    }

    void DestroyTree(GameObject go)
    {
        foreach (var ch in go.transform._children.ToArray()) DestroyTree(ch.gameObject);
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--) if (!comps[i].isDestroyed) lifecycle.Destroyed(comps[i]);
        go.isDestroyed = true;
    }

    void RunDeferredDestroys()
    {
        if (_pendingDestroys.Count == 0) return;
        _destroyBuffer.Clear();
        _destroyBuffer.AddRange(_pendingDestroys);
        _pendingDestroys.Clear();
        foreach (var (obj, at) in _destroyBuffer)
        {
            if (at <= time.time + 1e-6f) DestroyImmediate(obj);
            else _pendingDestroys.Add((obj, at));
        }
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (ReferenceEquals(root.scene, persistentScene)) return;
        root.scene?.RemoveRoot(root);
        root.SetSceneRecursive(persistentScene);
        persistentScene.AddRoot(root);
    }

    public void Dispose()
    {
        foreach (var r in activeScene._roots.ToArray()) DestroyImmediate(r);
        foreach (var r in persistentScene._roots.ToArray()) DestroyImmediate(r);
        files.Dispose();
        physics.Dispose();
        audioDevice.Dispose();
        log.Dispose();
    }
}
