/*
 * Plays fights on the loaded island scene, with a shared set of helpers. A test finds its enemy by
 * name, puts the player down with StandAt, turns the view with Aim and shoots with Fire, each of
 * which also steps the runtime. Waiting loops end at the first hit or death and have a limit, so a
 * fight that never happens fails an assertion instead of hanging. The safehouse test loads the
 * scene twice over one data folder to cover the automatic save.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Backends;
using Content.Enemies;
using Game.Tests.Saves;

namespace Game.Tests.Scenarios;

/// <summary>
/// The real game scene, headless, against the island's patrols, beasts, zombies and safehouses: the player is stood
/// near them, walks with W and fires with a held click through the input layer; the outcome is read from the state
/// dump and the world.
/// </summary>
public class EnemyScenarioTests
{
    /// <summary>Every tip already seen: nothing pauses the world while these runs play.</summary>
    static void TipsSeen(SettingsStore s)
    {
        foreach (var t in Enum.GetNames<HelpType>()) s.SetInt("Tip_" + t, 0);
    }

    static GamePlay Load(Platform? platform = null) => new(TipsSeen, platform);

    /// <summary>
    /// Inactive objects are searched too, because an enemy far from the player may be switched off
    /// by its proximity group. First throws if the name is missing.
    /// </summary>
    static T Named<T>(GamePlay g, string name) where T : Component =>
        g.rt.FindObjectsOfType<T>(includeInactive: true).First(c => c.gameObject.name == name);

    static JsonNode Enemies(GamePlay g) => g.Dump()["enemies"]!;

    static float Ground(GamePlay g, float x, float z) => g.rt.FindObjectOfType<TerrainCollider>()!.GetHeight(x, z);

    /// <summary>Stands the player on the ground at <paramref name="at"/>, looking at <paramref name="target"/>.</summary>
    static void StandAt(GamePlay g, Vector3 at, Vector3 target)
    {
        // The caller's height is discarded, so only X and Z of the given point matter; the small
        // lift keeps the feet out of the terrain.
        at.Y = Ground(g, at.X, at.Z) + 0.05f;
        var look = target - at;
        // Flattened so that the body only turns about the vertical axis. The two points must
        // therefore differ in X or Z, or there is no direction to look in.
        look.Y = 0f;
        g.player.MoveToPosition(at, Quat.LookRotation(look));
        g.rt.Step(2);
    }

    /// <summary>Turns the player's view onto <paramref name="point"/> (the aim a hand would take with the mouse).</summary>
    static void Aim(GamePlay g, Vector3 point)
    {
        var p = g.player;
        var eye = p.main_cam!.transform.position;
        var d = point - eye;
        // Yaw is 0 along +Z and 90 along +X. Pitch is negated because a positive one looks down: a
        // point 3 up and 4 away gives about -36.9 degrees.
        float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * Mathf.Rad2Deg;
        // The turn is split as the player keeps it, yaw on the body and pitch on the camera, and
        // the step applies it before a shot is fired.
        p.player_rotation = new Vector3(0f, yaw, 0f);
        p.camera_rotation = new Vector3(pitch, 0f, 0f);
        g.rt.Step(1);
    }

    /// <summary>
    /// Holds the button for 0.1 seconds and waits another 0.25 after release, so each call takes
    /// 0.35 seconds of game time in which the enemies go on acting.
    /// </summary>
    static void Fire(GamePlay g)
    {
        g.input.Push(InputEvent.MouseButton(0, true, new Vector2(640, 360)));
        g.rt.RunFor(0.1f);
        g.input.Push(InputEvent.MouseButton(0, false, new Vector2(640, 360)));
        g.rt.RunFor(0.25f);
    }

    [Fact]
    public void The_island_has_its_safehouses_patrols_beasts_and_dead_on_walkable_ground_each_group_under_a_proximity_group()
    {
        using var g = Load();
        var houses = g.rt.FindObjectsOfType<safehouse>(includeInactive: true);
        var patrols = g.rt.FindObjectsOfType<solder_ii>(includeInactive: true);
        var beasts = g.rt.FindObjectsOfType<beast>(includeInactive: true);
        var zombies = g.rt.FindObjectsOfType<zombie>(includeInactive: true);
        Assert.Equal(3, houses.Length);
        // Guards are counted through the house's children, so a guard placed outside its hierarchy
        // would be missed.
        Assert.All(houses, h => Assert.InRange(h.GetComponentsInChildren<ai>(includeInactive: true).Length, 2, 4));
        Assert.Equal(3, houses.Select(h => h.GetComponent<obj_id>()!.id).Distinct().Count());
        Assert.True(patrols.Length >= 6);
        Assert.True(beasts.Length >= 4);
        Assert.True(zombies.Length >= 6);
        Assert.Equal(3, g.gui.safehouses_count);
        foreach (var c in houses.Cast<Component>().Concat(patrols).Concat(beasts).Concat(zombies))
            Assert.NotNull(c.GetComponentInParent<diastanse_activator>(includeInactive: true));
        // Soldiers and guards carry their agents on child objects, while beasts and zombies have
        // them on their own object. Each agent must have a grid point within 2 units, or it could
        // not start walking.
        foreach (var c in patrols.SelectMany(p => p.GetComponentsInChildren<NavAgent>(true)).Concat(beasts.Select(b => b.GetComponent<NavAgent>()!))
                     .Concat(zombies.Select(z => z.GetComponent<NavAgent>()!)).Concat(houses.SelectMany(h => h.GetComponentsInChildren<NavAgent>(true))))
            Assert.True(g.rt.navigation.SamplePosition(c.transform.position, out _, 2f), $"{c.gameObject.name} is off the grid");
        // every patrol keeps the whole of its route
        Assert.All(patrols, p => Assert.Equal(8, p.patrol_points.Count));
    }

    [Fact]
    public void A_patrol_soldier_sees_a_player_walking_into_range_and_shoots_him()
    {
        using var g = Load();
        var s = Named<solder_ii>(g, "patrol_1_soldier_1");
        // Straight ahead of the soldier, so the player is in front of his eyes; three seconds of
        // walking then shorten the 58 units.
        var at = s.transform.position + s.transform.forward * 58f;
        StandAt(g, at, s.transform.position);
        g.Down(KeyCode.W);
        g.rt.RunFor(3f);
        g.Up(KeyCode.W);
        int hp = g.player.health;
        bool fought = false;
        // Waits up to 40 seconds, one at a time, and stops at the first loss of health. The flag
        // is gathered with |= because the patrol need not still be fighting when the loop ends.
        for (int i = 0; i < 40 && g.player.health == hp; i++)
        {
            g.rt.RunFor(1f);
            fought |= (int)Enemies(g)["patrol_soldiers"]!["fighting"]! > 0;
        }
        Assert.True(fought, $"the patrol never took the player on: {s.state}");
        Assert.True(g.player.health < hp, $"not shot: the patrol soldier is {s.state} at {Vector3.Distance(s.transform.position, g.player.transform.position):F1}");
        Assert.Equal(g.player.GetMySquid(), s.attack_target);
    }

    [Fact]
    public void A_beast_charges_a_player_who_comes_near_bites_him_and_dies_to_his_gun_for_one_monster_kill()
    {
        using var g = Load();
        var b = Named<beast>(g, "beast_1_1");
        var home = b.transform.position;
        var at = home + new Vector3(13f, 0f, 0f);
        StandAt(g, at, home);
        g.rt.Step(2);
        // At 13 units the beast is still at rest, which shows that the walk towards it sets off
        // the charge and not the placing of the player.
        Assert.Equal("idle", b.state);

        g.Down(KeyCode.W);
        g.rt.RunFor(1f);
        g.Up(KeyCode.W);
        int hp = g.player.health;
        bool charged = false;
        // Single steps for up to 600 frames, so that the loop ends on the frame of the bite and a
        // short charge is not missed.
        for (int i = 0; i < 60 * 10 && g.player.health == hp; i++)
        {
            g.rt.Step(1);
            charged |= (int)Enemies(g)["beasts"]!["fighting"]! > 0;
        }
        Assert.True(charged);
        Assert.True(g.player.health < hp, $"no bite: the beast is {b.state}");

        var body = b.transform.FindDeep("Body")!;
        // At most 30 shots. The view is aimed again before each one because the beast keeps
        // moving, and the loop ends as soon as it is dead or gone.
        for (int shot = 0; shot < 30 && b != null && b.state != "dead"; shot++)
        {
            Aim(g, body.position);
            Fire(g);
        }
        g.rt.Step(2);
        var beasts = Enemies(g)["beasts"]!;
        Assert.Equal(1, (int)beasts["dead"]!);
        // The kill counter lives in the settings and reads 0 when unset, so 1 means that this
        // death was counted exactly once.
        Assert.Equal(1, g.rt.settings.GetInt("Monster", 0));
    }

    [Fact]
    public void A_zombie_walks_up_to_the_player_and_strikes()
    {
        using var g = Load();
        var z = Named<zombie>(g, "zombie_1");
        // Counts strikes on the player's object, so the test does not depend on how much health a
        // strike takes.
        var spy = g.player.gameObject.AddComponent<Enemies.IntHitSpy>();
        var at = z.transform.position + new Vector3(0f, 0f, 4.5f);
        StandAt(g, at, z.transform.position);
        bool fighting = false;
        for (int i = 0; i < 20 && spy.hits == 0; i++)
        {
            g.rt.RunFor(1f);
            fighting |= (int)Enemies(g)["zombies"]!["fighting"]! > 0;
        }
        Assert.True(fighting);
        // The loop stops after the second in which the first strike landed, so the zombie is still
        // in its striking state here.
        Assert.Equal("hit", z.state);
        Assert.True(spy.hits > 0, "the zombie never struck");
    }

    [Fact]
    public void Clearing_a_safehouse_opens_its_door_and_the_next_start_from_the_automatic_save_finds_it_open_and_empty()
    {
        // Declared outside both runs so the folder outlives the first one. That run is disposed at
        // the end of its block, before the second opens the same files.
        using var folder = new TempFolder();
        using (var g = Load(new Platform(folder.path)))
        {
            var house = Named<safehouse>(g, "safehouse_2");
            g.player.unkilled = true; // the guards fire back; this run is about the house
            foreach (var guard in house.GetComponentsInChildren<ai>(includeInactive: true).ToArray())
            {
                var head = guard.transform.FindDeep("Head")!;
                // Stands the player outward from the guard, away from the house's centre, and 3
                // units in front of him. For a guard 5 units from the centre the outward part is 3
                // units. StandAt then sets the height.
                StandAt(g, head.position + (guard.transform.position - house.transform.position) * 0.6f + guard.transform.forward * 3f, head.position);
                for (int shot = 0; shot < 12 && guard != null && guard.state != AIState.dead; shot++)
                {
                    // Aims slightly above the Head transform's own position; read again for each
                    // shot, since the guard may move.
                    Aim(g, head.position + new Vector3(0f, 0.08f, 0f));
                    Fire(g);
                }
                // A guard who is dead may already be gone from the world, so both count as beaten.
                Assert.True(guard == null || guard.state == AIState.dead, $"{guard!.gameObject.name} still stands");
            }
            g.rt.Step(2);
            var h = Enemies(g)["safehouses"]!.AsArray().First(x => (string)x!["name"]! == "safehouse_2")!;
            Assert.True((bool)h["unlocked"]!);
            // False means the door no longer stands in the way; the houses not cleared report true
            // in the second run.
            Assert.False((bool)h["door"]!);
            Assert.Contains("SafeHouse2", g.gui.unlocked_houses);
        }

        using (var g = Load(new Platform(folder.path)))
        {
            // Nothing is fired in this run, so the open door and the missing guards can only come
            // from the save in the folder.
            var houses = Enemies(g)["safehouses"]!.AsArray();
            var cleared = houses.First(x => (string)x!["name"]! == "safehouse_2")!;
            Assert.True((bool)cleared["unlocked"]!);
            Assert.False((bool)cleared["door"]!);
            Assert.Equal(0, (int)cleared["guards_alive"]!);
            Assert.All(houses.Where(x => (string)x!["name"]! != "safehouse_2"), x => Assert.True((bool)x!["door"]!));
            // Compares the whole list, so a house restored twice or a wrongly unlocked one would
            // fail too.
            Assert.Equal(["SafeHouse2"], g.gui.unlocked_houses);
        }
    }

    [Fact]
    public void A_player_who_drives_the_jeep_into_a_zombie_at_speed_runs_it_down()
    {
        using var g = Load();
        var z = Named<zombie>(g, "zombie_1");
        var centre = z.transform.parent!.position;
        // the zombie wandered out onto the open ground east of the graves; the home jeep stands 16 units
        // further east, pointed at it, and the player (with the car key) at its door
        var open = centre + new Vector3(Graveyard.HalfWidth + 20f, 0f, 0f);
        open.Y = Ground(g, open.X, open.Z);
        // Lets the scene run before the agent is moved; Warp reports whether it could be put at
        // the new place, and the rest of the test depends on that.
        g.rt.Step(2);
        Assert.True(z.agent!.Warp(open));
        // Some call points may hold no car, so the first one that has a car is taken.
        var car = g.rt.FindObjectsOfType<call_transport>().First(s => s.car is not null).car!;
        var at = open + new Vector3(16f, 0f, 0f);
        at.Y = Ground(g, at.X, at.Z) + 0.6f;
        car.Place(at, Quat.LookRotation(new Vector3(-1f, 0f, 0f)));
        g.gui.GetKey(KeyType.car);
        // The car was placed 0.6 above the ground, and these steps let it come to rest before the
        // door's position is read.
        g.rt.Step(30);
        var door = car.transform.Find("out_pos")!.position - car.transform.right * 1f;
        door.Y = Ground(g, door.X, door.Z) + 0.05f;
        StandAt(g, door, car.transform.position);
        // The prompt depends on what the player looks at, so the view goes onto the car's body
        // before E is pressed.
        Aim(g, car.transform.position + Vector3.UnitY * 0.6f);
        Assert.Equal("enter", (string)g.Dump()["vehicles"]!["car_prompt"]!);

        g.Tap(KeyCode.E);
        Assert.Equal("jeep", (string)g.Dump()["vehicles"]!["driving"]!);
        g.Down(KeyCode.W);
        // The top speed is checked against the zombie's limit below; the nearest distance only
        // serves the failure message, to tell a miss from a hit that was too slow.
        float top = 0f, nearest = float.MaxValue;
        // At most 480 steps, 8 seconds at the wheel with the gas held and no steering, since the
        // car already points at the zombie.
        for (int i = 0; i < 60 * 8 && !z.is_dead; i++)
        {
            g.rt.Step(1);
            top = MathF.Max(top, car.body!.velocity.Length());
            nearest = MathF.Min(nearest, Vector3.Distance(car.transform.position, z.transform.position));
        }
        g.Up(KeyCode.W);
        Assert.True(z.is_dead, $"the zombie is {z.state} at {z.transform.position}; the car came within {nearest:F1} at up to {top:F1} units/s, now at {car.transform.position}");
        // The car must have gone faster than the zombie's own dead_velocity, so the death fits a
        // run-down at speed.
        Assert.True(top > z.dead_velocity);
        g.rt.Step(2);
        Assert.Equal(1, (int)Enemies(g)["zombies"]!["dead"]!);
        // The body loses its collider on death, so it no longer blocks the car.
        Assert.Null(z.GetComponent<Collider>());
    }

    [Fact]
    public void A_zombie_throws_rocks_at_the_jeep_the_player_sits_in_and_keeps_throwing_once_he_gets_out()
    {
        using var g = Load();
        var z = Named<zombie>(g, "zombie_1");
        var centre = z.transform.parent!.position;
        var open = centre + new Vector3(Graveyard.HalfWidth + 20f, 0f, 0f);
        open.Y = Ground(g, open.X, open.Z);
        g.rt.Step(2);
        Assert.True(z.agent!.Warp(open));
        // the jeep parked beside the zombie (its driver's side away from it), the player at its door
        var car = g.rt.FindObjectsOfType<call_transport>().First(s => s.car is not null).car!;
        var at = open + new Vector3(0f, 0f, 4.5f);
        at.Y = Ground(g, at.X, at.Z) + 0.6f;
        car.Place(at, Quat.LookRotation(new Vector3(1f, 0f, 0f)));
        g.gui.GetKey(KeyType.car);
        g.rt.Step(30);
        var door = car.transform.Find("out_pos")!.position - car.transform.right * 1f;
        StandAt(g, door, car.transform.position);
        Aim(g, car.transform.position + Vector3.UnitY * 0.6f);
        // a rock tells the part of the car it strikes
        var carParts = car.GetComponentsInChildren<Collider>(includeInactive: true).Select(c => c.gameObject).Distinct()
            .Select(o => o.AddComponent<Enemies.IntHitSpy>()).ToArray();
        var playerHits = g.player.gameObject.AddComponent<Enemies.IntHitSpy>();
        g.Tap(KeyCode.E);
        Assert.Equal("jeep", (string)g.Dump()["vehicles"]!["driving"]!);

        // Long enough for several throws, as at least two must land while the player sits inside.
        g.rt.RunFor(6f);
        Assert.Equal("trow", z.state);
        // While the player drives, the zombie's target is the car itself, and it changes to the
        // player's object once he is out.
        Assert.Same(car.gameObject, z.target);
        // Summed over the parts, because the rocks may strike different colliders of the car.
        int carHits = carParts.Sum(p => p.hits);
        Assert.True(carHits >= 2, $"{carHits} rocks hit the jeep");

        g.Tap(KeyCode.E);
        Assert.Null(g.Dump()["vehicles"]!["driving"]?.GetValue<string>());
        // out of the car, he steps round into the open on the zombie's other side
        StandAt(g, open + new Vector3(-4.5f, 0f, 0f), open);
        // Gives the zombie time to change its target and for at least one rock to reach the
        // player, who stands still 4.5 units away.
        g.rt.RunFor(8f);
        Assert.Equal("trow", z.state);
        Assert.Same(g.player.gameObject, z.target);
        Assert.True(playerHits.hits >= 1, $"{playerHits.hits} rocks hit the player on foot");
    }
}
