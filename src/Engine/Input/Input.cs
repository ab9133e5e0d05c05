using System.Numerics;

namespace Engine;

/// <summary>
/// Input state for the current frame, built from the host's events at the start of the frame.
/// A key pressed and released within one frame still reads as pressed (and released) in that frame.
/// Screen positions are in window pixels with the origin at the top-left.
/// </summary>
public sealed class Input
{
    readonly bool[] _down = new bool[(int)KeyCode.Count];
    readonly bool[] _pressed = new bool[(int)KeyCode.Count];
    readonly bool[] _released = new bool[(int)KeyCode.Count];
    readonly List<Touch> _touches = new();
    readonly List<Touch> _nextTouches = new();
    readonly System.Text.StringBuilder _typed = new();
    readonly Dictionary<string, float> _axisSmoothed = new();

    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 mousePosition { get; private set; }
    /// <summary>Mouse motion this frame in pixels (y down).</summary>
    public Vector2 mouseDelta { get; private set; }
    /// <summary>Wheel notches this frame (positive away from the user).</summary>
    public float mouseScrollDelta { get; private set; }
    /// <summary>Characters typed this frame (for text fields).</summary>
    public string inputString { get; private set; } = "";
    public int touchCount => _touches.Count;
    public IReadOnlyList<Touch> touches => _touches;
    public Touch GetTouch(int i) => _touches[i];

    /// <summary>When set, mouse button 0 acts as finger 0 (the --touch mode on the desktop).</summary>
    public bool mouseActsAsTouch { get; set; }
    /// <summary>Platform emulation of mouse events from touches (the game may switch it off).</summary>
    public bool simulateMouseWithTouches { get; set; } = true;
    /// <summary>Mouse look sensitivity of the "Mouse X"/"Mouse Y" axes, in axis units per pixel.</summary>
    public float mouseAxisScale { get; set; } = 0.1f;
    /// <summary>Asked by game code; the desktop host captures the cursor while true.</summary>
    public bool cursorLocked { get; set; }
    /// <summary>The game window has the keyboard focus (false after the system switched to another window).</summary>
    public bool focused { get; private set; } = true;
    /// <summary>Screen size in pixels, kept by the host.</summary>
    public Vector2 screenSize { get; internal set; } = new(1280, 720);
    public int screenWidth => (int)screenSize.X;
    public int screenHeight => (int)screenSize.Y;

    float _dt = 1f / 60f;

    public bool GetKey(KeyCode k) => _down[(int)k];
    public bool GetKeyDown(KeyCode k) => _pressed[(int)k];
    public bool GetKeyUp(KeyCode k) => _released[(int)k];
    public bool GetMouseButton(int b) => _down[(int)KeyCode.Mouse0 + b];
    public bool GetMouseButtonDown(int b) => _pressed[(int)KeyCode.Mouse0 + b];
    public bool GetMouseButtonUp(int b) => _released[(int)KeyCode.Mouse0 + b];
    public bool anyKeyDown { get; private set; }

    /// <summary>"Horizontal", "Vertical" (smoothed, -1..1), "Mouse X", "Mouse Y" (mouse motion; Y positive upwards), "Mouse ScrollWheel".</summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => mouseDelta.X * mouseAxisScale,
        "Mouse Y" => -mouseDelta.Y * mouseAxisScale,
        "Mouse ScrollWheel" => mouseScrollDelta * 0.1f,
        _ => _axisSmoothed.TryGetValue(name, out var v) ? v : 0f,
    };

    /// <summary>Axis without smoothing: -1, 0 or 1 for the keyboard axes.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Raw(KeyCode.D, KeyCode.RightArrow) - Raw(KeyCode.A, KeyCode.LeftArrow),
        "Vertical" => Raw(KeyCode.W, KeyCode.UpArrow) - Raw(KeyCode.S, KeyCode.DownArrow),
        _ => GetAxis(name),
    };

    float Raw(KeyCode a, KeyCode b) => _down[(int)a] || _down[(int)b] ? 1f : 0f;

    /// <summary>Applies the host's events for a new frame (called by the runtime first thing in a frame).</summary>
    internal void BeginFrame(IReadOnlyList<InputEvent> events, float dt)
    {
        _dt = dt;
        Array.Clear(_pressed);
        Array.Clear(_released);
        anyKeyDown = false;
        mouseDelta = Vector2.Zero;
        mouseScrollDelta = 0f;
        _typed.Clear();

        // touches: ended ones disappear, the rest become stationary until moved
        _nextTouches.Clear();
        foreach (var t in _touches)
        {
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            var s = t;
            s.phase = TouchPhase.Stationary;
            s.deltaPosition = Vector2.Zero;
            _nextTouches.Add(s);
        }
        _touches.Clear();
        _touches.AddRange(_nextTouches);

        foreach (var e in events) Apply(e);
        inputString = _typed.ToString();
        UpdateAxis("Horizontal");
        UpdateAxis("Vertical");
    }

    void Apply(in InputEvent e)
    {
        switch (e.kind)
        {
            case InputEventKind.KeyDown: Press(e.key); break;
            case InputEventKind.KeyUp: Release(e.key); break;
            case InputEventKind.Char: _typed.Append(e.character); break;
            case InputEventKind.MouseMove:
                mouseDelta += e.delta;
                mousePosition = e.position;
                if (mouseActsAsTouch && _down[(int)KeyCode.Mouse0]) TouchChange(InputEventKind.TouchMoved, 0, e.position);
                break;
            case InputEventKind.MouseDown:
                mousePosition = e.position;
                Press(KeyCode.Mouse0 + e.button);
                if (mouseActsAsTouch && e.button == 0) TouchChange(InputEventKind.TouchBegan, 0, e.position);
                break;
            case InputEventKind.MouseUp:
                mousePosition = e.position;
                Release(KeyCode.Mouse0 + e.button);
                if (mouseActsAsTouch && e.button == 0) TouchChange(InputEventKind.TouchEnded, 0, e.position);
                break;
            case InputEventKind.Wheel: mouseScrollDelta += e.wheel; break;
            case InputEventKind.FocusLost: LoseFocus(); break;
            case InputEventKind.FocusGained: focused = true; break;
            case InputEventKind.TouchBegan:
            case InputEventKind.TouchMoved:
            case InputEventKind.TouchEnded:
                TouchChange(e.kind, e.touchId, e.position);
                break;
        }
    }

    /// <summary>A window that loses the focus hears no releases: every held key and button lets go now.</summary>
    void LoseFocus()
    {
        focused = false;
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++) Release(k);
    }

    void Press(KeyCode k)
    {
        if (k <= KeyCode.None || k >= KeyCode.Count) return;
        if (!_down[(int)k]) _pressed[(int)k] = true;
        _down[(int)k] = true;
        anyKeyDown = true;
    }

    void Release(KeyCode k)
    {
        if (k <= KeyCode.None || k >= KeyCode.Count) return;
        if (_down[(int)k]) _released[(int)k] = true;
        _down[(int)k] = false;
    }

    void TouchChange(InputEventKind kind, int id, Vector2 pos)
    {
        int i = _touches.FindIndex(t => t.fingerId == id);
        switch (kind)
        {
            case InputEventKind.TouchBegan:
                var nt = new Touch { fingerId = id, position = pos, phase = TouchPhase.Began };
                if (i >= 0) _touches[i] = nt; else _touches.Add(nt);
                break;
            case InputEventKind.TouchMoved:
                if (i < 0) break;
                var m = _touches[i];
                m.deltaPosition += pos - m.position;
                m.position = pos;
                if (m.phase != TouchPhase.Began) m.phase = TouchPhase.Moved;
                _touches[i] = m;
                break;
            case InputEventKind.TouchEnded:
                if (i < 0) break;
                var en = _touches[i];
                en.deltaPosition += pos - en.position;
                en.position = pos;
                en.phase = TouchPhase.Ended;
                _touches[i] = en;
                break;
        }
    }

    void UpdateAxis(string name)
    {
        // keyboard axes move towards the target at 3 units/s and snap back through zero
        float target = GetAxisRaw(name);
        _axisSmoothed.TryGetValue(name, out var v);
        if (target != 0f && MathF.Sign(target) != MathF.Sign(v) && v != 0f) v = 0f;
        v = Mathf.MoveTowards(v, target, 3f * _dt);
        _axisSmoothed[name] = v;
    }
}
