using System.Numerics;
using Content.Player;
using Engine;
using Engine.Backends;

namespace Game.Tests.Inventory;

/// <summary>Game services that remember the achievements reported.</summary>
public sealed class SpyServices : MonoBehaviour, IGameServices
{
    public readonly List<string> unlocked = new();
    public void UnlockATC(string id) => unlocked.Add(id);
    public void SetExperiense(int i) { }
    public void SetKills(int i) { }
}

/// <summary>
/// The real player template on flat ground with the game's real interface and its addition templates, spy game
/// services and its own data folder. The manager's new game has run (one frame).
/// </summary>
public sealed class InventoryFixture : IDisposable
{
    public readonly Runtime rt;
    public readonly player p;
    public readonly game_gui gui;
    public readonly SpyServices services;

    public InventoryFixture()
    {
        rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests(), seed = 3 });
        foreach (var tip in new[] { "first", "weapon", "addition" }) rt.settings.SetInt("Tip_" + tip, 0);
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { size = new Vector3(60f, 1f, 60f) });
        rt.activeScene.Add(ground);
        rt.activeScene.Create("texts").AddComponent<localizator>();
        services = rt.activeScene.Create("services").AddComponent<SpyServices>();
        var go = PlayerTemplate.Build(new Vector3(0f, 0.02f, 0f), 0f, null);
        go.GetComponent<desktop_controls>()!.capture_cursor = false;
        rt.activeScene.Add(go);
        p = go.GetComponent<player>()!;
        gui = global::Content.Game.GameUI.Build(Sprite.Create(new ImageData(4, 4, new byte[64])));
        gui.save_on_bullets = false;
        rt.activeScene.Add(gui.gameObject);
        rt.Step(1);
    }

    public WeaponSave Record(PlayerWeapon t) => gui.weapons.First(w => w.type == t);
    public player_weapon Weapon(PlayerWeapon t) => p.all_weapons.First(w => w.weapon_type == t);

    /// <summary>Puts <paramref name="t"/> in cell 1 and in the hands, and lets the draw finish.</summary>
    public player_weapon Hold(PlayerWeapon t)
    {
        p.SetWeaponForCell(1, t);
        p.SetWeapon(1, false);
        rt.Step(150);
        return p.cur_weapon!;
    }

    /// <summary>Sets the four cells and takes cell <paramref name="inHands"/> into the hands.</summary>
    public void Cells(int inHands, params PlayerWeapon[] cells)
    {
        for (int i = 0; i < cells.Length; i++) p.SetWeaponForCell(i, cells[i]);
        p.SetWeapon(inHands, true);
        rt.Step(150);
    }

    public void Dispose()
    {
        string folder = rt.platform.dataFolder;
        rt.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
