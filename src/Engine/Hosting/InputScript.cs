using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>One timed event of an input script.</summary>
public readonly record struct ScriptedEvent(float time, InputScriptAction action, InputEvent input, int line);

/// <summary>What a script line does besides plain input events.</summary>
public enum InputScriptAction
{
    /// <summary>Sends <see cref="ScriptedEvent.input"/> as it is.</summary>
    Event,
    /// <summary>Moves the mouse to <see cref="InputEvent.position"/>; the delta is worked out on replay.</summary>
    MouseTo,
    /// <summary>Moves the mouse by <see cref="InputEvent.delta"/> without moving the pointer (captured mouse look).</summary>
    MouseBy,
    /// <summary>A mouse button at the current pointer position.</summary>
    ButtonHere,
}

/// <summary>A problem in an input script: 1-based line and column and what is wrong.</summary>
public readonly record struct InputScriptError(int line, int column, string message)
{
    public override string ToString() => $"line {line}, column {column}: {message}";
}

/// <summary>
/// A text file of timed input events, one per line, replayed by <see cref="InputScriptPlayer"/> on game time.
/// Each line is a time in seconds of game time, then the event; words are separated by spaces; <c>#</c> starts
/// a comment; blank lines are ignored. Lines need not be in time order (equal times keep their order).
/// <code>
/// 0.50 key down W          # keys by name: A..Z, Alpha0..Alpha9 (or 0..9), Space, LeftShift, F11, Escape, ...
/// 1.20 key up W
/// 1.30 key tap E           # down and up in the same frame
/// 0.10 mouse move 640 360  # pointer to window pixels (x right, y down)
/// 0.20 mouse delta 30 -10  # relative motion only (mouse look while the cursor is captured)
/// 0.30 mouse down left     # left, right or middle, at the pointer; "mouse down left 100 200" moves there first
/// 0.40 mouse up left
/// 0.30 wheel 1             # notches, positive away from the user
/// 0.60 text hello          # typed characters (the rest of the line)
/// 2.00 touch began 1 100 600   # finger id, x, y
/// 2.10 touch moved 1 120 590
/// 2.20 touch ended 1 120 590
/// 3.00 focus lost          # the window loses the keyboard focus ("focus gained" gives it back)
/// 3.50 pad down A          # game pad buttons: down, up or tap; A B X Y LeftBumper RightBumper LeftTrigger RightTrigger Back Start DpadUp ...
/// 3.60 pad axis LeftY 1    # sticks -1..1 (y up), triggers 0..1: LeftX LeftY RightX RightY LeftTrigger RightTrigger
/// </code>
/// </summary>
public sealed class InputScript
{
    public IReadOnlyList<ScriptedEvent> events { get; }
    public IReadOnlyList<InputScriptError> errors { get; }
    public bool ok => errors.Count == 0;
    /// <summary>Time of the last event, in seconds.</summary>
    public float duration => events.Count == 0 ? 0f : events[^1].time;

    InputScript(List<ScriptedEvent> evs, List<InputScriptError> errs)
    {
        events = evs.OrderBy(e => e.time).ToList(); // stable: equal times keep file order
        errors = errs;
    }

    /// <summary>Reads a script file; a missing or unreadable file is one error on line 0.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new InputScript(new(), [new InputScriptError(0, 0, $"cannot read {path}: {e.Message}")]);
        }
        return Parse(text);
    }

    /// <summary>Parses script text; every bad line gives an error and is skipped, the good lines are kept.</summary>
    public static InputScript Parse(string text)
    {
        var evs = new List<ScriptedEvent>();
        var errs = new List<InputScriptError>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            int hash = line.IndexOf('#');
            var body = hash >= 0 ? line[..hash] : line;
            var words = Tokenize(body);
            if (words.Count == 0) continue;
            var p = new LineParser(i + 1, body, words);
            try { p.Parse(evs); }
            catch (LineError e) { errs.Add(new InputScriptError(i + 1, e.column, e.Message)); }
        }
        return new InputScript(evs, errs);
    }

    static List<(string text, int column)> Tokenize(string s)
    {
        var list = new List<(string, int)>();
        int i = 0;
        while (i < s.Length)
        {
            while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
            int start = i;
            while (i < s.Length && !char.IsWhiteSpace(s[i])) i++;
            if (i > start) list.Add((s[start..i], start + 1));
        }
        return list;
    }

    sealed class LineError(int column, string message) : Exception(message)
    {
        public readonly int column = column;
    }

    sealed class LineParser(int line, string body, List<(string text, int column)> words)
    {
        int _next;

        public void Parse(List<ScriptedEvent> into)
        {
            var (timeText, timeCol) = Take("a time in seconds");
            if (!float.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out float time) || !float.IsFinite(time))
                throw new LineError(timeCol, $"'{timeText}' is not a time in seconds");
            if (time < 0f) throw new LineError(timeCol, "the time must not be negative");

            var (verb, verbCol) = Take("an event (key, mouse, wheel, text, touch, pad or focus)");
            switch (verb.ToLowerInvariant())
            {
                case "key": Key(time, into); break;
                case "mouse": Mouse(time, into); break;
                case "wheel":
                    into.Add(Ev(time, InputEvent.Wheel(Number("the wheel notches"))));
                    End();
                    break;
                case "text":
                    int col = words.Count > _next ? words[_next].column : throw new LineError(body.Length + 1, "missing the text to type");
                    foreach (var ch in body[(col - 1)..].TrimEnd()) into.Add(Ev(time, InputEvent.Char(ch)));
                    _next = words.Count;
                    break;
                case "touch": Touch(time, into); break;
                case "focus": Focus(time, into); break;
                case "pad": Pad(time, into); break;
                default: throw new LineError(verbCol, $"unknown event '{verb}' (expected key, mouse, wheel, text, touch, pad or focus)");
            }
        }

        void Key(float time, List<ScriptedEvent> into)
        {
            var (what, whatCol) = Take("down, up or tap");
            var (name, nameCol) = Take("a key name");
            var key = ParseKey(name) ?? throw new LineError(nameCol, $"unknown key '{name}'");
            End();
            switch (what.ToLowerInvariant())
            {
                case "down": into.Add(Ev(time, InputEvent.Key(key, true))); break;
                case "up": into.Add(Ev(time, InputEvent.Key(key, false))); break;
                case "tap":
                    into.Add(Ev(time, InputEvent.Key(key, true)));
                    into.Add(Ev(time, InputEvent.Key(key, false)));
                    break;
                default: throw new LineError(whatCol, $"'{what}' is not down, up or tap");
            }
        }

        void Mouse(float time, List<ScriptedEvent> into)
        {
            var (what, whatCol) = Take("move, delta, down or up");
            switch (what.ToLowerInvariant())
            {
                case "move":
                {
                    var pos = new Vector2(Number("x"), Number("y"));
                    End();
                    into.Add(new ScriptedEvent(time, InputScriptAction.MouseTo, new InputEvent { kind = InputEventKind.MouseMove, position = pos }, line));
                    break;
                }
                case "delta":
                {
                    var d = new Vector2(Number("dx"), Number("dy"));
                    End();
                    into.Add(new ScriptedEvent(time, InputScriptAction.MouseBy, new InputEvent { kind = InputEventKind.MouseMove, delta = d }, line));
                    break;
                }
                case "down":
                case "up":
                {
                    bool down = what.Equals("down", StringComparison.OrdinalIgnoreCase);
                    var (b, bCol) = Take("left, right or middle");
                    int button = b.ToLowerInvariant() switch
                    {
                        "left" or "0" => 0,
                        "right" or "1" => 1,
                        "middle" or "2" => 2,
                        _ => throw new LineError(bCol, $"'{b}' is not a mouse button (left, right or middle)"),
                    };
                    if (_next < words.Count)
                    {
                        var pos = new Vector2(Number("x"), Number("y"));
                        into.Add(new ScriptedEvent(time, InputScriptAction.MouseTo, new InputEvent { kind = InputEventKind.MouseMove, position = pos }, line));
                    }
                    End();
                    into.Add(new ScriptedEvent(time, InputScriptAction.ButtonHere, InputEvent.MouseButton(button, down, default), line));
                    break;
                }
                default: throw new LineError(whatCol, $"'{what}' is not move, delta, down or up");
            }
        }

        void Touch(float time, List<ScriptedEvent> into)
        {
            var (what, whatCol) = Take("began, moved or ended");
            var kind = what.ToLowerInvariant() switch
            {
                "began" or "begin" or "down" => InputEventKind.TouchBegan,
                "moved" or "move" => InputEventKind.TouchMoved,
                "ended" or "end" or "up" => InputEventKind.TouchEnded,
                _ => throw new LineError(whatCol, $"'{what}' is not began, moved or ended"),
            };
            var (idText, idCol) = Take("a finger id");
            if (!int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || id < 0)
                throw new LineError(idCol, $"'{idText}' is not a finger id (a whole number from 0)");
            var pos = new Vector2(Number("x"), Number("y"));
            End();
            into.Add(Ev(time, InputEvent.TouchEvent(kind, id, pos)));
        }

        /// <summary>"pad down A", "pad up A", "pad tap Start", "pad axis LeftX 0.8": the game pad's buttons and sticks.</summary>
        void Pad(float time, List<ScriptedEvent> into)
        {
            var (what, whatCol) = Take("down, up, tap or axis");
            switch (what.ToLowerInvariant())
            {
                case "down" or "up" or "tap":
                {
                    var (name, nameCol) = Take("a pad button");
                    var b = ParsePadButton(name) ?? throw new LineError(nameCol, $"unknown pad button '{name}' (A, B, X, Y, LeftBumper, RightTrigger, Start, DpadUp, ...)");
                    End();
                    if (what.ToLowerInvariant() != "up") into.Add(Ev(time, InputEvent.Pad(b, true)));
                    if (what.ToLowerInvariant() != "down") into.Add(Ev(time, InputEvent.Pad(b, false)));
                    break;
                }
                case "axis":
                {
                    var (name, nameCol) = Take("a pad axis");
                    if (!Enum.TryParse<PadAxis>(name, true, out var a) || a is < 0 or >= PadAxis.Count || char.IsAsciiDigit(name[0]) || name[0] == '-')
                        throw new LineError(nameCol, $"unknown pad axis '{name}' (LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger)");
                    float v = Number("the axis value");
                    if (v < -1f || v > 1f) throw new LineError(words[_next - 1].column, "a pad axis goes from -1 to 1");
                    End();
                    into.Add(Ev(time, InputEvent.PadAxisValue(a, v)));
                    break;
                }
                default: throw new LineError(whatCol, $"'{what}' is not down, up, tap or axis");
            }
        }

        /// <summary>"focus lost" / "focus gained": the game window loses or gets back the keyboard focus.</summary>
        void Focus(float time, List<ScriptedEvent> into)
        {
            var (what, whatCol) = Take("lost or gained");
            bool gained = what.ToLowerInvariant() switch
            {
                "lost" or "out" => false,
                "gained" or "in" => true,
                _ => throw new LineError(whatCol, $"'{what}' is not lost or gained"),
            };
            End();
            into.Add(Ev(time, InputEvent.Focus(gained)));
        }

        ScriptedEvent Ev(float time, InputEvent e) => new(time, InputScriptAction.Event, e, line);

        (string, int) Take(string what)
        {
            if (_next >= words.Count) throw new LineError(body.TrimEnd().Length + 1, $"missing {what}");
            return words[_next++];
        }

        float Number(string what)
        {
            var (t, col) = Take(what);
            if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw new LineError(col, $"'{t}' is not a number ({what})");
            return v;
        }

        void End()
        {
            if (_next < words.Count) throw new LineError(words[_next].column, $"unexpected '{words[_next].text}' at the end of the line");
        }
    }

    /// <summary>A pad button by its name (case ignored), or null.</summary>
    public static PadButton? ParsePadButton(string name) =>
        Enum.TryParse<PadButton>(name, true, out var b) && b is > PadButton.None and < PadButton.Count && Enum.IsDefined(b)
            && !char.IsAsciiDigit(name[0]) && name[0] != '-' ? b : null;

    /// <summary>A key by its name (case ignored): the <see cref="KeyCode"/> names, digits 0..9, and a few common aliases.</summary>
    public static KeyCode? ParseKey(string name)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return KeyCode.Alpha0 + (name[0] - '0');
        switch (name.ToLowerInvariant())
        {
            case "enter": return KeyCode.Return;
            case "esc": return KeyCode.Escape;
            case "shift": return KeyCode.LeftShift;
            case "ctrl" or "control": return KeyCode.LeftControl;
            case "alt": return KeyCode.LeftAlt;
            case "up": return KeyCode.UpArrow;
            case "down": return KeyCode.DownArrow;
            case "left": return KeyCode.LeftArrow;
            case "right": return KeyCode.RightArrow;
        }
        if (Enum.TryParse<KeyCode>(name, ignoreCase: true, out var k) && k is > KeyCode.None and < KeyCode.Count
            && Enum.IsDefined(k) && !char.IsAsciiDigit(name[0]) && name[0] != '-')
            return k;
        return null;
    }
}
