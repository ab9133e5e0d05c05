/*
 * Builds the demo panel in a runtime with a recording renderer and scripted input, then uses it as
 * a person would: waits, types a name, saves it and presses Tab. Widgets are found by their path
 * in the scene, so renaming or moving an object in the panel breaks the lookups. The stages share
 * one runtime and follow on from each other, down to where the pointer was left.
 */
using System.Numerics;
using Engine;
using Engine.Backends;

namespace Game.Tests.Demo;

public class DemoUITests
{
    [Fact]
    public void Demo_panel_draws_every_widget_and_its_notifications_come_and_go()
    {
        var renderer = new HeadlessRenderer { recordTexts = true, recordShapes = true };
        var input = new ScriptedInput();
        using var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, renderer = renderer, input = input });
        global::Content.Demo.DemoUI.Build(rt.activeScene);
        rt.Step(40);
        Assert.Contains("Outpost Island — Остров аванпостов", renderer.textsDrawn);
        Assert.Contains("+30 XP · опыт", renderer.textsDrawn);
        Assert.True(renderer.ringsDrawn.Count >= 2, "the countdown ring and its track");
        Assert.True(renderer.textureDraws > 10, "icons, thumbnails and the map picture");
        Assert.NotNull(rt.Find("demo_ui/panels/map/frame/mask/map/player"));
        Assert.Equal(10, rt.Find("demo_ui/panels/settings/saves/Viewport/Content")!.transform.childCount);

        // the ring empties with game time
        var ring = rt.Find("demo_ui/panels/offer/ads/timer")!.GetComponent<Image>()!;
        float before = ring.fillAmount;
        rt.RunFor(3f);
        // Three seconds take a tenth off the ring, so a full ring lasts thirty. The comparison is
        // to two decimals.
        Assert.Equal(before - 0.1f, ring.fillAmount, 2);

        // typing a name and pressing save adds an entry at the top of the list
        var field = rt.Find("demo_ui/panels/settings/save_name")!.GetComponent<RectTransform>()!.GetScreenRect();
        var save = rt.Find("demo_ui/panels/settings/save")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The click gives the field the focus, without which the typed characters would have
        // nowhere to go.
        Click(rt, input, Centre(field));
        foreach (var ch in "Остров 2") input.Push(InputEvent.Char(ch));
        rt.Step();
        Click(rt, input, Centre(save));
        var content = rt.Find("demo_ui/panels/settings/saves/Viewport/Content")!.transform;
        Assert.Equal(11, content.childCount);
        Assert.Equal("Остров 2", content.GetChild(0).gameObject.name);

        // Tab hides the cards and their buttons stop catching the pointer
        input.Push(InputEvent.Key(KeyCode.Tab, true));
        rt.Step();
        input.Push(InputEvent.Key(KeyCode.Tab, false));
        rt.Step();
        // The pointer still rests on the save button from the last click, so a card that was
        // merely invisible would be caught here.
        Assert.False(rt.ui.IsPointerOverGameObject());
        Assert.DoesNotContain("Settings · Настройки", renderer.textsDrawn);
        Assert.Contains("Outpost Island — Остров аванпостов", renderer.textsDrawn);
    }

    static Vector2 Centre(RectF r) => new(r.x + r.width / 2, r.y + r.height / 2);

    /// <summary>
    /// Press and release fall in separate steps, so the interface sees the button go down on one
    /// frame and up on a later one.
    /// </summary>
    static void Click(Runtime rt, ScriptedInput input, Vector2 p)
    {
        input.Push(InputEvent.MouseMove(p, Vector2.Zero));
        input.Push(InputEvent.MouseButton(0, true, p));
        rt.Step();
        input.Push(InputEvent.MouseButton(0, false, p));
        rt.Step();
    }
}
