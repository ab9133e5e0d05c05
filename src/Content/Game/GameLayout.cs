using System.Numerics;

namespace Content.Game;

/// <summary>
/// Where things stand on the island, as (x, z) in world units (+x east, +z north). Builders look for a flat,
/// dry spot near these points (see <c>DemoIsland.FindFlatSpot</c>), so a point needs to be only roughly right.
/// The island is about 950 units across; the lagoon lies east of the middle with its channel to the open sea
/// beside the player's spawn; the high ground is the north-western range and the northern peak.
/// One table for everything, so that what one builder places does not land on what another placed.
/// </summary>
public static class GameLayout
{
    /// <summary>The player's spawn, on the lagoon's eastern shore by the channel.</summary>
    public static readonly Vector2 Spawn = new(435f, -65f);

    /// <summary>The home base north of the spawn: the armory, a car and the car's calling station.</summary>
    public static readonly Vector2 HomeBase = new(420f, -15f);

    /// <summary>The first encounter a player walking west from the spawn meets: a small camp in sight.</summary>
    public static readonly Vector2 FirstCamp = new(335f, 35f);

    /// <summary>The squad outposts (south-west, north-west range, north, south).</summary>
    public static readonly Vector2[] Outposts =
    [
        new(-250f, -180f),
        new(-120f, 260f),
        new(180f, 250f),
        new(80f, -330f),
    ];

    /// <summary>The safehouses: houses held by guards (east, west, south-east).</summary>
    public static readonly Vector2[] Safehouses =
    [
        new(250f, 100f),
        new(-350f, 60f),
        new(300f, -300f),
    ];

    /// <summary>The ruined village by the old graveyard, where the dead walk.</summary>
    public static readonly Vector2 ZombieVillage = new(-60f, -240f);

    /// <summary>The beats the patrols walk up and down: stretches of the tracks below, clear of the outposts and safehouses.</summary>
    public static readonly (Vector2 from, Vector2 to)[] PatrolBeats =
    [
        (new(149f, -175f), new(192f, -213f)),
        (new(141f, -45f), new(123f, -135f)),
        (new(246f, 18f), new(172f, 4f)),
        (new(-30f, -52f), new(-108f, -83f)),
    ];

    /// <summary>The forests where beasts roam, each with a turning-back zone round it.</summary>
    public static readonly Vector2[] BeastForests =
    [
        new(30f, 120f),
        new(-330f, -60f),
    ];

    /// <summary>The bunker with its keypad, on the quiet southern coast.</summary>
    public static readonly Vector2 Bunker = new(-30f, -400f);

    /// <summary>The shooting range with its targets and bottles, south of the home base across the channel.</summary>
    public static readonly Vector2 ShootingRange = new(390f, -215f);

    /// <summary>Jetties with a boat each: on the lagoon's northern shore (with the boat's calling station) and on the west coast.</summary>
    public static readonly Vector2[] Jetties =
    [
        new(300f, -62f),
        new(-470f, 40f),
    ];

    /// <summary>
    /// The home base's car (with its calling station) stands at the start of the first track, this far along it and
    /// this far to its right, with the road ahead clear of the armory.
    /// </summary>
    public const float HomeCarAlong = 4f, HomeCarRight = 4.5f;

    /// <summary>
    /// Cars parked at the side of the tracks between the outposts, as (track, units along it): halfway between two of
    /// the money pickups that lie every 65 units along a track.
    /// </summary>
    public static readonly (int track, float along)[] TrackCars =
    [
        (0, 260f), (1, 325f), (2, 130f), (3, 130f), (4, 195f),
    ];

    /// <summary>The lookout on the northern peak (an achievement zone).</summary>
    public static readonly Vector2 Lookout = new(60f, 340f);

    /// <summary>Meadows the tracks cross, where bushes and tall grass grow (cars flatten them).</summary>
    public static readonly Vector2[] Meadows =
    [
        new(150f, 0f),
        new(0f, -40f),
        new(120f, -150f),
        new(-150f, -100f),
        new(250f, 40f),
        new(-300f, -20f),
    ];

    /// <summary>Where the festive tree stands: a quiet clearing west of the middle.</summary>
    public static readonly Vector2 FestiveTree = new(-200f, 120f);

    /// <summary>
    /// The dirt tracks that join the places above, as polylines. Cars stand on them and patrols walk them.
    /// </summary>
    public static readonly Vector2[][] Tracks =
    [
        // home base → first camp → east safehouse → north outpost
        [new(420f, -15f), new(335f, 35f), new(250f, 100f), new(200f, 180f), new(180f, 250f)],
        // first camp → middle → south-west outpost
        [new(335f, 35f), new(150f, 0f), new(0f, -40f), new(-150f, -100f), new(-250f, -180f)],
        // middle → south outpost, by the village
        [new(150f, 0f), new(120f, -150f), new(40f, -250f), new(80f, -330f)],
        // south of the lagoon → south-east safehouse
        [new(120f, -150f), new(200f, -220f), new(300f, -300f)],
        // south-west outpost's road → west safehouse
        [new(-150f, -100f), new(-330f, -40f), new(-350f, 60f)],
    ];
}
