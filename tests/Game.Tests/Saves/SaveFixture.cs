using System.Numerics;
using Engine;

namespace Game.Tests.Saves;

/// <summary>A player as saving sees it: weapon cells, the cell in hands, its placement; records where it was moved.</summary>
public sealed class SavePlayer : MonoBehaviour, IGamePlayer, ISavedPlayer
{
    public List<PlayerWeapon> weapons_cells { get; } = new();
    public int cur_weapon_cell { get; set; }
    public readonly List<Vector3> moves = new();

    public void MoveToPosition(Vector3 p, Quaternion r)
    {
        moves.Add(p);
        transform.SetPositionAndRotation(p, r);
    }

    public void SetWeaponForCell(int cell, PlayerWeapon weapon)
    {
        if (weapons_cells.Count == 0) weapons_cells.AddRange([PlayerWeapon.gun1, PlayerWeapon.empty, PlayerWeapon.empty, PlayerWeapon.empty]);
        weapons_cells[cell] = weapon;
    }

    public bool SetWeapon(int i, bool anyway)
    {
        cur_weapon_cell = i;
        return true;
    }

    public int health => 100;
    public void AddHealth(int h) { }
    public void AddMaxBulets(int n) { }
    public bool WeaponNeedsBullets() => false;
}

/// <summary>
/// A game scene for save tests on its own data folder: a player at (1, 2, 3) and the game manager.
/// <paramref name="before"/> runs before the manager starts (to lay slot files down); the world
/// objects it returns are added to the scene first. The manager's start-up has run when the constructor returns.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    public readonly Runtime rt;
    public readonly SavePlayer player;
    public readonly game_gui gui;
    readonly bool _ownsFolder;

    public SaveFixture(string? dataFolder = null, Func<Runtime, IEnumerable<GameObject>>? before = null, DateTime? now = null)
    {
        var platform = dataFolder is null ? Platform.ForTests() : new Platform(dataFolder, "en", new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)));
        _ownsFolder = dataFolder is null;
        if (now is { } t) platform.clock = new ManualClock(t);
        var log = new Log { echoToStderr = false };
        rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = platform, log = log, seed = 7 });

        var p = new GameObject("player") { tag = "Player" };
        p.transform.position = new Vector3(1, 2, 3);
        player = p.AddComponent<SavePlayer>();
        rt.activeScene.Add(p);
        foreach (var go in before?.Invoke(rt) ?? []) rt.activeScene.Add(go);

        var root = new GameObject("gui");
        gui = root.AddComponent<game_gui>();
        var strip = new GameObject("events");
        strip.transform.SetParent(root.transform);
        events = strip.AddComponent<event_system>();
        rt.activeScene.Add(root);
        rt.Step(1);
    }

    /// <summary>The notification strip below the manager.</summary>
    public readonly event_system events;

    /// <summary>Notifications posted so far of the given kind (those still queued and those already shown).</summary>
    public int Posted(SendedEventType type) => events.events_list.Count(e => e.type == type);

    public string dataFolder => rt.platform.dataFolder;
    public string SavePath(string name) => gui.slots.SavePath(name);
    public IReadOnlyList<string> logLines => rt.log.recent;

    public void Dispose()
    {
        string folder = dataFolder;
        rt.Dispose();
        if (_ownsFolder && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}

/// <summary>A data folder for tests that start the game more than once on the same files.</summary>
public sealed class TempFolder : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "outpost-island-tests", Guid.NewGuid().ToString("N"));
    public void Dispose()
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }
}
