/*
 * Compares what raylib reports in each frame with the state remembered from the frame before, and
 * appends the differences to the caller's list as events. Poll is the entry point: it runs one
 * private step per device in a fixed order, and those steps keep their last known state in fields,
 * so that a held key or button is reported once and its release can be matched to it. Keys,
 * buttons and axes live in arrays indexed by enum value, touches in dictionaries by id. Reading
 * raylib's key and character queues empties them, so two readers in one frame would each get only
 * a part.
 */
using System.Numerics;
using Engine.Backends;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.RaylibHost;

/// <summary>
/// Turns raylib's polled input into the engine's events, once a frame (raylib polls the system at the end
/// of each drawn frame). Key presses come from raylib's queue as well as the held state, so a key pressed and
/// released within one frame still arrives as a down and an up. Typed characters, mouse position and motion
/// (relative while the cursor is captured), buttons and wheel follow; real touches when the system reports them.
/// A mouse click shorter than one frame is not seen by raylib and is lost. The first game pad comes through its
/// buttons (the triggers read as buttons past half way) and its sticks and triggers (y turned to point up).
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Must stay above ByRaylib: static fields are initialised from top to bottom, and the
    /// dictionary is built from this array.
    /// </summary>
    static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeys();
    /// <summary>
    /// ToDictionary throws on a repeated key, so one raylib key listed for two engine codes would
    /// make the type fail to initialise.
    /// </summary>
    static readonly Dictionary<int, KeyCode> ByRaylib = Keys.ToDictionary(k => (int)k.key, k => k.code);

    /// <summary>
    /// The state last told to the engine, not the state of the keyboard; PollKeys sends an event
    /// only where the two differ.
    /// </summary>
    readonly bool[] _down = new bool[(int)KeyCode.Count];
    readonly bool[] _queued = new bool[(int)KeyCode.Count];
    readonly bool[] _buttons = new bool[3];
    /// <summary>
    /// Touches of the previous poll by id, with their last positions. The second dictionary is
    /// filled afresh on each poll that has touches to handle, and is kept only to avoid allocating.
    /// </summary>
    readonly Dictionary<int, Vector2> _touches = new();
    readonly Dictionary<int, Vector2> _touchesNow = new();
    Vector2 _mouse;
    bool _first = true;
    /// <summary>
    /// _focused starts true, so the first focus of a new window sends nothing and the first focus
    /// event is a loss.
    /// </summary>
    bool _focused = true, _seenFocus;
    readonly bool[] _pad = new bool[(int)PadButton.Count];
    readonly float[] _axes = new float[(int)PadAxis.Count];

    /// <summary>
    /// The two triggers are missing on purpose: PollPad derives their button state from the
    /// analogue axes.
    /// </summary>
    static readonly (PadButton engine, GamepadButton raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Appends to the list without clearing it. Focus comes first, so a consumer reading in order
    /// learns of a focus change before the input of the same frame.
    /// </summary>
    public void Poll(List<InputEvent> into)
    {
        PollFocus(into);
        PollKeys(into);
        PollChars(into);
        PollMouse(into);
        PollTouches(into);
        PollPad(into);
    }

    void PollPad(List<InputEvent> into)
    {
        const int pad = 0;
        bool present = IsGamepadAvailable(pad);
        // With no pad present each button is set to up, so unplugging the pad while a button is
        // held still sends its release.
        foreach (var (engine, raylib) in PadButtons) SetButton(into, engine, present && IsGamepadButtonDown(pad, raylib));
        // raylib gives the triggers from -1 (let go) to 1 (pulled) and the sticks' y pointing down
        float lt = present ? (GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f : 0f;
        // Maps -1..1 to 0..1, for example a raw 0 to 0.5. An absent pad skips the formula, as a
        // raw 0 would otherwise read as a half-pulled trigger.
        float rt = present ? (GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f : 0f;
        SetAxis(into, PadAxis.LeftX, present ? GetGamepadAxisMovement(pad, GamepadAxis.LeftX) : 0f);
        SetAxis(into, PadAxis.LeftY, present ? -GetGamepadAxisMovement(pad, GamepadAxis.LeftY) : 0f);
        SetAxis(into, PadAxis.RightX, present ? GetGamepadAxisMovement(pad, GamepadAxis.RightX) : 0f);
        SetAxis(into, PadAxis.RightY, present ? -GetGamepadAxisMovement(pad, GamepadAxis.RightY) : 0f);
        SetAxis(into, PadAxis.LeftTrigger, lt);
        SetAxis(into, PadAxis.RightTrigger, rt);
        // The threshold depends on the state so far, so a trigger resting near the middle does not
        // flicker. A raw 0.3 gives 0.65 and presses; 0.5 then keeps it pressed; a raw -0.25 gives
        // 0.375 and releases.
        SetButton(into, PadButton.LeftTrigger, lt > (_pad[(int)PadButton.LeftTrigger] ? 0.4f : 0.6f));
        SetButton(into, PadButton.RightTrigger, rt > (_pad[(int)PadButton.RightTrigger] ? 0.4f : 0.6f));
    }

    void SetButton(List<InputEvent> into, PadButton b, bool down)
    {
        if (_pad[(int)b] == down) return;
        _pad[(int)b] = down;
        into.Add(InputEvent.Pad(b, down));
    }

    void SetAxis(List<InputEvent> into, PadAxis a, float v)
    {
        // NaN has to go before the clamp, which would let it through; it would then also defeat
        // the comparison with the last value.
        if (!float.IsFinite(v)) v = 0f;
        v = Math.Clamp(v, -1f, 1f);
        // Changes under 0.01 are dropped, measured from the last value sent, so a slow drift still
        // gets through once it adds up: after 0.50, 0.505 is dropped and 0.52 is sent. An exact 0
        // is sent even from 0.008, so an axis let go does not stay slightly off centre.
        if (MathF.Abs(v - _axes[(int)a]) < 0.01f && !(v == 0f && _axes[(int)a] != 0f)) return;
        _axes[(int)a] = v;
        into.Add(InputEvent.PadAxisValue(a, v));
    }

    void PollFocus(List<InputEvent> into)
    {
        bool now = IsWindowFocused();
        // a new window may wait a moment for the desktop to focus it: that is no loss of focus
        if (now) _seenFocus = true;
        if (!_seenFocus || now == _focused) return;
        _focused = now;
        into.Add(InputEvent.Focus(now));
    }

    void PollKeys(List<InputEvent> into)
    {
        Array.Clear(_queued);
        // Each call takes one press off raylib's queue, and 0 means it is empty. This runs before
        // the held-state loop: a key tapped within one frame gets its down here and its up there,
        // because IsKeyDown is already false.
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
        {
            if (!ByRaylib.TryGetValue(k, out var code)) continue;
            if (_down[(int)code]) into.Add(InputEvent.Key(code, false)); // its release was missed
            into.Add(InputEvent.Key(code, true));
            _down[(int)code] = true;
            _queued[(int)code] = true;
        }
        // Catches releases, and also keys that are held without having come through the queue.
        foreach (var (code, key) in Keys)
        {
            bool now = IsKeyDown(key);
            int i = (int)code;
            if (now == _down[i]) continue;
            into.Add(InputEvent.Key(code, now));
            _down[i] = now;
        }
    }

    static void PollChars(List<InputEvent> into)
    {
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            // Control characters are dropped; values past 0x10FFFF and lone surrogates would make
            // ConvertFromUtf32 throw.
            if (c < 32 || c > 0x10FFFF || c is >= 0xD800 and <= 0xDFFF) continue;
            // A code point above 0xFFFF arrives as two events, one for each UTF-16 half: 0x1F600
            // gives 0xD83D and then 0xDE00.
            foreach (var ch in char.ConvertFromUtf32(c)) into.Add(InputEvent.Char(ch));
        }
    }

    void PollMouse(List<InputEvent> into)
    {
        var pos = GetMousePosition();
        // On the first poll there is no earlier position to measure from, so the motion counts as
        // zero.
        var delta = _first ? Vector2.Zero : GetMouseDelta();
        _first = false;
        // Either test alone would miss something: a captured cursor can report motion while its
        // position stands still, and a position can change without a delta, as on the first poll.
        if (delta != Vector2.Zero || pos != _mouse) into.Add(InputEvent.MouseMove(pos, delta));
        _mouse = pos;
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            bool down = IsMouseButtonDown(mb);
            bool pressed = IsMouseButtonPressed(mb), released = IsMouseButtonReleased(mb);
            if (pressed && !_buttons[b]) { into.Add(InputEvent.MouseButton(b, true, pos)); _buttons[b] = true; }
            // A release is sent only for a button whose press was sent. Testing !down as well ends
            // a press whose release edge was not seen.
            if ((released || !down) && _buttons[b]) { into.Add(InputEvent.MouseButton(b, false, pos)); _buttons[b] = false; }
            else if (down && !_buttons[b]) { into.Add(InputEvent.MouseButton(b, true, pos)); _buttons[b] = true; }
        }
        float wheel = GetMouseWheelMove();
        if (wheel != 0f) into.Add(InputEvent.Wheel(wheel));
    }

    void PollTouches(List<InputEvent> into)
    {
        int n = GetTouchPointCount();
        // Zero points with touches still remembered must go on, or the last finger lifted would
        // never send its end.
        if (n == 0 && _touches.Count == 0) return;
        _touchesNow.Clear();
        for (int i = 0; i < n; i++) _touchesNow[GetTouchPointId(i)] = GetTouchPosition(i);
        // Ends go out before begins, at the last known position, since a lifted finger has no
        // current one. With ids 1 and 2 before and 2 and 3 now, 1 ends, 2 moves if its position
        // changed, and 3 begins.
        foreach (var (id, pos) in _touches)
            if (!_touchesNow.ContainsKey(id)) into.Add(InputEvent.TouchEvent(InputEventKind.TouchEnded, id, pos));
        foreach (var (id, pos) in _touchesNow)
        {
            if (!_touches.TryGetValue(id, out var old)) into.Add(InputEvent.TouchEvent(InputEventKind.TouchBegan, id, pos));
            else if (old != pos) into.Add(InputEvent.TouchEvent(InputEventKind.TouchMoved, id, pos));
        }
        _touches.Clear();
        foreach (var (id, pos) in _touchesNow) _touches[id] = pos;
    }

    /// <summary>The raylib key of every engine key code (mouse buttons excluded).</summary>
    internal static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
        };
        // Relies on the digits being consecutive in both enums: i = 3 pairs Alpha0 + 3 with Zero +
        // 3. The letters and function keys below rest on the same rule.
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
