using System.Numerics;
using Engine;
using Game;

namespace SlotTools;

/// <summary>A player as saving sees it: weapon cells, the cell in hands, its placement.</summary>
public sealed class SlotPlayer : MonoBehaviour, IGamePlayer, ISavedPlayer
{
    public List<PlayerWeapon> weapons_cells { get; } = [PlayerWeapon.gun1, PlayerWeapon.empty, PlayerWeapon.empty, PlayerWeapon.empty];
    public int cur_weapon_cell { get; set; }
    public void MoveToPosition(Vector3 p, Quaternion r) => transform.SetPositionAndRotation(p, r);
    public void SetWeaponForCell(int cell, PlayerWeapon weapon) => weapons_cells[cell] = weapon;
    public bool SetWeapon(int i, bool anyway) { cur_weapon_cell = i; return true; }
    public int health => 100;
    public void AddHealth(int h) { }
    public void AddMaxBulets(int n) { }
    public bool WeaponNeedsBullets() => false;
}

/// <summary>
/// The game manager on a small scene of its own, on a data folder: what the tools load slots into and save
/// from, through the game's own operations. The manager's start-up (which restores the automatic slot) has
/// run when the constructor returns.
/// </summary>
public sealed class MiniGame : IDisposable
{
    public readonly Runtime rt;
    public readonly game_gui gui;
    public readonly SlotPlayer player;

    public MiniGame(string dataFolder, Log? log = null)
    {
        rt = new Runtime(new RuntimeOptions { platform = new Platform(dataFolder), log = log ?? new Log { echoToStderr = false }, seed = 1 });
        var p = new GameObject("player") { tag = "Player" };
        p.transform.position = new Vector3(1, 2, 3);
        player = p.AddComponent<SlotPlayer>();
        rt.activeScene.Add(p);
        gui = rt.activeScene.Create("gui").AddComponent<game_gui>();
        rt.Step(1);
    }

    /// <summary>Gives the manager a played-in state: levels, money, ten weapons with additions, flags, keys, houses.</summary>
    public void PlayIn()
    {
        gui.SetCurLevel(11, 420);
        gui.AddMoney(23_456, false);
        gui.max_weapons_cells = 4;
        gui.health_kits = 3;
        gui.weapons.Clear();
        foreach (PlayerWeapon w in Enum.GetValues<PlayerWeapon>())
        {
            if (w == PlayerWeapon.empty) continue;
            var s = new WeaponSave { type = w, awalable = (int)w % 3 != 2, weapon_progress = (int)w, weapon_full_progress = 8, bullets_in_cage = 12, bullets = 180, max_bullets = 250 };
            s.additions.Add(new WeaponAddition { name = "silenser_" + w, type = WeaponAdditionsType.silenser });
            if ((int)w % 2 == 0) s.additions.Add(new WeaponAddition { name = "laser_" + w, type = WeaponAdditionsType.laser });
            gui.weapons.Add(s);
            gui.avalable_weapon_addetive.Add("silenser_" + w);
        }
        for (int i = 0; i < 20; i++) gui.taken_flags.Add(obj_id.GenerateID(rt.random));
        for (int i = 0; i < 15; i++) gui.weapons_on_level.Add(obj_id.GenerateID(rt.random));
        for (int i = 0; i < 5; i++) gui.unlocked_houses.Add(obj_id.GenerateID(rt.random));
        gui.keys.Add(KeyType.car);
        gui.keys.Add(KeyType.boat);
        player.transform.SetPositionAndRotation(new Vector3(120.5f, 3.25f, -48f), Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0));
    }

    public void Dispose() => rt.Dispose();
}
