namespace Engine;

/// <summary>Keyboard keys and mouse buttons.</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space, Delete, Insert, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, RightArrow, LeftArrow,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, LeftBracket, RightBracket, Semicolon, Quote, Comma, Period, Slash, Backslash, BackQuote,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, KeypadEnter, KeypadPlus, KeypadMinus,
    Mouse0, Mouse1, Mouse2,
    Count
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen. Positions are in screen pixels, origin at the top-left.</summary>
public struct Touch
{
    public int fingerId;
    public System.Numerics.Vector2 position;
    public System.Numerics.Vector2 deltaPosition;
    public TouchPhase phase;
}

public enum InputEventKind { KeyDown, KeyUp, Char, MouseMove, MouseDown, MouseUp, Wheel, TouchBegan, TouchMoved, TouchEnded, FocusLost, FocusGained, PadDown, PadUp, PadMove }

/// <summary>What an input source reports: one change of the keyboard, mouse or a finger.</summary>
public struct InputEvent
{
    public InputEventKind kind;
    public KeyCode key;
    /// <summary>Mouse button 0 left, 1 right, 2 middle.</summary>
    public int button;
    /// <summary>Mouse or touch position in window pixels (top-left origin).</summary>
    public System.Numerics.Vector2 position;
    /// <summary>Relative mouse motion in pixels (for mouse look while the cursor is captured).</summary>
    public System.Numerics.Vector2 delta;
    public float wheel;
    public int touchId;
    public char character;
    public PadButton padButton;
    public PadAxis padAxis;
    /// <summary>The new value of a pad axis (sticks −1 … 1 with y up, triggers 0 … 1).</summary>
    public float value;

    public static InputEvent Key(KeyCode k, bool down) => new() { kind = down ? InputEventKind.KeyDown : InputEventKind.KeyUp, key = k };
    public static InputEvent Char(char c) => new() { kind = InputEventKind.Char, character = c };
    public static InputEvent MouseMove(System.Numerics.Vector2 pos, System.Numerics.Vector2 delta) => new() { kind = InputEventKind.MouseMove, position = pos, delta = delta };
    public static InputEvent MouseButton(int button, bool down, System.Numerics.Vector2 pos) => new() { kind = down ? InputEventKind.MouseDown : InputEventKind.MouseUp, button = button, position = pos };
    public static InputEvent Wheel(float w) => new() { kind = InputEventKind.Wheel, wheel = w };
    public static InputEvent Pad(PadButton b, bool down) => new() { kind = down ? InputEventKind.PadDown : InputEventKind.PadUp, padButton = b };
    public static InputEvent PadAxisValue(PadAxis a, float v) => new() { kind = InputEventKind.PadMove, padAxis = a, value = v };
    /// <summary>The game window lost (false) or got back (true) the keyboard focus.</summary>
    public static InputEvent Focus(bool gained) => new() { kind = gained ? InputEventKind.FocusGained : InputEventKind.FocusLost };
    public static InputEvent TouchEvent(InputEventKind k, int id, System.Numerics.Vector2 pos) => new() { kind = k, touchId = id, position = pos };
}
