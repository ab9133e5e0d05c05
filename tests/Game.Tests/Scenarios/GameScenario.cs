using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Backends;
using Game;

namespace Game.Tests.Scenarios;

/// <summary>
/// The real game scene, headless, played through the input layer as a person plays it: keys held and let go,
/// the mouse moved and clicked (a click is held for a human 0.1 s unless said otherwise); read back through the
/// state dump.
/// </summary>
public sealed class GameScenario : IDisposable
{
    public readonly Runtime rt;
    ScriptedInput input => (ScriptedInput)rt.inputSource;

    /// <param name="skipFirstTip">Mark the first tip as shown, as on every start after the first.</param>
    public GameScenario(bool skipFirstTip = true, int seed = 3, Action<Runtime>? beforeLoad = null)
    {
        rt = new Runtime(new RuntimeOptions { seed = seed });
        if (skipFirstTip) rt.settings.SetInt("Tip_first", 0);
        beforeLoad?.Invoke(rt);
        global::Content.Scenes.Register(rt.scenes);
        rt.scenes.LoadScene(global::Content.Game.GameScene.Name);
        rt.Step(5);
    }

    public player player => rt.FindObjectOfType<player>()!;
    public game_gui gui => rt.FindObjectOfType<game_gui>()!;

    /// <summary>The outpost of that name (asleep or awake).</summary>
    public outpost Outpost(string name) => rt.FindObjectsOfType<outpost>(includeInactive: true).First(o => o.gameObject.name == name);

    public JsonObject Dump() => StateDump.Build(rt);
    public string Screen() => (string)Dump()["screen"]!;
    public string[] Texts() => Dump()["hud"]!["texts"]!.AsArray().Select(t => (string)t!).ToArray();

    public void KeyDown(KeyCode k) => input.Push(InputEvent.Key(k, true));
    public void KeyUp(KeyCode k) => input.Push(InputEvent.Key(k, false));

    /// <summary>A key pressed and let go after <paramref name="hold"/> seconds.</summary>
    public void Key(KeyCode k, float hold = 0.1f)
    {
        KeyDown(k);
        rt.RunFor(hold);
        KeyUp(k);
        rt.Step(1);
    }

    /// <summary>Characters typed, one a frame.</summary>
    public void Type(string text)
    {
        foreach (char ch in text)
        {
            input.Push(InputEvent.Char(ch));
            rt.Step(1);
        }
    }

    /// <summary>The mouse moved sideways (looking about while the cursor is captured) until the player faces the point (x, z).</summary>
    public void TurnTowards(Vector2 point)
    {
        for (int i = 0; i < 600; i++)
        {
            var at = player.transform.position;
            var to = new Vector3(point.X - at.X, 0f, point.Y - at.Z);
            float off = player.SignedYawAngle(player.transform.forward, Vector3.Normalize(to));
            if (MathF.Abs(off) < 1.5f) return;
            input.Push(InputEvent.MouseMove(Vector2.Zero, new Vector2(Math.Clamp(off, -20f, 20f), 0f)));
            rt.Step(1);
        }
        throw new InvalidOperationException($"could not turn towards {point}");
    }

    /// <summary>The mouse moved to a window pixel.</summary>
    public void MoveMouse(Vector2 at)
    {
        input.Push(InputEvent.MouseMove(at, Vector2.Zero));
        rt.Step(1);
    }

    public void MouseDown(Vector2 at) => input.Push(InputEvent.MouseButton(0, true, at));
    public void MouseUp(Vector2 at) => input.Push(InputEvent.MouseButton(0, false, at));

    /// <summary>The left button pressed at <paramref name="at"/> and let go <paramref name="hold"/> seconds later (0: in the same frame).</summary>
    public void Click(Vector2 at, float hold = 0.1f)
    {
        MoveMouse(at);
        input.Push(InputEvent.MouseButton(0, true, at));
        if (hold > 0f)
        {
            rt.RunFor(hold);
            input.Push(InputEvent.MouseButton(0, false, at));
        }
        else input.Push(InputEvent.MouseButton(0, false, at));
        rt.Step(1);
    }

    /// <summary>The window pixel at the centre of the element at <paramref name="path"/> below the game manager.</summary>
    public Vector2 Centre(string path)
    {
        var rect = gui.transform.Find(path)!.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
    }

    /// <summary>Runs until <paramref name="done"/> holds or <paramref name="seconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            rt.Step(1);
            if (done()) return true;
        }
        return false;
    }

    public void Dispose() => rt.Dispose();
}
