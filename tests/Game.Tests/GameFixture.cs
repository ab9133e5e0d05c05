using Engine;

namespace Game.Tests;

/// <summary>Records what the game reported to the game services.</summary>
public sealed class SpyServices : MonoBehaviour, IGameServices
{
    public readonly List<string> achievements = new();
    public readonly List<int> experience = new();
    public readonly List<int> kills = new();
    public void UnlockATC(string id) => achievements.Add(id);
    public void SetExperiense(int i) => experience.Add(i);
    public void SetKills(int i) => kills.Add(i);
}

/// <summary>A player with health and a reserve cap, as the progression sees it.</summary>
public sealed class TestPlayer : MonoBehaviour, IGamePlayer
{
    public int hp = 100;
    public int max_bullets = 100;
    public bool short_of_bullets;
    public int health => hp;
    public void AddHealth(int h) => hp = Math.Min(100, hp + h);
    public void AddMaxBulets(int n) => max_bullets += n;
    public bool WeaponNeedsBullets() => short_of_bullets;
}

/// <summary>
/// A small game scene: the text tables, a player, the game services, and the game manager with its
/// notification strip, help panel and shop window. The manager's start-up has run (one frame).
/// </summary>
public sealed class GameFixture : IDisposable
{
    public readonly Runtime rt;
    public readonly localizator loc;
    public readonly TestPlayer player;
    public readonly SpyServices services;
    public readonly game_gui gui;
    public readonly event_system events;
    public readonly helps help;
    public readonly GameObject shop;

    public GameFixture(string language = "en")
    {
        rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests(language) });
        loc = rt.activeScene.Create("texts").AddComponent<localizator>();

        var p = new GameObject("player") { tag = "Player" };
        player = p.AddComponent<TestPlayer>();
        rt.activeScene.Add(p);
        services = rt.activeScene.Create("services").AddComponent<SpyServices>();

        var helpsGo = new GameObject("helps");
        var panel = new GameObject("panel");
        panel.transform.SetParent(helpsGo.transform);
        panel.SetActive(false);
        help = helpsGo.AddComponent<helps>();

        var root = new GameObject("gui");
        root.AddComponent<AudioSource>();
        gui = root.AddComponent<game_gui>();
        var ui = new GameObject("game");
        ui.transform.SetParent(root.transform);
        shop = new GameObject("shop");
        shop.transform.SetParent(ui.transform);
        shop.SetActive(false);
        var strip = new GameObject("events");
        strip.transform.SetParent(root.transform);
        events = strip.AddComponent<event_system>();

        rt.activeScene.Add(root);
        rt.activeScene.Add(helpsGo);
        rt.Step(1);
    }

    /// <summary>The notifications waiting, as (kind, count, all), first on screen first.</summary>
    public List<(SendedEventType, int, int)> Queue() => events.events_list.Select(e => (e.type, e.count, e.all)).ToList();

    /// <summary>Forgets every queued notification (the new-game money one included).</summary>
    public void ClearNotifications() => events.events_list.Clear();

    public int Pref(string key) => rt.settings.GetInt(key, -1);

    public void Dispose() => rt.Dispose();
}
