using System.Numerics;
using Content.Audio;
using Content.Weapons;
using Engine;
using Game;

namespace Content.Player;

/// <summary>
/// The player character: a capsule body on the player layer with its squad marker, in-water flag and the
/// <see cref="player"/>; the children "hirts_aud", "fa" (footsteps), "ground_ray" at the feet and the camera rig
/// "cam/offset/main_cam" with the hands "cam/offset/weapons/hands" holding all ten weapons. The origin is at the feet.
/// </summary>
public static class PlayerTemplate
{
    public const float EyeHeight = 1.62f;

    /// <summary>The player's authored values.</summary>
    public const float MoveSpeed = 4.5f, RotateSpeed = 1000f;

    /// <summary>Builds the player, active, ready to add to a scene at <paramref name="position"/>.</summary>
    public static GameObject Build(Vector3 position, float yaw, GameSounds? sounds)
    {
        var go = new GameObject("player") { tag = "Player", layer = Layers.Player };
        go.transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));
        go.AddComponent(new Rigidbody { mass = 80f, freezeRotation = true, angularDrag = 0f });
        go.AddComponent(new CapsuleCollider { center = new Vector3(0f, 0.9f, 0f), radius = 0.35f, height = 1.8f, friction = 0f });
        go.AddComponent(new character_squid { squid = 0 });
        go.AddComponent(new FloatingObject { need_floating = true, buoyancy = 1.6f });

        Child(go, "hirts_aud", Vector3.Zero).AddComponent(MixLevels.PlayerBody());
        var fa = Child(go, "fa", Vector3.Zero).AddComponent(MixLevels.Footsteps());
        if (sounds is not null && sounds.player.footstep_loops.TryGetValue(StepSurface.grass, out var steps)) fa.clip = steps;
        // the ground sphere (radius 0.5) starts just above the soles and looks 0.2 below them
        Child(go, "ground_ray", new Vector3(0f, 0.55f, 0f));

        var cam = Child(go, "cam", new Vector3(0f, EyeHeight, 0f));
        var offset = Child(cam, "offset", Vector3.Zero);
        offset.AddComponent(new Animator(CameraShakeController.Build()) { applyRootMotion = false });
        var main = Child(offset, "main_cam", Vector3.Zero);
        main.tag = "MainCamera";
        main.AddComponent(new Camera { fieldOfView = 65f, nearClipPlane = 0.05f, farClipPlane = 900f });
        main.AddComponent<AudioListener>();
        var weapons = Child(offset, "weapons", Vector3.Zero);
        var hands = WeaponHands.Build("hands");
        hands.layer = Layers.FirstPerson;
        hands.transform.SetParent(weapons.transform, false);
        hands.AddComponent<player_anims_events>();
        var mount = hands.transform.FindDeep(WeaponHands.WeaponMountName)!;
        foreach (var w in PlayerWeapons.BuildAll(sounds)) w.transform.SetParent(mount, false);

        go.AddComponent(new player
        {
            move_speed = MoveSpeed,
            rotate_speed = RotateSpeed,
            impacts = WeaponEffects.ImpactTable(),
            all_layers = PlayerWeapons.ShotLayers,
            hirts_sounds = sounds?.player.hirts_sounds ?? [],
            death_sound = sounds?.player.death_sound ?? [],
        });
        go.AddComponent<desktop_controls>();
        return go;
    }

    static GameObject Child(GameObject parent, string name, Vector3 pos)
    {
        var c = new GameObject(name) { layer = parent.layer };
        c.transform.SetParent(parent.transform, false);
        c.transform.localPosition = pos;
        return c;
    }
}
