/*
 * Covers object identifiers, placements taken in local or world space, and the record of a car
 * built from them. Tests that need components to start add objects to a runtime's scene and step
 * it once before reading identifiers. The placement test works on bare transforms and needs no
 * runtime. In the car test the order matters: the maker labels the parts first, because the
 * builder's record names each attached object's parent by that label.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Saves;

/// <summary>
/// Adds nothing to Collider; the car test only needs components that count as colliders.
/// </summary>
public sealed class TestCollider : Collider { }

public class ObjectIdentityTests
{
    static Runtime NewRuntime() => new(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests(), seed = 3 });

    [Fact]
    public void Objects_without_an_identifier_get_different_ten_character_ones_and_a_duplicate_is_kept()
    {
        using var rt = NewRuntime();
        var a = rt.activeScene.Create("a").AddComponent<obj_id>();
        var b = rt.activeScene.Create("b").AddComponent<obj_id>();
        // Identifiers are read only after this step, which gives the components their first frame
        // to fill them in.
        rt.Step(1);

        Assert.NotEqual(a.id, b.id);
        foreach (var id in new[] { a.id, b.id })
        {
            Assert.Equal(10, id.Length);
            Assert.All(id, c => Assert.Contains(c, obj_id.Alphabet));
        }
        // CheckID looks beyond its own object: a finds the identifier that b holds.
        Assert.True(a.CheckID(b.id));
        Assert.False(a.CheckID("ZZZZZZZZZZ"));

        // SetID accepts an identifier already in use, so both objects now share one.
        b.SetID(a.id);
        Assert.Equal(a.id, b.id);
    }

    [Fact]
    public void An_authored_identifier_stays()
    {
        using var rt = NewRuntime();
        var go = new GameObject("flag");
        // The identifier is set before the object enters the scene, so the first frame finds it
        // already filled.
        go.AddComponent<obj_id>().id = "authored01";
        rt.activeScene.Add(go);
        rt.Step(1);
        Assert.Equal("authored01", go.GetComponent<obj_id>()!.id);
    }

    [Fact]
    public void A_local_placement_under_a_turned_parent_keeps_the_local_rotation()
    {
        var parent = new GameObject("parent");
        // The quarter turn is what makes local and world rotation differ; under an unturned parent
        // the last assertion would fail.
        parent.transform.SetPositionAndRotation(new Vector3(10, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 1, 2);
        child.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);

        var local = new TRS(child.transform, world: false);
        var world = new TRS(child.transform, world: true);

        Assert.Equal(new Vector3(0, 1, 2), local.GetPosition());
        Assert.Equal(child.transform.localRotation, local.GetRotation());
        Assert.Equal(child.transform.position, world.GetPosition());
        Assert.Equal(child.transform.rotation, world.GetRotation());
        Assert.NotEqual(local.GetRotation(), world.GetRotation());
    }

    [Fact]
    public void A_car_is_labelled_recorded_and_its_parts_found_by_identifier()
    {
        using var rt = NewRuntime();
        var car = new GameObject("jeep");
        car.AddComponent<TestCollider>();
        var body = new GameObject("body");
        body.transform.SetParent(car.transform, false);
        body.AddComponent<TestCollider>();
        // The second collider on the same object must not produce a second part. The car and its
        // body give two parts, and the door, without a collider, gives none.
        body.AddComponent<TestCollider>();
        var door = new GameObject("door");
        door.transform.SetParent(body.transform, false);
        door.transform.localPosition = new Vector3(1, 0, 0);
        door.AddComponent<block>();
        var maker = car.AddComponent<car_id_maker>();
        var builder = car.AddComponent<car_builder>();
        builder.id = "jeep000001";
        rt.activeScene.Add(car);
        car.transform.position = new Vector3(5, 0, 5);
        rt.Step(1);

        maker.SetID();
        var parts = car.GetComponentsInChildren<car_part>();
        Assert.Equal(2, parts.Length);                 // one per object with colliders
        Assert.NotEqual(parts[0].id, parts[1].id);
        Assert.True(maker.CheckID(parts[1].id));

        var record = builder.GetCarData(car);
        Assert.Equal(("jeep", "jeep000001", new Vector3(5, 0, 5)), (record.cname, record.id, record.position.GetPosition()));
        var obj = Assert.Single(record.objs);
        // The door is stored relative to its parent: (1, 0, 0), although with the car at (5, 0, 5)
        // it stands at (6, 0, 5) in the world.
        Assert.Equal(("door", body.GetComponent<car_part>()!.id, new Vector3(1, 0, 0)), (obj.obj_name, obj.parent_id, obj.trs.GetPosition()));

        Assert.Same(body.transform, builder.GetCarPartByID(obj.parent_id!));
        Assert.Null(builder.GetCarPartByID("nothing000"));

        // The record is loaded back onto the same car, so a changed name shows that LoadCar
        // applies it.
        record.cname = "jeep renamed";
        builder.LoadCar(record);
        Assert.Equal("jeep renamed", car.name);

        maker.Clear();
        // No step comes between, so Clear must remove the parts at once.
        Assert.Empty(car.GetComponentsInChildren<car_part>());
    }
}
