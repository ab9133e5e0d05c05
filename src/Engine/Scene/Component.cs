using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// A part attached to a scene object. Lifecycle hooks are virtual methods the runtime calls:
/// <see cref="Awake"/> once when the object first becomes active in a loaded scene,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes active and enabled or stops being so,
/// <see cref="Start"/> once before its first Update, then every frame <see cref="Update"/> and
/// <see cref="LateUpdate"/>, every physics step <see cref="FixedUpdate"/>, and <see cref="OnDestroy"/>
/// when it is removed. Only overridden hooks cost anything per frame.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? _gameObject;
    bool _enabled = true;

    internal bool _awoken;
    internal bool _started;
    internal bool _startQueued;
    internal bool _enabledCalled; // OnEnable ran without a matching OnDisable
    internal int _updateIndex = -1, _fixedIndex = -1, _lateIndex = -1;
    internal ComponentHooks _hooks = null!;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>The runtime this component lives in (its scene's runtime).</summary>
    public Runtime runtime => gameObject.runtime ?? throw new InvalidOperationException($"'{gameObject.name}' is not in a scene");

    // runtime services, so game code reads like `Time.deltaTime` without global state
    protected GameTime Time => runtime.time;
    protected Input Input => runtime.input;
    protected RandomSource Random => runtime.random;
    protected Physics Physics => runtime.physics;
    protected Navigation Navigation => runtime.navigation;
    protected SettingsStore PlayerPrefs => runtime.settings;
    protected SceneManager SceneManager => runtime.scenes;
    protected Log Debug => runtime.log;

    /// <summary>Enabled components receive Update, FixedUpdate and LateUpdate while their object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.runtime?.lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => _enabled && _gameObject is not null && _gameObject.activeInHierarchy;

    internal void ResetRuntimeState()
    {
        _gameObject = null;
        _awoken = _started = _startQueued = _enabledCalled = false;
        _updateIndex = _fixedIndex = _lateIndex = -1;
        isDestroyed = false;
    }

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        _hooks = ComponentHooks.For(GetType());
    }

    /// <summary>Runs once, when the object first becomes active in a loaded scene.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Runs each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Runs each time the component stops being enabled on an active object (also before destruction).</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Runs once, before the first Update (or FixedUpdate) of this component.</summary>
    protected internal virtual void Start() { }
    /// <summary>Runs every frame, after the physics steps.</summary>
    protected internal virtual void Update() { }
    /// <summary>Runs every physics step (1/60 s), before the physics world steps.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Runs every frame after animation, before rendering.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Runs when the component or its object is destroyed (only if it had awoken).</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>Physics step: a collider entered a trigger of this object (or this object's collider entered one).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Physics step: a collider left a trigger of this object.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>Animation pass: the animator produced root motion; overriding takes the motion over.</summary>
    protected internal virtual void OnAnimatorMove() { }
    /// <summary>Animation pass: the animator is about to solve look-at and IK.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    /// <summary>Called on the clone after Instantiate copied the fields, before Awake. Reset run-time handles here.</summary>
    protected internal virtual void OnCloned(Component source) { }

    // ---- lookups ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T? c) where T : class => (c = gameObject.GetComponent<T>()) is not null;
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.tag == t;

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => runtime.FindObjectOfType<T>(includeInactive);
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => runtime.FindObjectsOfType<T>(includeInactive);
    public GameObject? FindWithTag(string tag) => runtime.FindWithTag(tag);
    public GameObject[] FindGameObjectsWithTag(string tag) => runtime.FindGameObjectsWithTag(tag);

    // ---- objects ----
    public GameObject Instantiate(GameObject template) => runtime.Instantiate(template);
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation) => runtime.Instantiate(template, position, rotation);
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent) => runtime.Instantiate(template, position, rotation, parent);
    public GameObject Instantiate(GameObject template, Transform? parent, bool worldPositionStays = false) => runtime.Instantiate(template, parent, worldPositionStays);
    public T Instantiate<T>(T templateComponent) where T : Component
    {
        var clone = runtime.Instantiate(templateComponent.gameObject);
        return (T)clone.FindCounterpart(templateComponent, templateComponent.gameObject);
    }
    public void Destroy(EngineObject? obj, float delay = 0f) { if (obj is not null) runtime.Destroy(obj, delay); }
    public void DestroyImmediate(EngineObject? obj) { if (obj is not null) runtime.DestroyImmediate(obj); }
    public void DontDestroyOnLoad(GameObject go) => runtime.DontDestroyOnLoad(go);

    // ---- messages ----
    public void SendMessage(string methodName) => gameObject.SendMessage(methodName);
    public void SendMessage<T>(string methodName, T arg) => gameObject.SendMessage(methodName, arg);
}

/// <summary>A scripted component: adds timed routines to <see cref="Component"/>.</summary>
public abstract class Behaviour : Component
{
    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => runtime.coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? c) { if (c is not null) runtime.coroutines.Stop(c); }
    public void StopAllCoroutines() => runtime.coroutines.StopAll(this);

    /// <summary>Calls a method by name after a delay (same dispatch as the named message, no argument).</summary>
    public void Invoke(string methodName, float delay) => StartCoroutine(InvokeLater(methodName, delay));

    IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        MessageDispatch.InvokeOn(this, methodName);
    }
}

/// <summary>The game's scripts derive from this (the usual name for a scripted behaviour).</summary>
public abstract class MonoBehaviour : Behaviour { }
