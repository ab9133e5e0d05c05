using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>
/// An input source that replays an <see cref="InputScript"/> by game time, on top of another source (the
/// desktop's real input) or alone. An event at time t arrives in the first frame whose time has reached t.
/// </summary>
public sealed class InputScriptPlayer(InputScript script, IInputSource? inner = null) : IInputSource
{
    int _next;
    Vector2 _mouse;

    /// <summary>The game time now, in seconds; set it to the runtime's clock (<see cref="Bind"/>).</summary>
    public Func<float> clock { get; set; } = () => 0f;

    /// <summary>True once every event of the script has been sent.</summary>
    public bool finished => _next >= script.events.Count;

    /// <summary>Replays on the runtime's unscaled game time (so pausing the game does not hold the script).</summary>
    public void Bind(Runtime rt) => clock = () => rt.time.unscaledTime;

    public void Poll(List<InputEvent> into)
    {
        inner?.Poll(into);
        float now = clock() + 1e-4f; // float time adds up to a hair under the exact frame times
        var evs = script.events;
        while (_next < evs.Count && evs[_next].time <= now)
        {
            into.Add(Resolve(evs[_next]));
            _next++;
        }
    }

    InputEvent Resolve(in ScriptedEvent s)
    {
        var e = s.input;
        switch (s.action)
        {
            case InputScriptAction.MouseTo:
                e.delta = e.position - _mouse;
                _mouse = e.position;
                break;
            case InputScriptAction.MouseBy:
                e.position = _mouse;
                break;
            case InputScriptAction.ButtonHere:
                e.position = _mouse;
                break;
            default:
                if (e.kind is InputEventKind.MouseMove or InputEventKind.MouseDown or InputEventKind.MouseUp) _mouse = e.position;
                break;
        }
        return e;
    }
}
