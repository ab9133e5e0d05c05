using System.Numerics;
using Engine;
using Game;

namespace Content.Soldiers;

/// <summary>
/// Builds an outpost: an object with the <see cref="outpost"/> component and a squad of soldiers under it,
/// each walking its own small ring around the outpost, with guns varied through the squad. The tower
/// variant puts a sniper on a platform that overlooks the ground.
/// </summary>
public static class OutpostBuilder
{
    static readonly WeaponType[] GunCycle = [WeaponType.rifle, WeaponType.gun, WeaponType.rifle, WeaponType.shootgun, WeaponType.rifle, WeaponType.gun];

    /// <summary>An outpost of <paramref name="count"/> (clamped to 3…6) soldiers of squad <paramref name="squid"/> around <paramref name="center"/>.</summary>
    public static GameObject Build(string name, Vector3 center, int squid, int count, Color uniform, CharacterVoice[]? voices = null,
        Func<WeaponType, AudioClip?>? shot = null, bool sniperTower = false)
    {
        count = Math.Clamp(count, 3, 6);
        var root = new GameObject(name);
        root.transform.position = center;
        root.AddComponent<outpost>();
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var at = center + dir * 3f;
            var setup = new SoldierSetup
            {
                name = $"{name}_soldier_{i}",
                squid = squid,
                weapon = GunCycle[i % GunCycle.Length],
                route = [at, center + dir * 6f + Vector3.Cross(dir, Vector3.UnitY) * 2f, center + Vector3.Cross(Vector3.UnitY, dir) * 3f],
                look = new HumanoidOptions().Uniform(uniform),
                voices = voices ?? [],
                shot = shot,
            };
            var s = SoldierTemplate.Build(setup, at, Quat.LookRotation(dir));
            s.transform.SetParent(root.transform, true);
        }
        if (sniperTower) AddTower(root, center + new Vector3(5f, 0f, -5f), squid, uniform, voices, shot);
        return root;
    }

    /// <summary>A wooden tower 3 units high with a sniper standing guard on top.</summary>
    static void AddTower(GameObject root, Vector3 at, int squid, Color uniform, CharacterVoice[]? voices, Func<WeaponType, AudioClip?>? shot)
    {
        const float h = 3f;
        var tower = new GameObject("tower");
        tower.transform.SetParent(root.transform, false);
        tower.transform.position = at;
        var mesh = new PartMesh()
            .Box(new Vector3(0f, h - 0.1f, 0f), new Vector3(2.4f, 0.2f, 2.4f), Color.Hex(0x6b4a2b))
            .Box(new Vector3(-1f, h / 2f, -1f), new Vector3(0.2f, h, 0.2f), Color.Hex(0x4e3520))
            .Box(new Vector3(1f, h / 2f, -1f), new Vector3(0.2f, h, 0.2f), Color.Hex(0x4e3520))
            .Box(new Vector3(-1f, h / 2f, 1f), new Vector3(0.2f, h, 0.2f), Color.Hex(0x4e3520))
            .Box(new Vector3(1f, h / 2f, 1f), new Vector3(0.2f, h, 0.2f), Color.Hex(0x4e3520))
            .ToMesh("tower");
        tower.AddComponent(new MeshRenderer(mesh, new Material(Color.white) { vertexColors = true }));
        tower.AddComponent(new BoxCollider { center = new Vector3(0f, h - 0.1f, 0f), size = new Vector3(2.4f, 0.2f, 2.4f) });
        var setup = new SoldierSetup
        {
            name = "sniper", squid = squid, weapon = WeaponType.sniper, visible_distanse = 30f,
            look = new HumanoidOptions().Uniform(uniform), voices = voices ?? [], shot = shot,
        };
        var sniper = SoldierTemplate.Build(setup, at + new Vector3(0f, h, 0f), Quaternion.Identity);
        sniper.transform.SetParent(root.transform, true);
    }
}
