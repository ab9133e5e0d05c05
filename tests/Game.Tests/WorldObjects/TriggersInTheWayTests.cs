using System.Numerics;
using Engine;
using Game.Tests.Player;
using Game.Tests.Soldiers;

namespace Game.Tests.WorldObjects;

/// <summary>
/// Trigger volumes on every layer the island puts them on (pickups, tall grass and tip zones on "Ignore Raycast",
/// the sea's water zone, a soldier's car sensor on the characters' layer, and the default and trigger layers)
/// stand across a soldier's line of fire and across the player's interaction ray: none of them may stop a bullet,
/// block a line or hide what the player looks at. A solid box in the same place does.
/// </summary>
public class TriggersInTheWayTests
{
    public static TheoryData<int, bool> Walls => new()
    {
        { Layers.IgnoreRaycast, true },
        { Layers.Water, true },
        { Layers.Characters, true },
        { Layers.Default, true },
        { Layers.Triggers, true },
        { Layers.Default, false },
    };

    static void Wall(Runtime rt, Vector3 at, Vector3 size, int layer, bool trigger)
    {
        var go = new GameObject(trigger ? "trigger" : "wall") { layer = layer };
        go.transform.position = at;
        go.AddComponent(new BoxCollider { size = size, isTrigger = trigger });
        rt.activeScene.Add(go);
    }

    [Theory, MemberData(nameof(Walls))]
    public void A_soldier_sees_fires_and_hits_through_a_trigger_but_not_through_a_wall(int layer, bool trigger)
    {
        using var w = new SoldierWorld();
        var squad = w.Squad();
        var s = SoldierWorld.Ai(w.Soldier(squad, Vector3.Zero));
        w.Add(squad);
        var target = w.Target(new Vector3(0f, 0f, 8f));
        Wall(w.rt, new Vector3(0f, 1.5f, 4f), new Vector3(4f, 3f, 0.5f), layer, trigger);
        w.rt.Step(1);
        s.AddNewEnemy(target);
        w.rt.Step(1);

        Assert.Equal(trigger, s.TargetIsVisible(target));
        Assert.Equal(trigger, s.CheckCanFire());
        var gun = Assert.IsType<weapon>(s.cur_wepon);
        gun.rnd_shoot_ang = 0f;
        var aim = target.transform.position + Vector3.UnitY * s.target_offset;
        gun.ShootRay(Vector3.Normalize(aim - gun.GetShootPoint()), null);
        Assert.Equal(trigger, gun.hit.collider is not null && character_squid.Of(gun.hit.collider) == target);
    }

    [Theory, MemberData(nameof(Walls))]
    public void The_player_is_offered_the_keypad_key_behind_a_trigger_but_not_behind_a_wall(int layer, bool trigger)
    {
        var f = new PlayerFixture();
        using var _ = f.rt;
        f.rt.Step(2);
        var eye = f.p.main_cam!.transform;
        var key = new GameObject("key_5");
        key.transform.position = eye.position + eye.forward * 1.6f;
        key.AddComponent(new BoxCollider { size = new Vector3(0.2f, 0.2f, 0.1f) });
        var button = key.AddComponent(new lock_numer { num = 5 });
        f.rt.activeScene.Add(key);
        Wall(f.rt, eye.position + eye.forward * 0.8f, new Vector3(2f, 2f, 0.2f), layer, trigger);
        f.rt.Step(2);

        Assert.Equal(trigger, ReferenceEquals(f.gui.offered_button, button));
    }
}
