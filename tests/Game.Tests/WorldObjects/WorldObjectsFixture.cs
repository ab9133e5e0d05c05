using System.Numerics;
using Engine;

namespace Game.Tests.WorldObjects;

/// <summary>
/// The small game scene of <see cref="GameFixture"/> (manager, player, services) with flat ground, plus bodies that
/// walk or drive into the world objects' trigger volumes through the real physics: the player on foot, a car the
/// player drives (carrying the player's squad marker) and a soldier of another squad.
/// </summary>
public sealed class WorldObjectsFixture : IDisposable
{
    public readonly GameFixture game;
    public Runtime rt => game.rt;
    public game_gui gui => game.gui;
    public const int PlayerSquid = 0;
    static readonly Vector3 Away = new(0f, 1f, -200f);

    public WorldObjectsFixture()
    {
        game = new GameFixture();
        game.player.gameObject.AddComponent(new character_squid { squid = PlayerSquid });
        gui.save_on_bullets = false;
        var ground = new GameObject("ground") { tag = plants_place.GroundTag };
        ground.AddComponent(new BoxCollider { size = new Vector3(800f, 1f, 800f), center = new Vector3(0f, -0.5f, 0f) });
        rt.activeScene.Add(ground);
        rt.Step(1);
    }

    /// <summary>Adds an object to the scene (its creation runs) and lets one frame pass.</summary>
    public T Add<T>(T component, Vector3 at, Action<GameObject>? dress = null) where T : Component
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.position = at;
        dress?.Invoke(go);
        go.AddComponent(component);
        rt.activeScene.Add(go);
        rt.Step(1);
        return component;
    }

    /// <summary>A trigger volume of radius 1 round the object's position.</summary>
    public static void Trigger(GameObject go) => go.AddComponent(new SphereCollider { isTrigger = true, radius = 1f });

    /// <summary>The player on foot: a capsule body with the player component; <paramref name="colliders"/> colliders on it.</summary>
    public GameObject Walker(int colliders = 1)
    {
        var go = new GameObject("walker");
        go.transform.position = Away;
        go.AddComponent(new Rigidbody { useGravity = false, freezeRotation = true });
        go.AddComponent(new TestPlayer());
        go.AddComponent(new character_squid { squid = PlayerSquid });
        for (int i = 0; i < colliders; i++)
            go.AddComponent(new CapsuleCollider { radius = 0.3f, height = 1.6f, center = new Vector3(0f, i * 0.2f, 0f) });
        rt.activeScene.Add(go);
        return go;
    }

    /// <summary>A car: a box body with a vehicle controller and the given squad marker (the player's while driven).</summary>
    public GameObject Car(int squid = PlayerSquid)
    {
        var go = new GameObject("car");
        go.transform.position = Away;
        go.AddComponent(new Rigidbody { mass = 1200f, useGravity = false });
        go.AddComponent(new BoxCollider { size = new Vector3(1.8f, 1.2f, 4f) });
        go.AddComponent(new VehicleController());
        go.AddComponent(new character_squid { squid = squid });
        rt.activeScene.Add(go);
        return go;
    }

    /// <summary>A soldier of another squad.</summary>
    public GameObject Soldier()
    {
        var go = new GameObject("soldier");
        go.transform.position = Away;
        go.AddComponent(new Rigidbody { useGravity = false, freezeRotation = true });
        go.AddComponent(new CapsuleCollider { radius = 0.3f, height = 1.6f });
        go.AddComponent(new character_squid { squid = 3 });
        rt.activeScene.Add(go);
        return go;
    }

    /// <summary>Puts a body at <paramref name="at"/> with a velocity and runs a few frames.</summary>
    public void MoveInto(GameObject body, Vector3 at, Vector3 velocity = default, int frames = 4)
    {
        var rb = body.GetComponent<Rigidbody>()!;
        rb.position = at;
        body.transform.position = at;
        rb.velocity = velocity;
        rt.Step(frames);
    }

    public void Dispose() => game.Dispose();
}
