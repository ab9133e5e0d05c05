using System.Numerics;
using Content.Vehicles;
using Engine;
using Engine.Backends;

namespace Game.Tests.Vehicles;

/// <summary>Keys and buttons pressed by the test through the input layer, as a hand does.</summary>
public sealed class HandInput : IInputSource
{
    readonly List<InputEvent> _pending = new();

    public void Send(InputEvent e) => _pending.Add(e);
    public void Down(KeyCode k) => _pending.Add(InputEvent.Key(k, true));
    public void Up(KeyCode k) => _pending.Add(InputEvent.Key(k, false));

    public void Poll(List<InputEvent> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }
}

/// <summary>
/// Flat ground with the sea below it, the game's real interface with its manager, the real player, and the
/// island's real cars and boats built where a test wants them. The first help tip is marked as shown so it never
/// pauses the world. Keys go through <see cref="hand"/>.
/// </summary>
public sealed class VehicleWorld : IDisposable
{
    public readonly Runtime rt;
    public readonly HandInput hand = new();
    public readonly game_gui gui;
    public readonly player player;
    public readonly WaterVolume sea;

    public VehicleWorld(float seaLevel = -5f, bool touch = false)
    {
        var platform = Platform.ForTests();
        platform.touchControls = touch;
        rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = platform, input = hand, seed = 5 });
        rt.physics.multiThreaded = false;
        rt.settings.SetInt("Tip_first", 0);
        rt.activeScene.Create("texts").AddComponent<localizator>();
        var ground = new GameObject("ground") { layer = Layers.Terrain };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { size = new Vector3(600f, 1f, 600f) });
        rt.activeScene.Add(ground);
        var water = new GameObject("sea") { layer = Layers.Water };
        water.transform.position = new Vector3(0f, seaLevel, 0f);
        sea = water.AddComponent(new WaterVolume());
        rt.activeScene.Add(water);
        gui = global::Content.Game.GameUI.Build(Sprite.Create(new ImageData(4, 4, new byte[64])));
        gui.save_on_bullets = false;
        rt.activeScene.Add(gui.gameObject);
        rt.activeScene.Add(VehicleCamera.Build());
        rt.activeScene.Create("vehicles_state").AddComponent<vehicles_state>();
        var p = global::Content.Player.PlayerTemplate.Build(new Vector3(0f, 0.05f, -30f), 0f, null);
        p.GetComponent<desktop_controls>()!.capture_cursor = false;
        player = p.GetComponent<player>()!;
        rt.activeScene.Add(p);
        rt.Step(2);
    }

    /// <summary>A car of the island standing on the ground at (x, z), turned <paramref name="yaw"/> degrees; settled on its springs.</summary>
    public VehicleController Car(float x, float z, float yaw = 0f, CarTemplate.Kind kind = CarTemplate.Kind.jeep, bool settle = true)
    {
        var go = CarTemplate.Build(kind, VehicleModels.Olive, new Vector3(x, CarTemplate.RideHeight + 0.05f, z), yaw, null);
        rt.activeScene.Add(go);
        if (settle) rt.RunFor(1f);
        return go.GetComponent<VehicleController>()!;
    }

    /// <summary>A boat of the island floating at (x, z) on the sea, or standing at height <paramref name="y"/> (on dry ground).</summary>
    public boat Boat(float x, float z, float yaw = 0f, float? y = null)
    {
        var go = BoatTemplate.Build("boat", new Vector3(x, y ?? sea.level + 0.05f, z), yaw, null);
        rt.activeScene.Add(go);
        rt.Step(1);
        return go.GetComponent<boat>()!;
    }

    /// <summary>Presses a key for a human tenth of a second.</summary>
    public void Tap(KeyCode k)
    {
        hand.Down(k);
        rt.Step(6);
        hand.Up(k);
        rt.Step(1);
    }

    /// <summary>Puts the player beside <paramref name="at"/>, looking at <paramref name="target"/>.</summary>
    public void Stand(Vector3 at, Vector3 target)
    {
        at.Y = 0.02f;
        var eye = at + Vector3.UnitY * global::Content.Player.PlayerTemplate.EyeHeight;
        var look = target - eye;
        float yaw = MathF.Atan2(look.X, look.Z) * Mathf.Rad2Deg;
        float pitch = -MathF.Atan2(look.Y, MathF.Sqrt(look.X * look.X + look.Z * look.Z)) * Mathf.Rad2Deg;
        player.MoveToPosition(at, Quat.Euler(0f, yaw, 0f));
        player.camera_rotation = new Vector3(pitch, 0f, 0f);
        rt.Step(2);
    }

    public void Seconds(float s) => rt.RunFor(s);

    public void Dispose() => rt.Dispose();
}
