using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.Menus;

/// <summary>
/// A run of the real game, headless: the scenes as the app registers them, a scene opened (the game by default)
/// and the hands that play it. The first tip and the rate prompt are taken as seen, so the world runs.
/// </summary>
public sealed class GameRun : IDisposable
{
    public readonly Runtime rt;
    public readonly Hands hands;

    /// <summary>Leave the data folder when the run ends (a second run of the game uses it).</summary>
    public bool keep_data;

    public GameRun(string scene = "game", Platform? platform = null, Action<Runtime>? before = null, Action<Runtime>? loaded = null)
    {
        rt = new Runtime(new RuntimeOptions { seed = 3, rethrowExceptions = true, platform = platform ?? Platform.ForTests() });
        rt.settings.SetInt("Tip_first", 0);
        rt.settings.SetInt("RateGo", 1);
        before?.Invoke(rt);
        global::Content.Scenes.Register(rt.scenes);
        rt.scenes.LoadScene(scene);
        loaded?.Invoke(rt);
        rt.Step(3);
        hands = new Hands(rt);
    }

    public game_gui gui => rt.FindObjectOfType<game_gui>()!;
    public player player => rt.FindObjectOfType<player>()!;

    /// <summary>The state dump's "menus" section now.</summary>
    public JsonNode menus => StateDump.Build(rt)["menus"]!;

    /// <summary>The state dump's "screen": what the player sees now.</summary>
    public string screen => (string)StateDump.Build(rt)["screen"]!;

    /// <summary>A second start of the game on this run's data folder.</summary>
    public Platform SameFolder() => new(rt.platform.dataFolder, rt.platform.language, rt.platform.clock);

    /// <summary>The object at a path below the game manager.</summary>
    public GameObject? At(string path) => gui.transform.Find(path)?.gameObject;

    /// <summary>Runs game time until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            if (done()) return true;
            rt.Step(1);
        }
        return done();
    }

    public void Dispose()
    {
        string folder = rt.platform.dataFolder;
        rt.Dispose();
        if (keep_data) return;
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
