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
    readonly bool[] _padDown = new bool[(int)PadButton.Count];
    readonly bool[] _padPressed = new bool[(int)PadButton.Count];
    readonly bool[] _padReleased = new bool[(int)PadButton.Count];
    readonly float[] _padAxes = new float[(int)PadAxis.Count];

    /// <summary>The player's key and pad bindings of every action.</summary>
    public readonly InputBindings bindings = new();
    /// <summary>Stick travel below which a stick counts as centred.</summary>
    public float padDeadZone = 0.2f;
    /// <summary>True when the player's last input came from the game pad (prompts then show its buttons).</summary>
    public bool lastInputFromPad { get; private set; }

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

    // ---- the game pad ----
    public bool GetPadButton(PadButton b) => _padDown[(int)b];
    public bool GetPadButtonDown(PadButton b) => _padPressed[(int)b];
    public bool GetPadButtonUp(PadButton b) => _padReleased[(int)b];
    /// <summary>A pad axis as the pad reports it (sticks −1 … 1 with y up, triggers 0 … 1).</summary>
    public float GetPadAxis(PadAxis a) => _padAxes[(int)a];
    /// <summary>A stick axis with the dead zone taken out and the rest stretched back to −1 … 1.</summary>
    public float GetStick(PadAxis a)
    {
        float v = _padAxes[(int)a];
        float m = MathF.Abs(v);
        if (m <= padDeadZone || !float.IsFinite(v)) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (m - padDeadZone) / (1f - padDeadZone));
    }

    // ---- actions: the player's bindings ----
    /// <summary>The action's key, its second key or its pad button is held.</summary>
    public bool GetAction(InputAction a) => GetKey(bindings.KeyOf(a)) || GetKey(bindings.AlternateOf(a)) || GetPadButton(bindings.PadOf(a));
    /// <summary>The action's key or pad button went down this frame.</summary>
    public bool GetActionDown(InputAction a) => GetKeyDown(bindings.KeyOf(a)) || GetKeyDown(bindings.AlternateOf(a)) || GetPadButtonDown(bindings.PadOf(a));
    /// <summary>The action's key or pad button was let go this frame.</summary>
    public bool GetActionUp(InputAction a) => GetKeyUp(bindings.KeyOf(a)) || GetKeyUp(bindings.AlternateOf(a)) || GetPadButtonUp(bindings.PadOf(a));
    /// <summary>What a prompt shows for the action: its pad button after pad input, else its key.</summary>
    public string PromptOf(InputAction a)
    {
        var pad = bindings.PadOf(a);
        return lastInputFromPad && pad != PadButton.None ? KeyNames.Of(pad) : KeyNames.Of(bindings.KeyOf(a));
    }

    /// <summary>
    /// "Horizontal", "Vertical" (the movement keys smoothed, plus the left stick; −1 … 1), "Mouse X", "Mouse Y"
    /// (mouse motion; Y positive upwards), "Mouse ScrollWheel", "Look X", "Look Y" (the right stick; Y up).
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Mouse X" => mouseDelta.X * mouseAxisScale,
        "Mouse Y" => -mouseDelta.Y * mouseAxisScale,
        "Mouse ScrollWheel" => mouseScrollDelta * 0.1f,
        "Horizontal" => Math.Clamp(Smoothed(name) + GetStick(PadAxis.LeftX), -1f, 1f),
        "Vertical" => Math.Clamp(Smoothed(name) + GetStick(PadAxis.LeftY), -1f, 1f),
        "Look X" => GetStick(PadAxis.RightX),
        "Look Y" => GetStick(PadAxis.RightY),
        _ => Smoothed(name),
    };

    float Smoothed(string name) => _axisSmoothed.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Axis without smoothing: -1, 0 or 1 for the movement keys (as bound); the stick is not in it.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => KeysAxis(InputAction.move_right, InputAction.move_left),
        "Vertical" => KeysAxis(InputAction.move_forward, InputAction.move_back),
        _ => GetAxis(name),
    };

    float KeysAxis(InputAction plus, InputAction minus) => (KeyHeld(plus) ? 1f : 0f) - (KeyHeld(minus) ? 1f : 0f);

    bool KeyHeld(InputAction a) => GetKey(bindings.KeyOf(a)) || GetKey(bindings.AlternateOf(a));

    /// <summary>Applies the host's events for a new frame (called by the runtime first thing in a frame).</summary>
    internal void BeginFrame(IReadOnlyList<InputEvent> events, float dt)
    {
        _dt = dt;
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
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
            case InputEventKind.KeyDown: Press(e.key); lastInputFromPad = false; break;
            case InputEventKind.KeyUp: Release(e.key); break;
            case InputEventKind.Char: _typed.Append(e.character); break;
            case InputEventKind.MouseMove:
                if (e.delta.LengthSquared() > 4f) lastInputFromPad = false;
                mouseDelta += e.delta;
                mousePosition = e.position;
                if (mouseActsAsTouch && _down[(int)KeyCode.Mouse0]) TouchChange(InputEventKind.TouchMoved, 0, e.position);
                break;
            case InputEventKind.MouseDown:
                lastInputFromPad = false;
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
            case InputEventKind.PadDown:
                if (e.padButton is <= PadButton.None or >= PadButton.Count) break;
                if (!_padDown[(int)e.padButton]) _padPressed[(int)e.padButton] = true;
                _padDown[(int)e.padButton] = true;
                lastInputFromPad = true;
                anyKeyDown = true;
                break;
            case InputEventKind.PadUp:
                if (e.padButton is <= PadButton.None or >= PadButton.Count) break;
                if (_padDown[(int)e.padButton]) _padReleased[(int)e.padButton] = true;
                _padDown[(int)e.padButton] = false;
                break;
            case InputEventKind.PadMove:
                if (e.padAxis is < 0 or >= PadAxis.Count) break;
                float v = float.IsFinite(e.value) ? Math.Clamp(e.value, -1f, 1f) : 0f;
                _padAxes[(int)e.padAxis] = v;
                if (e.padAxis <= PadAxis.RightY && MathF.Abs(v) > 0.5f) lastInputFromPad = true; // a stick pushed; triggers come as buttons
                break;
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
        for (int b = 1; b < (int)PadButton.Count; b++)
        {
            if (_padDown[b]) _padReleased[b] = true;
            _padDown[b] = false;
        }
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
