using System.Numerics;
using Content.Audio;
using Engine;
using Game;

namespace Content.Weapons;

/// <summary>The authored values of one player weapon.</summary>
public sealed record WeaponTuning(
    PlayerWeapon type, int damage, float distanse, float spread, int rays, int magazine, int reserve, float fire_range,
    bool full_reload, bool silenser, bool laser, bool scope, bool available, int unlock_progress, int bullets_cost, int max_bullets,
    WeaponShape shape);

/// <summary>The family of a weapon's model.</summary>
public enum WeaponShape { pistol, heavy_pistol, machine_pistol, rifle, battle_rifle, machine_gun, pump_shotgun, combat_shotgun, auto_shotgun, sniper }

/// <summary>
/// The ten first-person weapons: their tuning table and their models, built in code. Each model sits under the
/// hands' weapon mount (+z along the barrel) with "Armature/shoot_point" at the muzzle, an aim point on the sights
/// and mount points for the additions it accepts.
/// </summary>
public static class PlayerWeapons
{
    /// <summary>
    /// The tuning table. Pistols are light and quick to reload; the machine pistol sprays; the rifles reach far
    /// (the battle rifle hits harder and slower); the machine gun carries a big belt; the shotguns load shell by
    /// shell and throw many pellets (pump: hard and slow, combat: wide, auto: quick); the sniper rifle is one exact,
    /// heavy shot.
    /// </summary>
    public static readonly WeaponTuning[] Table =
    [
        new(PlayerWeapon.gun1, 24, 50f, 0.02f, 1, 8, 40, 0.3f, true, true, true, false, true, 0, 5, 80, WeaponShape.pistol),
        new(PlayerWeapon.gun2, 42, 60f, 0.015f, 1, 7, 28, 0.45f, true, true, true, false, false, 6, 8, 70, WeaponShape.heavy_pistol),
        new(PlayerWeapon.gun3, 16, 40f, 0.045f, 1, 20, 80, 0.085f, true, true, false, false, false, 10, 6, 140, WeaponShape.machine_pistol),
        new(PlayerWeapon.mgun1, 28, 110f, 0.022f, 1, 30, 90, 0.12f, true, true, true, true, false, 14, 10, 150, WeaponShape.rifle),
        new(PlayerWeapon.mgun2, 46, 140f, 0.012f, 1, 20, 60, 0.22f, true, true, true, true, false, 18, 12, 120, WeaponShape.battle_rifle),
        new(PlayerWeapon.mgun3, 32, 110f, 0.035f, 1, 60, 120, 0.075f, true, false, true, true, false, 24, 14, 240, WeaponShape.machine_gun),
        new(PlayerWeapon.shotgun1, 16, 28f, 0.06f, 8, 6, 24, 0.85f, false, false, true, false, false, 8, 10, 60, WeaponShape.pump_shotgun),
        new(PlayerWeapon.shotgun2, 12, 22f, 0.1f, 12, 8, 32, 0.55f, false, false, true, false, false, 16, 12, 64, WeaponShape.combat_shotgun),
        new(PlayerWeapon.shotgun3, 11, 26f, 0.075f, 7, 10, 40, 0.28f, false, true, true, false, false, 22, 15, 80, WeaponShape.auto_shotgun),
        new(PlayerWeapon.smgun, 130, 320f, 0f, 1, 5, 20, 1.3f, true, true, false, true, false, 30, 20, 40, WeaponShape.sniper),
    ];

    /// <summary>The tuning of one weapon.</summary>
    public static WeaponTuning For(PlayerWeapon w) => Table.First(t => t.type == w);

    /// <summary>All ten weapons, inactive, ready to go under the hands' weapon mount.</summary>
    public static List<GameObject> BuildAll(GameSounds? sounds) => Table.Select(t => Build(t, sounds)).ToList();

    /// <summary>One weapon object with its <see cref="player_weapon"/>, model, sounds and flash.</summary>
    public static GameObject Build(WeaponTuning t, GameSounds? sounds)
    {
        var go = new GameObject(t.type.ToString()) { layer = Layers.FirstPerson };
        go.SetActive(false);
        var model = WeaponModels.Build(t.shape);
        foreach (var part in model.parts) AddChild(go, part.name, part.pos, Quaternion.Identity).AddComponent(part.renderer);
        var armature = AddChild(go, "Armature", Vector3.Zero, Quaternion.Identity);
        AddChild(armature, "shoot_point", model.muzzle, Quaternion.Identity);
        // the eye sits a little above and behind the rear sight, clear of the near plane
        AddChild(go, "aim", model.sight + new Vector3(0f, 0.008f, -0.08f), Quaternion.Identity).AddComponent<aim_pos>();
        if (t.silenser) AddChild(go, "silenser_pos", model.muzzle, Quaternion.Identity).AddComponent(new weapon_addition_pos { pos_type = WeaponAdditionsType.silenser });
        if (t.scope) AddChild(go, "scope_pos", model.sight + new Vector3(0f, 0.02f, 0.02f), Quaternion.Identity).AddComponent(new weapon_addition_pos { pos_type = WeaponAdditionsType.scope });
        if (t.laser) AddChild(go, "laser_pos", model.under, Quaternion.Identity).AddComponent(new weapon_addition_pos { pos_type = WeaponAdditionsType.laser });

        var aud = go.AddComponent(MixLevels.PlayerWeapon());
        var w = new player_weapon
        {
            weapon_type = t.type, awalable = t.available, weapon_full_progress = t.unlock_progress, damage = t.damage,
            distanse = t.distanse, ray_rnd_ang = t.spread, rays = t.rays, full_cage_reload = t.full_reload,
            all_bullets_in_cage = t.magazine, bullets_in_cage = t.magazine, all_bullets = t.reserve, fire_range = t.fire_range,
            have_silenser = t.silenser, have_laser = t.laser, have_scope = t.scope, bullets_cost = t.bullets_cost, max_bullets = t.max_bullets,
            hl = ShotLayers, aud = aud,
            muzzle_flash = WeaponEffects.MuzzleFlash(t.type + "_flash", FlashSize(t.shape), new Color(1f, 0.86f, 0.5f)),
            ico = WeaponIcons.For(t.type),
        };
        if (sounds is not null)
        {
            var s = sounds.weapons.For(t.type);
            w.shoot_sound = s.shoot_sound; w.seliser_shoot_sound = s.seliser_shoot_sound; w.reload_sound = s.reload_sound;
            w.reload_start = s.reload_start; w.reload_end = s.reload_end; w.awake_sound = s.awake_sound; w.hide_sound = s.hide_sound;
            w.no_bullets_sound = s.no_bullets_sound;
        }
        go.AddComponent(w);
        return go;
    }

    /// <summary>What the player's shots can hit: everything but the player, triggers' layer, water, effects and the first-person models.</summary>
    public static readonly int ShotLayers = Physics.DefaultRaycastLayers
        & ~(1 << Layers.Player) & ~(1 << Layers.Water) & ~(1 << Layers.Effects) & ~(1 << Layers.FirstPerson) & ~(1 << Layers.Triggers);

    static float FlashSize(WeaponShape s) => s switch
    {
        WeaponShape.pistol or WeaponShape.heavy_pistol or WeaponShape.machine_pistol => 0.6f,
        WeaponShape.pump_shotgun or WeaponShape.combat_shotgun or WeaponShape.auto_shotgun => 1.3f,
        WeaponShape.sniper => 1.5f,
        _ => 1f,
    };

    static GameObject AddChild(GameObject parent, string name, Vector3 pos, Quaternion rot)
    {
        var c = new GameObject(name) { layer = parent.layer };
        c.transform.SetParent(parent.transform, false);
        c.transform.SetLocalPositionAndRotation(pos, rot);
        return c;
    }
}
