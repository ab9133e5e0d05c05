using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Backends;

namespace Game.Tests.Scenarios;

/// <summary>
/// The real game scene, headless, played through the input layer the way a hand does: keys tapped, clicks held
/// for a human 0.1 s at a window point, and the outcome read from the state dump.
/// </summary>
public sealed class GamePlay : IDisposable
{
    public readonly Runtime rt;
    public readonly ScriptedInput input = new();
    Vector2 _mouse = new(640, 360);

    public GamePlay(Action<SettingsStore>? settings = null, Platform? platform = null)
    {
        var renderer = new HeadlessRenderer { screenWidth = 1280, screenHeight = 720 };
        rt = new Runtime(new RuntimeOptions { seed = 3, input = input, renderer = renderer, platform = platform ?? Platform.ForTests() });
        // the first tip would pause the world two seconds in; these runs are about other things
        rt.settings.SetInt("Tip_first", 0);
        settings?.Invoke(rt.settings);
        global::Content.Scenes.Register(rt.scenes);
        rt.scenes.LoadScene(global::Content.Game.GameScene.Name);
        rt.Step(5);
    }

    public game_gui gui => rt.FindObjectOfType<game_gui>(includeInactive: true)!;
    public player player => rt.FindObjectOfType<player>(includeInactive: true)!;

    /// <summary>A key pressed and let go after <paramref name="hold"/> seconds.</summary>
    public void Tap(KeyCode key, float hold = 0.1f)
    {
        input.Push(InputEvent.Key(key, true));
        rt.RunFor(hold);
        input.Push(InputEvent.Key(key, false));
        rt.Step();
    }

    public void Down(KeyCode key) { input.Push(InputEvent.Key(key, true)); rt.Step(); }
    public void Up(KeyCode key) { input.Push(InputEvent.Key(key, false)); rt.Step(); }

    /// <summary>The pointer to a window point, then the left button held for a human 0.1 s and let go there.</summary>
    public void Click(Vector2 at, float hold = 0.1f, int button = 0)
    {
        input.Push(InputEvent.MouseMove(at, at - _mouse));
        _mouse = at;
        rt.Step();
        input.Push(InputEvent.MouseButton(button, true, at));
        rt.RunFor(hold);
        input.Push(InputEvent.MouseButton(button, false, at));
        rt.Step();
    }

    /// <summary>A click on the middle of the interface element at <paramref name="path"/> below the game manager.</summary>
    public void Click(string path, float hold = 0.1f)
    {
        rt.Step(2); // a layout that just changed (a new interface scale) settles first
        Click(Centre(path), hold);
    }

    /// <summary>The window point in the middle of an interface element below the game manager.</summary>
    public Vector2 Centre(string path)
    {
        var t = gui.transform.Find(path) ?? throw new ArgumentException($"no element '{path}' below the game manager");
        var r = t.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }

    /// <summary>Turns the wheel over the scrolling list at <paramref name="list"/> until the element at <paramref name="item"/> is wholly in view.</summary>
    public void ScrollIntoView(string list, string item)
    {
        var view = gui.transform.Find(list)!.gameObject.GetComponent<RectTransform>()!;
        var target = gui.transform.Find(item)!.gameObject.GetComponent<RectTransform>()!;
        var at = Centre(list);
        input.Push(InputEvent.MouseMove(at, at - _mouse));
        _mouse = at;
        rt.Step();
        for (int i = 0; i < 60; i++)
        {
            var v = view.GetScreenRect();
            var r = target.GetScreenRect();
            if (r.y >= v.y && r.yMax <= v.yMax) return;
            input.Push(InputEvent.Wheel(r.y < v.y ? 1 : -1));
            rt.Step();
        }
        throw new InvalidOperationException($"'{item}' never came into view");
    }

    public void Focus(bool gained) { input.Push(InputEvent.Focus(gained)); rt.Step(); }

    /// <summary>The state dump, as a scripted run would write it.</summary>
    public JsonObject Dump() => StateDump.Build(rt);

    public void Dispose() => rt.Dispose();
}
