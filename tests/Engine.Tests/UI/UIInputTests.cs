/*
 * Checks how pointer, touch, wheel and keyboard input reach UI elements, and how clones and
 * lookups behave. Each test builds its own UIFixture, lays out elements in canvas points, and
 * turns those points into window pixels with Screen before sending gestures. The gestures step the
 * runtime themselves, but events pushed directly on the input need an explicit Step before
 * anything can be asserted. Results are read from spies, listener lists or the widgets' own state.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class UIInputTests
{
    [Fact]
    public void Elements_are_found_by_path_and_missing_paths_give_null()
    {
        using var f = new UIFixture();
        var panel = f.Box("panel", 0, 0, 100, 100);
        // The inner Box call runs first, so "back" exists inside the panel before "count" is put
        // in it.
        var count = f.Box("count", 0, 0, 10, 10, f.Box("back", 0, 0, 50, 50, panel.transform).transform);
        Assert.Same(count.transform, f.root.Find("panel/back/count"));
        // The runtime's search starts at scene level and so names the canvas "ui", while the
        // transform's search starts below the canvas.
        Assert.Same(count.gameObject, f.rt.Find("ui/panel/back/count"));
        Assert.Null(f.root.Find("panel/front/count"));
        // "count" exists but has no children, so a path that runs on past it gives null and not
        // the deepest match.
        Assert.Null(f.root.Find("panel/back/count/more"));
        Assert.Null(f.root.Find("nothing"));

        // a container made without a rectangle fills its parent, and what is inside it still catches the pointer
        var plain = new GameObject("plain");
        plain.transform.SetParent(f.root, false);
        var inside = f.Box("inside", 0, 0, 50, 50, plain.transform);
        // The step lets the layout give the plain container its size before it is compared.
        f.rt.Step();
        Assert.Equal(f.canvas.rectTransform.size, plain.GetComponent<RectTransform>()!.size);
        // Canvas point (25, 25) is window pixel (25, 695), the middle of the 50×50 box. The
        // container has no image of its own, so the hit is the box.
        Assert.Same(inside.gameObject, f.rt.ui.Raycast(f.Screen(25, 25)));
    }

    [Fact]
    public void Press_release_click_arrive_in_order_and_a_button_keeps_the_press_from_the_area_behind()
    {
        using var f = new UIFixture();
        // The area is added before the button and therefore lies behind it. The button covers x
        // 100…200 and y 100…150, wholly inside the area's 0…400 square.
        var area = f.Box("area", 0, 0, 400, 400);
        var areaSpy = area.gameObject.AddComponent<PointerSpy>();
        var btn = f.Box("button", 100, 100, 100, 50);
        var spy = btn.gameObject.AddComponent<PointerSpy>();
        int clicks = 0;
        btn.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);

        f.Click(f.Screen(150, 125));
        Assert.Equal(["button:down", "button:up", "button:click"], spy.log);
        Assert.Equal(1, clicks);
        // The area also lies under the click at (150, 125), so an empty log shows that the press
        // stopped at the button and was not passed on to what lies behind.
        Assert.Empty(areaSpy.log);

        f.Click(f.Screen(300, 300)); // beside the button: the area gets it
        Assert.Equal(["area:down", "area:up", "area:click"], areaSpy.log);
    }

    /// <summary>
    /// An element that takes a press keeps the pointer until release, wherever it goes. Pressing
    /// gives "down"; the move from x 50 to 120 gives "begindrag" and the first "drag"; Release
    /// first moves to x 350, which gives the second "drag", then "up" and "enddrag". No click
    /// follows because the pointer is over b by then, and b hears nothing because the press was not
    /// its own.
    /// </summary>
    [Fact]
    public void A_press_that_starts_on_one_element_and_ends_on_another_clicks_nothing_and_releases_the_first()
    {
        using var f = new UIFixture();
        var a = f.Box("a", 0, 0, 100, 100).gameObject.AddComponent<PointerSpy>();
        var b = f.Box("b", 300, 0, 100, 100).gameObject.AddComponent<PointerSpy>();
        f.Press(f.Screen(50, 50));
        f.MoveTo(f.Screen(120, 50));
        f.Release(f.Screen(350, 50));
        Assert.Equal(["a:down", "a:begindrag", "a:drag", "a:drag", "a:up", "a:enddrag"], a.log);
        Assert.Empty(b.log);
    }

    [Fact]
    public void Fingers_are_pointers_of_their_own_and_raycast_flags_and_groups_decide_what_catches_them()
    {
        using var f = new UIFixture();
        var a = f.Box("a", 0, 0, 100, 100);
        var spy = a.gameObject.AddComponent<PointerSpy>();
        var label = f.Box("label", 500, 0, 100, 100);
        // Two ways to let the pointer through: the label switches off its own image, while
        // "grouped" keeps its image active and is opened by the CanvasGroup on the same object.
        label.GetComponent<Image>()!.raycastTarget = false;
        var grouped = f.Box("grouped", 800, 0, 100, 100);
        grouped.gameObject.AddComponent(new CanvasGroup { blocksRaycasts = false });

        f.MoveTo(f.Screen(50, 50));
        Assert.True(f.rt.ui.IsPointerOverGameObject());
        f.MoveTo(f.Screen(550, 50));
        Assert.False(f.rt.ui.IsPointerOverGameObject());
        f.MoveTo(f.Screen(850, 50));
        Assert.False(f.rt.ui.IsPointerOverGameObject());

        f.input.Push(InputEvent.TouchEvent(InputEventKind.TouchBegan, 3, f.Screen(20, 20)));
        f.rt.Step();
        // Touches are asked about by finger id. Finger 3 is down on a; finger 4 never touched, so
        // it is over nothing although finger 3 is.
        Assert.True(f.rt.ui.IsPointerOverGameObject(3));
        Assert.False(f.rt.ui.IsPointerOverGameObject(4));
        f.input.Push(InputEvent.TouchEvent(InputEventKind.TouchEnded, 3, f.Screen(20, 20)));
        f.rt.Step();
        // The mouse passed over a earlier without a button, which leaves no entry; the three
        // entries all come from the tap.
        Assert.Equal(["a:down", "a:up", "a:click"], spy.log);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_toggle_flips_on_click()
    {
        using var f = new UIFixture();
        // The range is 0…2 over a width of 400, so x 300 gives 0.75 × 2 = 1.5 and x 100 gives 0.25
        // × 2 = 0.5.
        var s = UIFactory.Slider(f.root, "sens", Vector2.Zero, new Vector2(200, 100), new Vector2(400, 40), 0f, 2f, 1f);
        var values = new List<float>();
        s.onValueChanged.AddListener(values.Add);
        f.rt.Step();
        f.Press(f.Screen(300, 100));   // three quarters along (slider spans x 0…400 around its centre 200)
        Assert.Equal(1.5f, s.value, 3);
        f.MoveTo(f.Screen(100, 100));
        f.Release(f.Screen(100, 100));
        Assert.Equal(0.5f, s.value, 3);
        // The fill is stretched by its anchor, which holds the normalized value: 0.5 of 2 is 0.25.
        Assert.Equal(0.25f, s.fillRect!.anchorMax.X, 3);
        // Release repeats the position of the last move, so the value stays the same and no third
        // notification is raised.
        Assert.Equal([1.5f, 0.5f], values);

        var t = UIFactory.Toggle(f.root, "auto", "Auto", Vector2.Zero, new Vector2(700, 100), new Vector2(200, 40), isOn: true);
        var states = new List<bool>();
        t.onValueChanged.AddListener(states.Add);
        f.rt.Step();
        f.Click(f.Screen(700, 100));
        f.Click(f.Screen(700, 100));
        // The toggle starts on, so the first click reports false and the second true.
        Assert.Equal([false, true], states);
        t.SetIsOnWithoutNotify(false);
        // The count stays at two because this setter skips the listeners, yet the check mark must
        // still be hidden to match the new state.
        Assert.Equal(2, states.Count);
        Assert.False(t.graphic!.enabled);
    }

    [Fact]
    public void A_drag_on_a_button_in_a_list_scrolls_the_list_and_does_not_click()
    {
        using var f = new UIFixture();
        var list = UIFactory.ScrollList(f.root, "list", Vector2.Zero, Vector2.Zero, new Vector2(200, 200), new Vector2(300, 300), out var content, spacing: 0);
        // Without inertia the content stops where the pointer leaves it, which makes the exact
        // offsets below possible.
        list.inertia = false;
        int clicks = 0;
        var template = new GameObject("entry");
        // The width delta is 0 and the height 100, so ten entries without spacing make the content
        // 1000 high, and entry1 starts 100 below the top.
        template.AddComponent(new RectTransform { sizeDelta = new Vector2(0, 100) });
        template.AddComponent(new Image());
        template.AddComponent<Button>();
        for (int i = 0; i < 10; i++)
        {
            var e = f.rt.Instantiate(template, content.transform);
            e.name = "entry" + i;
            // All clones share one counter, so a click on any entry would show up.
            e.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        }
        f.rt.Step();
        Assert.Equal(1000f, content.size.Y, 1);
        Assert.Equal(-100f, f.root.Find("list/Viewport/Content/entry1")!.GetComponent<RectTransform>()!.anchoredPosition.Y, 1);

        f.Press(f.Screen(200, 300));
        // Dragging past the button's press hands the gesture to the list. The pointer rises from y
        // 300 to 400 and the content follows by the full 100, the first 30 included.
        f.MoveTo(f.Screen(200, 330));
        f.MoveTo(f.Screen(200, 400));
        f.Release(f.Screen(200, 400));
        Assert.Equal(0, clicks);
        Assert.Equal(100f, content.anchoredPosition.Y, 1);

        f.Click(f.Screen(200, 300));  // a plain click still clicks
        Assert.Equal(1, clicks);
        f.MoveTo(f.Screen(200, 300));
        f.input.Push(InputEvent.Wheel(-100)); // far past the end: stops at the bottom
        f.rt.Step();
        // The content is 1000 high and the view 300, so the offset cannot go beyond 1000 − 300 =
        // 700.
        Assert.Equal(700f, content.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// The list is switched off before the first step, so its first layout as a visible list
    /// happens only after the click. Its ten rows of 100 overflow the 300 high view, so a wrong
    /// starting offset would show.
    /// </summary>
    [Fact]
    public void A_list_shown_by_a_click_comes_up_at_its_top()
    {
        using var f = new UIFixture();
        var list = UIFactory.ScrollList(f.root, "list", Vector2.Zero, Vector2.Zero, new Vector2(640, 300), new Vector2(300, 300), out var content, spacing: 0);
        for (int i = 0; i < 10; i++) UIFactory.Element(content.transform, "row" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 100));
        list.gameObject.SetActive(false);
        var show = UIFactory.Button(f.root, "show", "", Vector2.Zero, new Vector2(100, 650), new Vector2(100, 50));
        show.onClick.AddListener(() => list.gameObject.SetActive(true));
        f.rt.Step();

        f.Click(f.Screen(100, 650));
        // A few more frames give the layout time to settle, so the position is checked after it
        // and not just on the first frame.
        f.rt.Step(3);
        Assert.True(list.gameObject.activeSelf);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
        // The normalized position runs from 1 at the top to 0 at the bottom, the reverse of the
        // content's offset, which is 0 at the top.
        Assert.Equal(1f, list.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Input_field_takes_focus_on_click_types_deletes_and_ends_on_enter()
    {
        using var f = new UIFixture();
        var field = UIFactory.InputField(f.root, "name", "Save name", Vector2.Zero, new Vector2(300, 300), new Vector2(400, 50), characterLimit: 5);
        var changes = new List<string>();
        var ended = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);
        f.rt.Step();
        // Nothing has focus yet, so these characters must be dropped and not kept for the field
        // that is focused later.
        f.Type("ignored");
        Assert.Equal("", field.text);

        f.Click(f.Screen(300, 300));
        Assert.True(field.isFocused);
        Assert.True(f.rt.ui.isTyping);
        f.Type("Ёлка");
        f.Key(KeyCode.Backspace);
        // Backspace left three characters; "а" and the space fill the limit, and "№12" is refused.
        f.Type("а №12");   // the limit of 5 keeps "Ёлка " only
        Assert.Equal("Ёлка ", field.text);
        Assert.Equal("Ёлка ", field.textComponent!.text);
        Assert.Empty(ended);
        f.Key(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal(["Ёлка "], ended);
        // One entry per real change: four typed letters, one deletion and two accepted characters.
        // The three refused ones raise nothing.
        Assert.Equal(["Ё", "Ёл", "Ёлк", "Ёлка", "Ёлк", "Ёлка", "Ёлка "], changes);
        Assert.False(field.placeholder!.enabled);
    }

    /// <summary>
    /// Counts its own calls per instance, which tells whether a listener ran on the template or on
    /// a clone.
    /// </summary>
    sealed class Picker : MonoBehaviour
    {
        public int picked;
        public void Pick() => picked++;
    }

    [Fact]
    public void Listeners_of_a_template_follow_each_clone()
    {
        using var f = new UIFixture();
        var template = new GameObject("entry");
        template.AddComponent(new RectTransform { sizeDelta = new Vector2(100, 100) });
        template.AddComponent(new Image());
        var button = template.AddComponent<Button>();
        var picker = template.AddComponent<Picker>();
        button.onClick.AddListener(template, "Pick");   // by name, as scene builders bind
        button.onClick.AddListener(picker.Pick);         // a method of the template's own component
        // Cloning must redirect both bindings, the one by name and the delegate, from the template
        // to the matching component of the clone. Otherwise a click on a clone would raise the
        // template's counter.
        var a = f.rt.Instantiate(template, f.root);
        var b = f.rt.Instantiate(template, f.root);
        // Clone a stays at the canvas centre, (640, 360). Both are 100 wide, so moving b by 300
        // keeps it clear of the click.
        b.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(300, 0);
        f.rt.Step();
        f.Click(f.Screen(640, 360));
        // Two listeners for a single click make 2.
        Assert.Equal(2, a.GetComponent<Picker>()!.picked);
        Assert.Equal(0, b.GetComponent<Picker>()!.picked);
        Assert.Equal(0, picker.picked);
    }

    /// <summary>
    /// Each finger carries its own press, keyed by its id, so ending one must not release the
    /// button held by the other. Both touches begin in the same step, which also checks that one
    /// does not replace the other.
    /// </summary>
    [Fact]
    public void Two_fingers_hold_two_buttons_at_once_and_each_lets_go_on_its_own()
    {
        using var f = new UIFixture();
        var left = f.Box("Left", 0, 0, 100, 100).gameObject.AddComponent<Button>();
        var right = f.Box("Right", 200, 0, 100, 100).gameObject.AddComponent<Button>();
        f.input.Push(InputEvent.TouchEvent(InputEventKind.TouchBegan, 1, f.Screen(50, 50)));
        f.input.Push(InputEvent.TouchEvent(InputEventKind.TouchBegan, 2, f.Screen(250, 50)));
        f.rt.Step();
        Assert.True(left.isPressed);
        Assert.True(right.isPressed);
        // x 150 lies in the gap between left (0…100) and right (200…300).
        f.input.Push(InputEvent.TouchEvent(InputEventKind.TouchMoved, 1, f.Screen(150, 50))); // slides off: still held
        f.input.Push(InputEvent.TouchEvent(InputEventKind.TouchEnded, 2, f.Screen(250, 50)));
        f.rt.Step();
        Assert.True(left.isPressed);
        Assert.False(right.isPressed);
        f.input.Push(InputEvent.TouchEvent(InputEventKind.TouchEnded, 1, f.Screen(150, 50)));
        f.rt.Step();
        Assert.False(left.isPressed);
    }
}
