using System.Text.Json.Nodes;
using Bot;
using Engine;
using Engine.Backends;
using Game;

namespace Game.Tests.Bot;

/// <summary>
/// The real game scene, headless, with the play bot as its only input source (as `--bot` runs it): the bot's keys,
/// clicks and touches go through the input layer, and what happened is read from the state dump.
/// </summary>
public sealed class BotGame : IDisposable
{
    public readonly Runtime rt;
    public readonly PlayBot bot;

    /// <param name="firstTip">A new player's first start (the tips to come); false: every tip was seen before.</param>
    public BotGame(int seed = 11, bool touch = false, bool firstTip = true, Action<Runtime>? beforeLoad = null)
    {
        bot = new PlayBot(new BotOptions { seed = seed, touch = touch });
        var platform = Platform.ForTests();
        platform.touchControls = touch;
        rt = new Runtime(new RuntimeOptions
        {
            seed = seed,
            input = bot,
            renderer = new HeadlessRenderer { screenWidth = 1280, screenHeight = 720 },
            platform = platform,
            rethrowExceptions = true,
        });
        rt.input.mouseActsAsTouch = touch;
        // a returning player has seen every tip
        if (!firstTip)
            foreach (var tip in Enum.GetValues<HelpType>()) rt.settings.SetInt("Tip_" + tip, 0);
        beforeLoad?.Invoke(rt);
        bot.Bind(rt);
        global::Content.Scenes.Register(rt.scenes);
        rt.scenes.LoadSceneAsync(global::Content.Game.GameScene.Name);
    }

    public BotBrain brain => bot.brain!;
    public player player => rt.FindObjectOfType<player>(includeInactive: true)!;
    public game_gui gui => rt.FindObjectOfType<game_gui>(includeInactive: true)!;

    /// <summary>Plays for <paramref name="seconds"/> of game time at the headless host's fixed 1/60 s frames.</summary>
    public void Play(float seconds) => rt.RunFor(seconds);

    /// <summary>Plays until <paramref name="done"/> holds or <paramref name="seconds"/> pass; true when it held.</summary>
    public bool PlayUntil(Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            rt.Step();
            if (done()) return true;
        }
        return false;
    }

    public JsonObject Dump() => StateDump.Build(rt);
    public JsonNode Section() => Dump()["bot"]!;
    public int Figure(string name) => (int)Section()[name]!;

    public void Dispose() => rt.Dispose();
}
