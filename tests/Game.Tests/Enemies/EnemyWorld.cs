/*
 * Sets up the small world that the enemy tests share: it bakes the navigation grid, lays the
 * ground, adds the game manager and, if asked, the player, then runs two steps so that everything
 * has started. The factory methods add one enemy, target or car each and return its main component
 * for the test to drive. Time moves only when a test steps the runtime, directly or through
 * Seconds and PlacePlayer. The test owns the world and must dispose it, which disposes the
 * runtime.
 */
using System.Numerics;
using Content.Enemies;
using Content.Player;
using Content.Soldiers;
using Engine;
using Engine.Backends;

namespace Game.Tests.Enemies;

/// <summary>
/// Flat ground with a baked navigation grid, the real player, the game manager with its services spy, and the
/// enemies built from the real templates. Tips are marked shown, so nothing pauses the world.
/// </summary>
public sealed class EnemyWorld : IDisposable
{
    public readonly Runtime rt;
    public readonly player p;
    public readonly game_gui gui;
    public readonly SpyServices services;
    readonly BeastLooks _looks = new();

    public EnemyWorld(int seed = 7, float size = 120f, bool withPlayer = true, bool developmentRun = false)
    {
        var platform = Platform.ForTests();
        platform.isDevelopment = developmentRun;
        rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, seed = seed, platform = platform });
        // With physics on one thread and a fixed seed, neither thread timing nor chance changes
        // the outcome between runs.
        rt.physics.multiThreaded = false;
        foreach (var t in Enum.GetNames<HelpType>()) rt.settings.SetInt("Tip_" + t, 0);
        // A square centred on the origin: the default size of 120 reaches from -60 to 60 on both
        // axes. Points beyond it have no ground to walk on.
        var src = NavGridSource.Flat(-size / 2f, -size / 2f, size, size, 0f, 0.5f);
        src.agentRadius = 0.35f;
        Assert.True(rt.navigation.Bake(src));
        var ground = new GameObject("ground") { layer = Layers.Terrain };
        // The box is one unit high, so its centre at -0.5 puts the top face at 0, the height of
        // the navigation grid.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { size = new Vector3(size, 1f, size) });
        rt.activeScene.Add(ground);
        services = rt.activeScene.Create("services").AddComponent<SpyServices>();
        var g = new GameObject("game_gui");
        gui = g.AddComponent(new game_gui { save_on_bullets = false });
        var strip = new GameObject("events");
        strip.transform.SetParent(g.transform);
        strip.AddComponent<event_system>();
        rt.activeScene.Add(g);
        // Stays null when withPlayer is false; PlacePlayer and direct use of p then throw.
        p = null!;
        if (withPlayer)
        {
            var go = PlayerTemplate.Build(new Vector3(0f, 0.02f, -30f), 0f, null);
            // Switched off before the player enters the scene, so no cursor is captured at the
            // start.
            go.GetComponent<desktop_controls>()!.capture_cursor = false;
            rt.activeScene.Add(go);
            p = go.GetComponent<player>()!;
        }
        rt.Step(2);
    }

    /// <summary>Puts the player at <paramref name="at"/> facing <paramref name="yaw"/> degrees.</summary>
    public void PlacePlayer(Vector3 at, float yaw = 0f)
    {
        // Placing costs one step, so the enemies also act for a sixtieth of a second.
        p.MoveToPosition(at, Quat.Euler(0f, yaw, 0f));
        rt.Step(1);
    }

    public beast Beast(Vector3 at, float yaw = 0f, bool wait = true)
    {
        var go = BeastTemplate.Build("beast", at, yaw, _looks, null);
        // Set before the beast joins the scene, so it holds from its first step.
        go.GetComponent<beast>()!.wait_action = wait;
        rt.activeScene.Add(go);
        return go.GetComponent<beast>()!;
    }

    public zombie Zombie(Vector3 at, float yaw = 0f)
    {
        var go = ZombieTemplate.Build("zombie", at, yaw, 0, RockTemplate.Build(null), null);
        rt.activeScene.Add(go);
        return go.GetComponent<zombie>()!;
    }

    /// <summary>A patrol soldier under its own home object (standing at <paramref name="at"/>), with its timers' spread taken out.</summary>
    public solder_ii Patrol(Vector3 at, float yaw = 0f, int squid = 21, Vector3[]? route = null, string name = "patrol")
    {
        var home = new GameObject(name + "_home");
        home.transform.position = at;
        var s = PatrolSoldierTemplate.Build(new PatrolSetup { name = name, squid = squid, route = route ?? [] }, at, Quat.Euler(0f, yaw, 0f));
        // Keeps the world pose. The soldier was built at the same place as its home, so it stands
        // where it was asked to and can walk away while the home object stays.
        s.transform.SetParent(home.transform, true);
        rt.activeScene.Add(home);
        var ii = s.GetComponent<solder_ii>()!;
        // A fixed half second between scans lets tests reckon when a target is noticed: 1.5
        // seconds cover about three scans.
        ii.enemys_scan_time = 0.5f;
        return ii;
    }

    /// <summary>A target of squad <paramref name="squid"/>: an upright capsule on the characters layer.</summary>
    public character_squid Target(Vector3 at, int squid = 2)
    {
        var go = new GameObject("target") { layer = Layers.Characters };
        go.transform.position = at;
        go.AddComponent(new Rigidbody { isKinematic = true });
        // Half of 1.8 is 0.9, so the capsule's foot rests at the object's own position and a
        // target placed at y = 0 stands on the ground.
        go.AddComponent(new CapsuleCollider { radius = 0.35f, height = 1.8f, center = new Vector3(0f, 0.9f, 0f) });
        var m = go.AddComponent(new character_squid { squid = squid });
        rt.activeScene.Add(go);
        return m;
    }

    /// <summary>A box car with the vehicle controller on its rigid body, rolling at <paramref name="velocity"/>.</summary>
    public VehicleController Car(Vector3 at, Vector3 velocity)
    {
        var go = new GameObject("car") { layer = Layers.Vehicles };
        go.transform.position = at;
        // Without gravity the car keeps its height: the box spans 0.3 to 1.5 above its position,
        // clear of the ground but level with a standing soldier.
        var body = go.AddComponent(new Rigidbody { mass = 1200f, useGravity = false });
        go.AddComponent(new BoxCollider { size = new Vector3(1.8f, 1.2f, 3.8f), center = new Vector3(0f, 0.9f, 0f) });
        var car = go.AddComponent<VehicleController>();
        rt.activeScene.Add(go);
        // Given after the car is in the scene, when its body belongs to the running physics.
        body.velocity = velocity;
        return car;
    }

    /// <summary>
    /// Sixty steps make a second, rounded to the nearest whole step: 0.6 gives 36.
    /// </summary>
    public void Seconds(float s) => rt.Step((int)MathF.Round(s * 60f));

    /// <summary>
    /// The cast throws if the runtime was given any other kind of input.
    /// </summary>
    ScriptedInput input => (ScriptedInput)rt.inputSource;
    /// <summary>
    /// Queues the event; it is handled when the world is next stepped.
    /// </summary>
    public void Key(KeyCode k, bool down) => input.Push(new InputEvent { kind = down ? InputEventKind.KeyDown : InputEventKind.KeyUp, key = k });

    public void Dispose() => rt.Dispose();
}
