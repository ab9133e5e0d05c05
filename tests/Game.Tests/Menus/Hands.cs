using System.Numerics;
using Engine;
using Engine.Backends;

namespace Game.Tests.Menus;

/// <summary>A player's hands on a headless run: clicks held for a human 0.1 s, key presses, the wheel, drags and fingers.</summary>
public sealed class Hands(Runtime rt)
{
    ScriptedInput input => (ScriptedInput)rt.inputSource;
    Vector2 _mouse = new(640, 360);

    /// <summary>The centre of an element on the screen (window pixels, y down), after this frame's layout.</summary>
    public static Vector2 Centre(GameObject element)
    {
        var r = element.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    /// <summary>Moves the pointer onto the element and clicks it: pressed for 0.1 s, then released.</summary>
    public void Click(GameObject? element)
    {
        Assert.NotNull(element);
        Assert.True(element!.activeInHierarchy, $"'{element.name}' is not on screen");
        rt.Step(1);
        Click(Centre(element));
    }

    public void Click(Vector2 p)
    {
        Move(p);
        input.Push(InputEvent.MouseButton(0, true, p));
        rt.RunFor(0.1f);
        input.Push(InputEvent.MouseButton(0, false, p));
        rt.Step(2);
    }

    public void Move(Vector2 p)
    {
        input.Push(InputEvent.MouseMove(p, p - _mouse));
        _mouse = p;
        rt.Step(1);
    }

    /// <summary>Presses and releases a key, the key held for two frames.</summary>
    public void Key(KeyCode k)
    {
        input.Push(InputEvent.Key(k, true));
        rt.Step(2);
        input.Push(InputEvent.Key(k, false));
        rt.Step(1);
    }

    public void Wheel(float notches)
    {
        input.Push(InputEvent.Wheel(notches));
        rt.Step(1);
    }

    /// <summary>The left button held while the pointer moves by <paramref name="step"/> pixels each frame, <paramref name="frames"/> times.</summary>
    public void Drag(Vector2 from, Vector2 step, int frames)
    {
        Move(from);
        input.Push(InputEvent.MouseButton(0, true, from));
        rt.Step(1);
        for (int i = 0; i < frames; i++)
        {
            var next = _mouse + step;
            input.Push(InputEvent.MouseMove(next, step));
            _mouse = next;
            rt.Step(1);
        }
        input.Push(InputEvent.MouseButton(0, false, _mouse));
        rt.Step(1);
    }

    public void Finger(InputEventKind kind, int id, Vector2 p) => input.Push(InputEvent.TouchEvent(kind, id, p));
}
