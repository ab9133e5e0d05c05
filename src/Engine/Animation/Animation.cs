using System.Numerics;

namespace Engine;

/// <summary>
/// Plays simple clips on its object: a default <see cref="clip"/> and named ones. A clip moves, turns, scales,
/// fades and colours the object and its children (by path), and calls named operations on the object's components
/// at its events (the named message). Time advances in this component's Update (scaled game time, or unscaled
/// with <see cref="unscaledTime"/>); switching the object off stops the clip.
/// </summary>
public sealed class Animation : MonoBehaviour
{
    /// <summary>The default clip: played by <see cref="Play()"/> and automatically.</summary>
    public Clip? clip;
    public List<Clip> clips = new();
    /// <summary>Play the default clip each time the object becomes active.</summary>
    public bool playOnEnable = true;
    /// <summary>Play the default clip the first time the object becomes active (and not again on later activations unless <see cref="playOnEnable"/>).</summary>
    public bool playOnAwake;
    /// <summary>Run on real time, not game time (UI that animates while the game is paused).</summary>
    public bool unscaledTime;
    public float speed = 1f;

    [NonSerialized] Clip? _current;
    [NonSerialized] float _time;
    [NonSerialized] float _eventCursor;
    [NonSerialized] bool _playing;
    [NonSerialized] int _generation;
    [NonSerialized] bool _playedOnce;
    [NonSerialized] List<Binding>? _bindings;
    [NonSerialized] Clip? _boundClip;

    public bool isPlaying => _playing;
    /// <summary>The clip playing or last played.</summary>
    public Clip? currentClip => _current;
    /// <summary>Seconds into the current clip.</summary>
    public float time => _time;
    public int clipCount => AllClips().Count();

    public bool IsPlaying(string name) => _playing && _current is not null && _current.name == name;

    /// <summary>Adds a clip under its own name or another.</summary>
    public void AddClip(Clip c, string? name = null)
    {
        if (name is not null && name != c.name)
        {
            var copy = new Clip(name, c.wrapMode) { length = c.length };
            copy.curves.AddRange(c.curves);
            copy.events.AddRange(c.events);
            c = copy;
        }
        clips.RemoveAll(x => x.name == c.name);
        clips.Add(c);
        clip ??= c;
    }

    public Clip? GetClip(string name)
    {
        foreach (var c in AllClips()) if (c.name == name) return c;
        return null;
    }

    IEnumerable<Clip> AllClips()
    {
        if (clip is not null) yield return clip;
        foreach (var c in clips) if (!ReferenceEquals(c, clip)) yield return c;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => clip is not null && Begin(clip);

    /// <summary>Plays the named clip, stopping any other; an already playing clip goes on where it is. False when the clip is missing.</summary>
    public bool Play(string name)
    {
        var c = GetClip(name);
        if (c is null)
        {
            runtime.log.Warn($"'{gameObject.name}' has no clip '{name}' to play");
            return false;
        }
        return Begin(c);
    }

    bool Begin(Clip c)
    {
        if (_playing && ReferenceEquals(_current, c)) return true;
        _current = c;
        _time = 0f;
        _eventCursor = -1f;
        _playing = true;
        _generation++;
        Bind(c);
        Sample(0f);
        return true;
    }

    /// <summary>Stops every clip where it is (the objects keep the values they have).</summary>
    public void Stop()
    {
        _playing = false;
        _generation++;
    }

    public void Stop(string name)
    {
        if (IsPlaying(name)) Stop();
    }

    /// <summary>Puts the current clip back to its start.</summary>
    public void Rewind()
    {
        _time = 0f;
        _eventCursor = -1f;
        if (_current is not null) Sample(0f);
    }

    protected internal override void OnEnable()
    {
        bool first = !_playedOnce;
        _playedOnce = true;
        if (clip is not null && (playOnEnable || playOnAwake && first))
        {
            _playing = false;
            Begin(clip);
        }
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Every frame: advances the clip, applies its curves and calls the events it passed.</summary>
    protected internal override void Update()
    {
        if (!_playing || _current is null) return;
        float dt = (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        Advance(dt);
    }

    void Advance(float dt)
    {
        var c = _current!;
        float len = c.length;
        int gen = _generation;
        float t = _time + dt;
        switch (c.wrapMode)
        {
            case ClipWrap.Loop when len > 0f:
            {
                int guard = 0;
                while (t >= len && guard++ < 64)
                {
                    if (!FireEvents(c, len, gen)) return;
                    t -= len;
                    _eventCursor = -1f;
                }
                _time = t;
                Sample(t);
                FireEvents(c, t, gen);
                return;
            }
            case ClipWrap.PingPong when len > 0f:
            {
                _time = t;
                float cycle = t % (2f * len);
                float at = cycle <= len ? cycle : 2f * len - cycle;
                Sample(at);
                if (cycle <= len) { if (_eventCursor > cycle) _eventCursor = -1f; FireEvents(c, cycle, gen); }
                else _eventCursor = len;
                return;
            }
            default:
            {
                // once and clamp-forever: stop at the end (clamp keeps holding the last values)
                bool ended = t >= len;
                _time = ended ? len : t;
                Sample(_time);
                if (!FireEvents(c, _time, gen)) return;
                if (ended && c.wrapMode != ClipWrap.ClampForever && gen == _generation) _playing = false;
                return;
            }
        }
    }

    /// <summary>Calls the events after the cursor up to <paramref name="upTo"/>; false when one of them changed what plays.</summary>
    bool FireEvents(Clip c, float upTo, int gen)
    {
        var evs = c.events;
        for (int i = 0; i < evs.Count; i++)
        {
            var e = evs[i];
            if (e.time <= _eventCursor || e.time > upTo) continue;
            _eventCursor = e.time;
            Send(e);
            if (gen != _generation || isDestroyed || !isActiveAndEnabled) return false;
        }
        _eventCursor = MathF.Max(_eventCursor, upTo);
        return true;
    }

    void Send(ClipEvent e)
    {
        switch (e.argument)
        {
            case string s: gameObject.SendMessage(e.functionName, s); break;
            case int i: gameObject.SendMessage(e.functionName, i); break;
            case float f: gameObject.SendMessage(e.functionName, f); break;
            default: gameObject.SendMessage(e.functionName); break;
        }
    }

    // ---------------------------------------------------------------- applying curves

    sealed class Binding
    {
        public GameObject target = null!;
        public Vector3 restEuler;
        public readonly List<ClipCurve> curves = new();
        public Graphic? graphic;
        public CanvasGroup? group;
        public RectTransform? rect;
        public Image? image;
        public MeshRenderer? mesh;
        public bool ownMaterial;
    }

    void Bind(Clip c)
    {
        if (ReferenceEquals(_boundClip, c) && _bindings is not null && _bindings.TrueForAll(b => !b.target.isDestroyed))
        {
            foreach (var b in _bindings) b.restEuler = b.target.transform.localEulerAngles;
            return;
        }
        _boundClip = c;
        _bindings = new List<Binding>();
        var byPath = new Dictionary<string, Binding>();
        foreach (var curve in c.curves)
        {
            if (!byPath.TryGetValue(curve.path, out var b))
            {
                var t = curve.path.Length == 0 ? transform : transform.Find(curve.path);
                if (t is null)
                {
                    runtime.log.Warn($"clip '{c.name}' on '{gameObject.name}': no child '{curve.path}'; its curves are skipped");
                    byPath[curve.path] = null!;
                    continue;
                }
                var go = t.gameObject;
                b = new Binding
                {
                    target = go,
                    restEuler = t.localEulerAngles,
                    graphic = go.GetComponent<Graphic>(),
                    group = go.GetComponent<CanvasGroup>(),
                    rect = go.GetComponent<RectTransform>(),
                    image = go.GetComponent<Image>(),
                    mesh = go.GetComponent<MeshRenderer>(),
                };
                byPath[curve.path] = b;
                _bindings.Add(b);
            }
            b?.curves.Add(curve);
        }
    }

    /// <summary>Applies the current clip's values at a time.</summary>
    void Sample(float t)
    {
        if (_bindings is null) return;
        foreach (var b in _bindings)
        {
            if (b.target.isDestroyed) continue;
            Apply(b, t);
        }
    }

    static void Apply(Binding b, float t)
    {
        var tr = b.target.transform;
        Vector3 pos = tr.localPosition, scale = tr.localScale, euler = b.restEuler;
        bool movePos = false, moveScale = false, turn = false;
        Color? colour = null;
        int activeState = -1;
        foreach (var c in b.curves)
        {
            float v = c.Evaluate(t);
            switch (c.property)
            {
                case ClipProperty.PositionX: pos.X = v; movePos = true; break;
                case ClipProperty.PositionY: pos.Y = v; movePos = true; break;
                case ClipProperty.PositionZ: pos.Z = v; movePos = true; break;
                case ClipProperty.ScaleX: scale.X = v; moveScale = true; break;
                case ClipProperty.ScaleY: scale.Y = v; moveScale = true; break;
                case ClipProperty.ScaleZ: scale.Z = v; moveScale = true; break;
                case ClipProperty.RotationX: euler.X = v; turn = true; break;
                case ClipProperty.RotationY: euler.Y = v; turn = true; break;
                case ClipProperty.RotationZ: euler.Z = v; turn = true; break;
                case ClipProperty.Alpha: colour = With(colour ?? CurrentColour(b), 3, v); break;
                case ClipProperty.ColorR: colour = With(colour ?? CurrentColour(b), 0, v); break;
                case ClipProperty.ColorG: colour = With(colour ?? CurrentColour(b), 1, v); break;
                case ClipProperty.ColorB: colour = With(colour ?? CurrentColour(b), 2, v); break;
                case ClipProperty.GroupAlpha: if (b.group is not null) b.group.alpha = v; break;
                case ClipProperty.AnchoredX: if (b.rect is not null) b.rect.anchoredPosition = new Vector2(v, b.rect.anchoredPosition.Y); break;
                case ClipProperty.AnchoredY: if (b.rect is not null) b.rect.anchoredPosition = new Vector2(b.rect.anchoredPosition.X, v); break;
                case ClipProperty.SizeX: if (b.rect is not null) b.rect.sizeDelta.X = v; break;
                case ClipProperty.SizeY: if (b.rect is not null) b.rect.sizeDelta.Y = v; break;
                case ClipProperty.FillAmount: if (b.image is not null) b.image.fillAmount = v; break;
                case ClipProperty.Active: activeState = v >= 0.5f ? 1 : 0; break;
            }
        }
        if (movePos) tr.localPosition = pos;
        if (moveScale) tr.localScale = scale;
        if (turn) tr.localRotation = Quat.Euler(euler);
        if (colour is { } col) SetColour(b, col);
        if (activeState >= 0) b.target.SetActive(activeState == 1);
    }

    static Color CurrentColour(Binding b) => b.graphic?.color ?? b.mesh?.material?.color ?? Color.white;

    static Color With(Color c, int channel, float v)
    {
        switch (channel)
        {
            case 0: c.r = v; break;
            case 1: c.g = v; break;
            case 2: c.b = v; break;
            default: c.a = v; break;
        }
        return c;
    }

    static void SetColour(Binding b, Color c)
    {
        if (b.graphic is not null) { b.graphic.color = c; return; }
        if (b.mesh?.material is null) return;
        if (!b.ownMaterial)
        {
            // animate a copy: the material may be shared with other objects
            b.mesh.material = b.mesh.material.Clone();
            b.ownMaterial = true;
        }
        b.mesh.material.color = c;
    }
}
