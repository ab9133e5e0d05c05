/*
 * Checks that the left mouse button is turned into a touch when mouseActsAsTouch is set, and that
 * the mouse makes no touches without it. Mouse events are queued for given frames, and the touch
 * list is read after each step.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Engine.Tests.Input;

public class TouchModeTests
{
    [Fact]
    public void In_touch_mode_the_left_button_is_finger_0()
    {
        var input = new ScriptedInput();
        using var rt = new Runtime(new RuntimeOptions { input = input, rethrowExceptions = true });
        rt.input.mouseActsAsTouch = true;

        input.PushAt(1, InputEvent.MouseButton(0, true, new Vector2(100, 600)));
        input.PushAt(2, InputEvent.MouseMove(new Vector2(120, 590), new Vector2(20, -10)));
        input.PushAt(4, InputEvent.MouseButton(0, false, new Vector2(125, 585)));
        // The right button must not make a touch, so frame 6 stays empty.
        input.PushAt(6, InputEvent.MouseButton(1, true, new Vector2(1, 1)));

        var phases = new List<string>();
        for (int f = 1; f <= 6; f++)
        {
            rt.Step();
            phases.Add(rt.input.touchCount == 0 ? "none" : $"{rt.input.GetTouch(0).phase} {rt.input.GetTouch(0).position.X} {rt.input.GetTouch(0).deltaPosition.X}");
        }
        // Each delta is the change in x since the frame before: 120 - 100 = 20, then 0, then 125 -
        // 120 = 5. The touch is still listed in the frame it ends and is gone in the next.
        Assert.Equal(["Began 100 0", "Moved 120 20", "Stationary 120 0", "Ended 125 5", "none", "none"], phases);
    }

    [Fact]
    public void Without_touch_mode_the_mouse_makes_no_touches()
    {
        var input = new ScriptedInput();
        using var rt = new Runtime(new RuntimeOptions { input = input, rethrowExceptions = true });
        input.PushAt(1, InputEvent.MouseButton(0, true, new Vector2(100, 600)));
        rt.Step();
        Assert.Equal(0, rt.input.touchCount);
        Assert.True(rt.input.GetMouseButtonDown(0));
    }
}
