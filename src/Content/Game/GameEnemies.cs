using System.Numerics;
using Content.Audio;
using Content.Demo;
using Content.Enemies;
using Engine;
using Game;

namespace Content.Game;

/// <summary>
/// The island's enemies besides the outposts, placed from <see cref="GameLayout"/>: three safehouses with their
/// guards, four pairs of patrol soldiers on stretches of the dirt tracks, beasts in the two forests with a ring
/// of turning-back zones round each, and the dead at the graveyard of the ruined village. Every group stands under
/// one root object of its own ("safehouse_N", "patrol_N", "beasts_N", "zombie_village"), each the one child
/// of a proximity group ("…_group") that switches it on while the player is near; buildings, walls and graves stand
/// beside the groups, always there. Help zones bring up the tips of safehouses and patrols, and the census gives the
/// state dump its "enemies" section.
/// </summary>
public static class GameEnemies
{
    /// <summary>Fixed identities of the safehouses, by which saves remember them.</summary>
    public static readonly string[] SafehouseIds = ["SafeHouse1", "SafeHouse2", "SafeHouse3"];
    /// <summary>Squad numbers: the safehouses' guards and the patrols (none the player's, none an outpost's).</summary>
    public const int SafehouseSquid = 11, PatrolSquid = 21;
    static readonly int[] GuardsPerHouse = [3, 2, 4];

    public const float RingRadius = 42f;

    /// <summary>
    /// How near the player must be for each group to be on: a house's guards see 10 units round it; a patrol walks
    /// some 45 units either side of its middle and sees 50 more; a beast charges from inside its ring of zones; the
    /// dead wake at 5 units.
    /// </summary>
    public const float HouseReach = 120f, PatrolReach = 160f, ForestReach = 120f, VillageReach = 100f;

    public static void Build(Scene scene, TerrainData data, GameSounds sounds)
    {
        var rnd = new RandomSource(GameScene.Seed + 53);
        Vector3 Ground(Vector3 p) => p with { Y = data.SampleHeight(p.X, p.Z) };
        var voices = sounds.soldier_voices;
        Func<WeaponType, AudioClip?> shot = sounds.weapons.SoldierShot;

        for (int i = 0; i < GameLayout.Safehouses.Length; i++)
            AddSafehouse(scene, data, rnd, i, Ground, voices, shot);
        for (int i = 0; i < GameLayout.PatrolBeats.Length; i++)
            AddPatrol(scene, i, Ground, voices, shot);
        var looks = new BeastLooks();
        for (int i = 0; i < GameLayout.BeastForests.Length; i++)
            AddBeasts(scene, data, rnd, i, looks, sounds.creatures);
        AddVillage(scene, data, rnd, sounds.creatures);

        var census = new GameObject("enemies");
        census.AddComponent<enemies_census>();
        scene.Add(census);
    }

    // ---- safehouses ----

    static void AddSafehouse(Scene scene, TerrainData data, RandomSource rnd, int i, Func<Vector3, Vector3> ground,
        CharacterVoice[] voices, Func<WeaponType, AudioClip?> shot)
    {
        var at = DemoIsland.FindFlatSpot(data, rnd, GameLayout.Safehouses[i], 25f, 6f, 3f);
        // the doorway looks down the nearest track, so the house is seen from the road
        float yaw = FacingNearestTrack(at);
        at.Y = LowestCorner(data, at, yaw);
        var building = SafehouseBuilder.House($"safehouse_{i + 1}_house", at, yaw);
        building.AddComponent(new map_object { type = MapObjectType.post }); // on the map like the outposts
        scene.Add(building);
        var house = SafehouseBuilder.Safehouse($"safehouse_{i + 1}", SafehouseIds[i], at, yaw, SafehouseSquid + i, GuardsPerHouse[i], ground, voices, shot);
        scene.Add(World.ProximityGroup.Around(house, HouseReach, soldiers: true));
        scene.Add(HelpZone($"safehouse_{i + 1}_tip", at, 28f, HelpType.safehouse));
    }

    /// <summary>The house stands on its lowest corner, so no wall floats; the floor slab hides the step on a slope.</summary>
    static float LowestCorner(TerrainData d, Vector3 at, float yaw)
    {
        var rot = Quat.Euler(0f, yaw, 0f);
        float low = float.MaxValue;
        foreach (var c in new[] { new Vector3(-4f, 0f, -3f), new Vector3(4f, 0f, -3f), new Vector3(-4f, 0f, 3f), new Vector3(4f, 0f, 3f) })
        {
            var p = at + Vector3.Transform(c, rot);
            low = MathF.Min(low, d.SampleHeight(p.X, p.Z));
        }
        return low;
    }

    static float FacingNearestTrack(Vector3 at)
    {
        var best = new Vector2(at.X, at.Z + 1f);
        float bestD = float.MaxValue;
        foreach (var track in GameLayout.Tracks)
            for (int k = 0; k + 1 < track.Length; k++)
            {
                var q = ClosestOnSegment(track[k], track[k + 1], new Vector2(at.X, at.Z));
                float dd = Vector2.DistanceSquared(q, new Vector2(at.X, at.Z));
                if (dd < bestD && dd > 4f) { bestD = dd; best = q; }
            }
        var to = best - new Vector2(at.X, at.Z);
        return MathF.Atan2(to.X, to.Y) * Mathf.Rad2Deg;
    }

    static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return a + ab * t;
    }

    // ---- patrols ----

    /// <summary>A pair of patrol soldiers walking side by side up and down their beat, their home its middle.</summary>
    static void AddPatrol(Scene scene, int i, Func<Vector3, Vector3> ground, CharacterVoice[] voices, Func<WeaponType, AudioClip?> shot)
    {
        var (from, to) = GameLayout.PatrolBeats[i];
        const int points = 5;
        var stops = new Vector2[points];
        for (int k = 0; k < points; k++) stops[k] = Vector2.Lerp(from, to, k / (points - 1f));
        var centre = (stops[0] + stops[^1]) / 2f;
        var group = new GameObject($"patrol_{i + 1}");
        group.transform.position = ground(new Vector3(centre.X, 0f, centre.Y));
        var dir = Vector2.Normalize(stops[^1] - stops[0]);
        var across = new Vector2(-dir.Y, dir.X);
        for (int s = 0; s < 2; s++)
        {
            var off = across * (s == 0 ? -1.2f : 1.2f);
            // there and back again: the ends once, the points between on both ways
            var route = stops.Concat(stops.Reverse().Skip(1).Take(points - 2))
                .Select(p => ground(new Vector3(p.X + off.X, 0f, p.Y + off.Y))).ToArray();
            var setup = new PatrolSetup
            {
                name = $"patrol_{i + 1}_soldier_{s + 1}",
                squid = PatrolSquid + i,
                start_weapon = s == 0 ? 0 : (i % 2 == 0 ? 1 : 2),
                route = route,
                voices = voices,
                shot = shot,
            };
            var soldier = PatrolSoldierTemplate.Build(setup, route[0], Quat.LookRotation(new Vector3(dir.X, 0f, dir.Y)));
            soldier.transform.SetParent(group.transform, true);
        }
        scene.Add(World.ProximityGroup.Around(group, PatrolReach));
        scene.Add(HelpZone($"patrol_{i + 1}_tip", group.transform.position, 35f, HelpType.bandits));
    }

    // ---- beasts ----

    /// <summary>The beasts of one forest, lying up near its middle, and the ring of turning-back zones round it (shots pass through them).</summary>
    static void AddBeasts(Scene scene, TerrainData data, RandomSource rnd, int i, BeastLooks looks, CreatureSounds sounds)
    {
        var centre2 = GameLayout.BeastForests[i];
        var centre = new Vector3(centre2.X, data.SampleHeight(centre2.X, centre2.Y), centre2.Y);
        var group = new GameObject($"beasts_{i + 1}");
        group.transform.position = centre;
        int count = i == 0 ? 3 : 2;
        for (int k = 0; k < count; k++)
        {
            var at = DemoIsland.FindFlatSpot(data, rnd, centre2, 16f, 22f, 3f);
            var b = BeastTemplate.Build($"beast_{i + 1}_{k + 1}", at, rnd.Range(0f, 360f), looks, sounds);
            b.transform.SetParent(group.transform, true);
        }
        const int zones = 14;
        for (int k = 0; k < zones; k++)
        {
            float a = k * MathF.Tau / zones;
            var p = centre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * RingRadius;
            p.Y = data.SampleHeight(p.X, p.Z);
            var zone = new GameObject("beast_back_zone") { layer = Layers.IgnoreRaycast };
            zone.transform.SetParent(group.transform, false);
            zone.transform.SetPositionAndRotation(p, Quat.Euler(0f, a * Mathf.Rad2Deg, 0f));
            zone.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2f * RingRadius * MathF.Sin(MathF.PI / zones) + 2f, 14f, 3f) });
            zone.AddComponent<beast_back_trigger>();
        }
        scene.Add(World.ProximityGroup.Around(group, ForestReach));
    }

    // ---- the ruined village ----

    /// <summary>The graveyard by the ruined chapel, its low broken wall and graves, and the dead shambling among them.</summary>
    static void AddVillage(Scene scene, TerrainData data, RandomSource rnd, CreatureSounds sounds)
    {
        var c2 = GameLayout.ZombieVillage;
        var centre = new Vector3(c2.X, data.SampleHeight(c2.X, c2.Y), c2.Y);
        scene.Add(Graveyard.Build("graveyard", data, centre, rnd));
        var rock = RockTemplate.Build(sounds.rock_impact);
        var group = new GameObject("zombie_village");
        group.transform.position = centre;
        const int dead = 8;
        for (int k = 0; k < dead; k++)
        {
            float a = k * MathF.Tau / dead + rnd.Range(-0.3f, 0.3f);
            float r = k % 2 == 0 ? rnd.Range(5f, 10f) : rnd.Range(12f, 18f);
            var off = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * r;
            // none stands inside the chapel's walls: those go to the far side of the graves
            if (Graveyard.InChapel(off, 1.5f)) off = -off;
            var p = centre + off;
            p.Y = data.SampleHeight(p.X, p.Z);
            var z = ZombieTemplate.Build($"zombie_{k + 1}", p, rnd.Range(0f, 360f), k, rock, sounds);
            z.transform.SetParent(group.transform, true);
        }
        scene.Add(World.ProximityGroup.Around(group, VillageReach));
    }

    /// <summary>A sphere the player walks into to get a help tip once (shots and sight pass through it).</summary>
    static GameObject HelpZone(string name, Vector3 at, float radius, HelpType type)
    {
        var go = new GameObject(name) { layer = Layers.IgnoreRaycast };
        go.transform.position = at;
        go.AddComponent(new SphereCollider { isTrigger = true, radius = radius });
        go.AddComponent(new help_trigger { type = type });
        return go;
    }
}
