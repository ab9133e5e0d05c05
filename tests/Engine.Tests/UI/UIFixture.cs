/*
 * Runs the UI without a window, so a test can act as the player and read the outcome straight
 * after each call. Each gesture queues scripted input events and then steps the runtime, and the
 * UI reacts to them inside that step. Mouse gestures share one remembered position, from which
 * every move's delta is worked out. PointerSpy goes on an element under test and keeps the order
 * in which pointer events reached it. Dispose the fixture to end its runtime.
 */
using System.Numerics;
using Engine.Backends;

namespace Engine.Tests.UI;

/// <summary>A headless runtime with one 1280×720 canvas and helpers that press, drag and type like a player.</summary>
public sealed class UIFixture : IDisposable
{
    public readonly Runtime rt;
    public readonly ScriptedInput input;
    public readonly HeadlessRenderer renderer;
    public readonly Canvas canvas;
    /// <summary>
    /// Last mouse position pushed, in window pixels. It starts at zero, so a first move to (50,
    /// 670) carries the delta (50, 670).
    /// </summary>
    Vector2 _mouse;

    public UIFixture(int width = 1280, int height = 720)
    {
        renderer = new HeadlessRenderer { screenWidth = width, screenHeight = height, recordShapes = true, recordTexts = true };
        input = new ScriptedInput();
        rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, renderer = renderer, input = input });
        canvas = UIFactory.Canvas("ui");
        rt.activeScene.Add(canvas.gameObject);
        rt.Step();
    }

    public Transform root => canvas.transform;

    /// <summary>An element with a raycast image, placed from the bottom-left corner of the canvas (x right, y up).</summary>
    public RectTransform Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = UIFactory.Anchored(parent ?? root, name, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        // The image gives the pointer something to hit; clearing its raycastTarget lets the
        // pointer through.
        rt.gameObject.AddComponent(new Image { color = Color.white });
        return rt;
    }

    /// <summary>Window pixel (y down) of a canvas point (y up) on the 1280×720 reference.</summary>
    public Vector2 Screen(float x, float y) => new(x, 720 - y);

    public void MoveTo(Vector2 p)
    {
        input.Push(InputEvent.MouseMove(p, p - _mouse));
        _mouse = p;
        rt.Step();
    }

    public void Press(Vector2 p)
    {
        // Move and button go into the same step, so the press already lands at the new position.
        // If the button was held, the move also counts as dragging.
        input.Push(InputEvent.MouseMove(p, p - _mouse));
        input.Push(InputEvent.MouseButton(0, true, p));
        _mouse = p;
        rt.Step();
    }

    public void Release(Vector2 p)
    {
        input.Push(InputEvent.MouseMove(p, p - _mouse));
        input.Push(InputEvent.MouseButton(0, false, p));
        _mouse = p;
        rt.Step();
    }

    public void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    public void Type(string s)
    {
        // All characters arrive within one step, in string order.
        foreach (var ch in s) input.Push(InputEvent.Char(ch));
        rt.Step();
    }

    public void Key(KeyCode k)
    {
        input.Push(InputEvent.Key(k, true));
        rt.Step();
        // The release waits for a second step, so the key is seen held for one frame.
        input.Push(InputEvent.Key(k, false));
        rt.Step();
    }

    public void Dispose() => rt.Dispose();
}

/// <summary>Records every pointer event it receives, as "name:event".</summary>
public sealed class PointerSpy : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> log = new();
    public void OnPointerDown(PointerEventData e) => log.Add(gameObject.name + ":down");
    public void OnPointerUp(PointerEventData e) => log.Add(gameObject.name + ":up");
    public void OnPointerClick(PointerEventData e) => log.Add(gameObject.name + ":click");
    public void OnBeginDrag(PointerEventData e) => log.Add(gameObject.name + ":begindrag");
    public void OnDrag(PointerEventData e) => log.Add(gameObject.name + ":drag");
    public void OnEndDrag(PointerEventData e) => log.Add(gameObject.name + ":enddrag");
}
