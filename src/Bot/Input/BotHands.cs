using System.Numerics;
using Engine;

namespace Bot;

/// <summary>
/// The bot's hands on the keyboard, the mouse and the touch screen: everything it does becomes timed input events
/// that the engine reads at the start of a frame, the same events a desktop or a phone sends. Keys and buttons are
/// held for a human moment (a tap or a click lasts 0.1 s); the hands remember what they hold so that nothing stays
/// pressed by mistake.
/// </summary>
public sealed class BotHands
{
    /// <summary>How long a tap or a click is held, in seconds.</summary>
    public const float HumanPress = 0.1f;

    readonly List<(float at, InputEvent e)> _queue = new();
    readonly HashSet<KeyCode> _held = new();
    readonly HashSet<int> _fingers = new();
    readonly Dictionary<int, Vector2> _fingerAt = new();
    readonly HashSet<int> _liftedThisFrame = new();
    float _now;
    Vector2 _pointer = new(640, 360);

    /// <summary>Where the pointer is now (window pixels, y down).</summary>
    public Vector2 pointer => _pointer;

    /// <summary>True while a tap, click or typed text is still being played out.</summary>
    public bool busy => _queue.Count > 0;

    /// <summary>Keys and mouse buttons held now, as the hands see them.</summary>
    public IReadOnlyCollection<KeyCode> held => _held;

    /// <summary>The game time the next frame starts from; events are timed from it.</summary>
    public void SetTime(float now)
    {
        _now = now;
        _liftedThisFrame.Clear();
    }

    /// <summary>Moves every event that is due into <paramref name="into"/>, in the order they were asked for.</summary>
    public void Drain(List<InputEvent> into)
    {
        int kept = 0;
        for (int i = 0; i < _queue.Count; i++)
        {
            var (at, e) = _queue[i];
            if (at <= _now + 1e-4f) into.Add(e);
            else _queue[kept++] = _queue[i];
        }
        _queue.RemoveRange(kept, _queue.Count - kept);
    }

    void At(float delay, InputEvent e) => _queue.Add((_now + delay, e));

    // ---- keys ----

    public bool IsHeld(KeyCode k) => _held.Contains(k);

    /// <summary>Presses or lets go of a key (or mouse button) now; nothing is sent when it is already so.</summary>
    public void Set(KeyCode k, bool down)
    {
        if (down == _held.Contains(k)) return;
        if (down) _held.Add(k); else _held.Remove(k);
        At(0f, Press(k, down));
    }

    /// <summary>A key pressed now and let go after <paramref name="hold"/> seconds.</summary>
    public void Tap(KeyCode k, float hold = HumanPress)
    {
        if (_held.Contains(k)) return;
        At(0f, Press(k, true));
        At(hold, Press(k, false));
    }

    /// <summary>A key's event, or a mouse button's (with the pointer where it is) when the key is one.</summary>
    InputEvent Press(KeyCode k, bool down) =>
        k >= KeyCode.Mouse0 && k <= KeyCode.Mouse0 + 2 ? InputEvent.MouseButton(k - KeyCode.Mouse0, down, _pointer) : InputEvent.Key(k, down);

    /// <summary>Lets go of every key, button and finger held.</summary>
    public void ReleaseAll()
    {
        foreach (var k in _held.ToArray()) Set(k, false);
        foreach (var f in _fingers.ToArray()) TouchEnd(f);
    }

    // ---- the mouse ----

    /// <summary>Relative motion of a captured mouse (mouse look): the pointer stays where it is.</summary>
    public void Look(Vector2 pixels)
    {
        if (pixels == Vector2.Zero) return;
        At(0f, InputEvent.MouseMove(_pointer, pixels));
    }

    /// <summary>The pointer moved to a window point.</summary>
    public void PointTo(Vector2 at)
    {
        At(0f, InputEvent.MouseMove(at, at - _pointer));
        _pointer = at;
    }

    /// <summary>The pointer to <paramref name="at"/>, then the button pressed a frame later and let go after <paramref name="hold"/> seconds.</summary>
    public void Click(Vector2 at, float hold = HumanPress, int button = 0)
    {
        PointTo(at);
        At(0.02f, InputEvent.MouseButton(button, true, at));
        At(0.02f + hold, InputEvent.MouseButton(button, false, at));
    }

    /// <summary>The wheel turned by <paramref name="notches"/> (positive away from the user) with the pointer where it is.</summary>
    public void Wheel(float notches) => At(0f, InputEvent.Wheel(notches));

    /// <summary>Characters typed one a frame, as a hand types them quickly.</summary>
    public void Type(string text)
    {
        for (int i = 0; i < text.Length; i++) At(0.05f * (i + 1), InputEvent.Char(text[i]));
    }

    // ---- touches ----

    public bool IsTouching(int finger) => _fingers.Contains(finger);

    /// <summary>
    /// A finger lands on <paramref name="at"/>. A finger that was down (or lifted this very frame) lands a frame
    /// later: its lift and the new touch never come in the same frame, as a hand cannot do both at once.
    /// </summary>
    public void TouchBegin(int finger, Vector2 at)
    {
        bool again = _fingers.Contains(finger) || _liftedThisFrame.Contains(finger);
        if (_fingers.Contains(finger)) TouchEnd(finger, _fingerAt.GetValueOrDefault(finger, at));
        _fingers.Add(finger);
        _fingerAt[finger] = at;
        At(again ? 0.02f : 0f, InputEvent.TouchEvent(InputEventKind.TouchBegan, finger, at));
    }

    public void TouchMove(int finger, Vector2 at)
    {
        if (!_fingers.Contains(finger)) return;
        _fingerAt[finger] = at;
        At(0f, InputEvent.TouchEvent(InputEventKind.TouchMoved, finger, at));
    }

    /// <summary>The finger lifts where it is.</summary>
    public void TouchEnd(int finger) => TouchEnd(finger, _fingerAt.GetValueOrDefault(finger, _pointer));

    public void TouchEnd(int finger, Vector2 at)
    {
        if (!_fingers.Remove(finger)) return;
        _liftedThisFrame.Add(finger);
        At(0f, InputEvent.TouchEvent(InputEventKind.TouchEnded, finger, at));
    }

    /// <summary>A finger lands on <paramref name="at"/> and lifts after <paramref name="hold"/> seconds (a tap on a button).</summary>
    public void TouchTap(int finger, Vector2 at, float hold = HumanPress)
    {
        if (_fingers.Contains(finger)) return;
        At(0f, InputEvent.TouchEvent(InputEventKind.TouchBegan, finger, at));
        At(hold, InputEvent.TouchEvent(InputEventKind.TouchEnded, finger, at));
    }
}
