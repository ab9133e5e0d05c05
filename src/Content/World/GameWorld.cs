/*
 * Fills the island from the layout tables. Build runs through them, finds ground near each entry
 * with Spot, and has Keep record the new pickup twice: by kind in the Result, and in one loose
 * list. That list is then split into proximity groups, which is how loose objects reach the scene,
 * so it must be complete by then. The bunker, range and meadows follow and add groups of their
 * own. One seeded rnd runs through the placement, so the order of the steps affects where things
 * land.
 */
using System.Numerics;
using Content.Audio;
using Content.Demo;
using Content.Game;
using Engine;
using Game;

namespace Content.World;

/// <summary>
/// Everything on the island worth walking to: money along every track and at the places, ten flags, the car and
/// boat keys, the crates of weapon parts (the later weapons by the harder places: outposts, the village, the
/// bunker, the lookout), every weapon addition, the festive tree, the lookout's achievement zone, sound zones, the
/// bunker, the shooting range and the meadows. Loose pickups are grouped by area under proximity groups.
/// </summary>
public static class GameWorld
{
    /// <summary>Money lies along the tracks this far apart.</summary>
    public const float MoneySpacing = 65f;
    /// <summary>
    /// Upper limit only: the flag loop also stops at the end of FlagSpots, so raising this without
    /// adding spots gives no more flags.
    /// </summary>
    public const int FlagCount = 10;

    public sealed class Result
    {
        /// <summary>
        /// The kind lists point at objects that live inside the groups, so an entry may be switched
        /// off while the player is far away. The groups list also takes in the bunker, the range
        /// and the meadows.
        /// </summary>
        public readonly List<GameObject> money = new(), flags = new(), parts = new(), additions = new(), keys = new(), groups = new();
        public GameObject? tree, lookout;
        public GameBunker.Result bunker = null!;
        public GameRange.Result range = null!;
    }

    /// <summary>Where the flags stand.</summary>
    public static readonly Vector2[] FlagSpots =
    [
        new(405f, -35f), GameLayout.Lookout + new Vector2(-8f, -6f), GameLayout.Jetties[1] + new Vector2(18f, 6f), new(30f, 120f), new(-330f, -60f),
        GameLayout.Bunker + new Vector2(-50f, 10f), GameLayout.ShootingRange + new Vector2(-30f, -20f), new(220f, -270f), new(-250f, 300f), new(300f, 190f),
    ];

    /// <summary>The crates of weapon parts: where, for which weapon, and how many parts each holds (enough for every locked weapon).</summary>
    public static readonly (Vector2 near, PlayerWeapon weapon, int progress)[] PartSpots =
    [
        (GameLayout.HomeBase + new Vector2(-12f, 14f), PlayerWeapon.gun2, 3),
        (GameLayout.FirstCamp + new Vector2(10f, -12f), PlayerWeapon.gun2, 3),
        (GameLayout.Safehouses[0] + new Vector2(14f, -10f), PlayerWeapon.shotgun1, 4),
        (new Vector2(150f, 10f), PlayerWeapon.shotgun1, 4),
        (GameLayout.ShootingRange + new Vector2(12f, 10f), PlayerWeapon.gun3, 5),
        (new Vector2(200f, -210f), PlayerWeapon.gun3, 5),
        (GameLayout.Safehouses[2] + new Vector2(-14f, 12f), PlayerWeapon.mgun1, 7),
        (GameLayout.Safehouses[1] + new Vector2(12f, -14f), PlayerWeapon.mgun1, 7),
        (GameLayout.BeastForests[0] + new Vector2(8f, 10f), PlayerWeapon.shotgun2, 8),
        (GameLayout.BeastForests[1] + new Vector2(-10f, 8f), PlayerWeapon.shotgun2, 8),
        (GameLayout.Outposts[2] + new Vector2(16f, -14f), PlayerWeapon.mgun2, 6),
        (GameLayout.Outposts[3] + new Vector2(-15f, 14f), PlayerWeapon.mgun2, 6),
        (GameLayout.ZombieVillage + new Vector2(10f, 10f), PlayerWeapon.mgun2, 6),
        (GameLayout.Outposts[1] + new Vector2(14f, 16f), PlayerWeapon.shotgun3, 11),
        (GameLayout.Outposts[0] + new Vector2(-16f, 12f), PlayerWeapon.shotgun3, 11),
        (GameLayout.Outposts[2] + new Vector2(-16f, 14f), PlayerWeapon.mgun3, 8),
        (GameLayout.Outposts[1] + new Vector2(-14f, -16f), PlayerWeapon.mgun3, 8),
        (GameLayout.Outposts[0] + new Vector2(16f, -14f), PlayerWeapon.mgun3, 8),
        (GameLayout.Lookout + new Vector2(6f, -10f), PlayerWeapon.smgun, 10),
        (GameLayout.Outposts[3] + new Vector2(15f, -15f), PlayerWeapon.smgun, 10),
        // the third sniper crate waits inside the bunker
    ];

    /// <summary>The addition cases (the sniper scope is inside the bunker).</summary>
    public static readonly (Vector2 near, string name)[] AdditionSpots =
    [
        (GameLayout.Safehouses[0] + new Vector2(-12f, 12f), "silenser"),
        (new Vector2(0f, -30f), "scope"),
        (GameLayout.Outposts[3] + new Vector2(14f, 16f), "scope_x4"),
        (GameLayout.Jetties[1] + new Vector2(10f, -14f), "laser"),
    ];

    /// <summary>Extra money at the places off the tracks: (where, how much).</summary>
    public static readonly (Vector2 near, int count)[] MoneySpots =
    [
        (GameLayout.Lookout, 50), (GameLayout.Jetties[0] + new Vector2(0f, 12f), 15), (GameLayout.Jetties[1] + new Vector2(6f, 14f), 25),
        (GameLayout.ShootingRange + new Vector2(-10f, 12f), 15), (GameLayout.FestiveTree + new Vector2(6f, 4f), 25),
        (GameLayout.BeastForests[0], 25), (GameLayout.BeastForests[1] + new Vector2(10f, 0f), 25), (new Vector2(-420f, -120f), 25),
        (new Vector2(-250f, 300f), 25), (new Vector2(300f, 190f), 15),
    ];

    public static Result Build(Scene scene, TerrainData data, GameSounds sounds)
    {
        var kit = new WorldKit(data);
        var pickups = new WorldPickups(kit);
        // Seeded from the scene's seed, so the same seed starts the same sequence on each run. A
        // placement inserted midway can shift those after it.
        var rnd = new RandomSource(GameScene.Seed + 97);
        var r = new Result();
        var loose = new List<GameObject>();

        PlaceMoney(kit, pickups, rnd, r, loose);
        for (int i = 0; i < FlagSpots.Length && i < FlagCount; i++)
            Keep(loose, r.flags, pickups.Flag(Spot(kit, rnd, FlagSpots[i], 25f), $"flagpole{i + 1:00}"));
        for (int i = 0; i < PartSpots.Length; i++)
        {
            // The row's index goes into the crate's name, offset by 2: the first row ends in n02,
            // the twentieth in n21. Inserting a row in the middle therefore renames each later
            // crate.
            var (near, weapon, progress) = PartSpots[i];
            Keep(loose, r.parts, pickups.WeaponPart(Spot(kit, rnd, near, 10f), weapon, progress, $"partw{(int)weapon:00}n{i + 2:00}"));
        }
        for (int i = 0; i < AdditionSpots.Length; i++)
            Keep(loose, r.additions, pickups.Addition(Spot(kit, rnd, AdditionSpots[i].near, 10f), AdditionSpots[i].name, $"additionn{i + 1}"));
        Keep(loose, r.keys, pickups.Key(Spot(kit, rnd, GameLayout.HomeBase + new Vector2(14f, -8f), 6f), KeyType.car));
        Keep(loose, r.keys, pickups.Key(Spot(kit, rnd, GameLayout.Jetties[0] + new Vector2(14f, 10f), 8f), KeyType.boat));
        r.tree = pickups.FestiveTree(Spot(kit, rnd, GameLayout.FestiveTree, 15f));
        loose.Add(r.tree);
        AddZones(kit, sounds.world, rnd, r, loose);

        // Cells are 160 units square and rounded down, so x = -10 falls in cell -1 and x = 170 in
        // cell 1. A group's switching distance is 140 plus the reach to its farthest member.
        // Anything put in the loose list after this call would stay out of the scene.
        r.groups.AddRange(ProximityGroup.Clusters("pickups", loose, 160f, ProximityGroup.DefaultDistance));
        foreach (var g in r.groups) scene.Add(g);

        r.bunker = GameBunker.Build(scene, kit, pickups, sounds.world, rnd);
        // Adds the bunker's own crates, which never pass through Keep, to the parts list. Inactive
        // ones are included, so a crate that is switched off at this moment is still listed.
        r.parts.AddRange(r.bunker.group.GetComponentsInChildren<weapon_progress_trigger>(includeInactive: true).Select(p => p.gameObject));
        r.range = GameRange.Build(scene, kit, sounds.world, rnd);
        r.groups.Add(r.bunker.group);
        r.groups.Add(r.range.group);
        r.groups.AddRange(GamePlants.Build(scene, kit));
        // Goes straight into the scene and not under a proximity group, so no distance check
        // switches it off.
        var state = new GameObject("world_state");
        state.AddComponent(new world_state());
        scene.Add(state);
        return r;
    }

    /// <summary>Money every <see cref="MoneySpacing"/> units along each track, the first a little way from its start, and at the places.</summary>
    static void PlaceMoney(WorldKit kit, WorldPickups pickups, RandomSource rnd, Result r, List<GameObject> loose)
    {
        // Runs on across the tracks, which keeps the names distinct and the amounts in one
        // pattern: 10, 15, 10, 15, 25, 15, 10, 15, 10, 25, then over again.
        int n = 0;
        foreach (var track in GameLayout.Tracks)
        {
            float along = MoneySpacing * 0.5f;
            for (int s = 0; s + 1 < track.Length; s++)
            {
                var a = track[s];
                var b = track[s + 1];
                float len = Vector2.Distance(a, b);
                // Distance left over at a corner carries into the next segment, so spacing follows
                // the track. On a first segment of 100, money lies at 32.5 and 97.5; along reaches
                // 162.5 and drops to 62.5 for the next. It stays above zero, so a segment of zero
                // length is skipped before the division.
                while (along <= len)
                {
                    var p = Vector2.Lerp(a, b, along / len);
                    int count = n % 5 == 4 ? 25 : n % 2 == 0 ? 10 : 15;
                    Keep(loose, r.money, pickups.Money(Spot(kit, rnd, p, 4f), count, $"moneytrk{n:00}"));
                    n++;
                    along += MoneySpacing;
                }
                along -= len;
            }
        }
        // Numbered apart from the track money under its own prefix, with a wider search radius of
        // 8 instead of 4.
        for (int i = 0; i < MoneySpots.Length; i++)
            Keep(loose, r.money, pickups.Money(Spot(kit, rnd, MoneySpots[i].near, 8f), MoneySpots[i].count, $"moneyspt{i:00}"));
    }

    /// <summary>
    /// Must run after the other pickups are placed and before the clustering, as it both reads the
    /// loose list's count and adds to it. Inside the sound lambdas, r is the lambda's own argument
    /// and hides the Result.
    /// </summary>
    static void AddZones(WorldKit kit, WorldSounds sounds, RandomSource rnd, Result r, List<GameObject> loose)
    {
        // Allows steeper ground than Spot's default, 30 against 18. The achievement and wind zones
        // share this one point, with radii 7 and 9.
        var peak = Spot(kit, rnd, GameLayout.Lookout, 6f, 30f);
        r.lookout = WorldPickups.AchievementZone(peak + new Vector3(0f, 1f, 0f), ServiceIds.achievement_lookout, 7f);
        loose.Add(r.lookout);
        loose.Add(WorldPickups.SoundZone(peak + new Vector3(0f, 1f, 0f), 9f, r => MixLevels.Wind(sounds.wind_gust, r)));
        foreach (var jetty in GameLayout.Jetties)
            loose.Add(WorldPickups.SoundZone(Spot(kit, rnd, jetty, 8f, 30f, 0.5f) + new Vector3(0f, 1f, 0f), 8f, r => MixLevels.Gulls(sounds.gulls, r)));
        loose.Add(WorldPickups.SoundZone(Spot(kit, rnd, GameLayout.Bunker + new Vector2(20f, -10f), 10f, 30f, 0.5f) + new Vector3(0f, 1f, 0f), 10f,
            r => MixLevels.Gulls(sounds.gulls, r)));
        foreach (var forest in GameLayout.BeastForests)
        {
            // Each forest adds one zone to the list, so the next forest takes the next song: with
            // 3 songs, counts of 100, 101 and 102 pick indexes 1, 2 and 0. The array must not be
            // empty, or the remainder throws.
            var song = sounds.birds[loose.Count % sounds.birds.Length];
            loose.Add(WorldPickups.SoundZone(Spot(kit, rnd, forest, 8f) + new Vector3(0f, 1f, 0f), 10f, r => MixLevels.Birds(song, r)));
        }
    }

    static void Keep(List<GameObject> loose, List<GameObject> kind, GameObject go)
    {
        loose.Add(go);
        kind.Add(go);
    }

    /// <summary>Dry, walkable ground near a place.</summary>
    static Vector3 Spot(WorldKit kit, RandomSource rnd, Vector2 near, float radius, float steep = 18f, float minHeight = 1.5f) =>
        kit.data is null ? kit.OnGround(near) : DemoIsland.FindFlatSpot(kit.data, rnd, near, radius, steep, minHeight);
}
