/*
 * Exercises plants, plant fields, bottles and shooting-range targets, mostly inside the small
 * physics scene of WorldObjectsFixture. Static builders such as Bush, Bottle and Target hand a
 * dressing callback to the fixture's Add, which attaches colliders and children first, then the
 * tested component, and then runs a frame. Hits reach the objects in two ways: a body is put into
 * them with MoveInto, or an "AddDamage" message is sent to the object that carries the collider.
 * Tests then read component flags, the manager's score, the scene's objects or the audio history,
 * often after further frames because some effects show only later.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.WorldObjects;

public class HarvestableTests
{
    /// <summary>
    /// The second collider sits on a child, so the collider count in the flattening test covers the
    /// whole hierarchy and not just the plant's own object.
    /// </summary>
    static plant Bush(WorldObjectsFixture f, Vector3 at) => f.Add(new plant(), at, g =>
    {
        g.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(1.2f, 1f, 1.2f), center = new Vector3(0f, 0.5f, 0f) });
        var leaves = new GameObject("leaves");
        leaves.transform.SetParent(g.transform, false);
        leaves.AddComponent(new SphereCollider { isTrigger = true, radius = 0.3f, center = new Vector3(0f, 0.8f, 0f) });
    });

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    [InlineData(1.05f, true)]
    [InlineData(12f, true)]
    public void A_car_faster_than_dead_velocity_flattens_a_plant(float speed, bool flattened)
    {
        using var f = new WorldObjectsFixture();
        var p = Bush(f, new Vector3(0f, 0f, 0f));
        // Taken before the hit, because a flattened plant loses its plant component while its
        // object lives on and is still checked below.
        var go = p.gameObject;
        // The car box is 1.2 high and 4 long, so at y 0.6 it stands on the ground and overlaps the
        // plant from the first frame. The cases 1 and 1.05 pin the limit: exactly 1 still leaves
        // the plant standing.
        f.MoveInto(f.Car(), new Vector3(0f, 0.6f, -0.5f), new Vector3(speed, 0f, 0f), frames: 1);
        Assert.Equal(flattened, p.is_dead);
        // is_dead is read straight after the contact frame; colliders and component are looked at
        // one frame later.
        f.rt.Step(1);
        Assert.True(EngineObject.IsAlive(go), "the plant stays as scenery");
        Assert.Equal(!flattened, go.GetComponentsInChildren<Collider>(includeInactive: true).Length == 2);
        Assert.Equal(!flattened, go.GetComponent<plant>() is not null);
        // lying along the way the car went: the plant's top points +x
        if (flattened) Assert.True(Vector3.Dot(go.transform.up, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Walking_through_a_plant_leaves_it_standing()
    {
        using var f = new WorldObjectsFixture();
        var p = Bush(f, Vector3.Zero);
        // Speed 5 would be enough for a car to flatten the plant, so this shows that the kind of
        // body counts as well as its speed.
        f.MoveInto(f.Walker(), new Vector3(0f, 0.8f, 0f), new Vector3(5f, 0f, 0f));
        Assert.False(p.is_dead);
    }

    [Theory]
    [InlineData(false, 5f, 0.8f)]
    [InlineData(false, 5f, 0.1f)]
    [InlineData(true, 0f, 0f)]
    public void Rising_or_falling_travel_lays_the_plant_along_the_level_way(bool straightUp, float x, float y)
    {
        var v = straightUp ? new Vector3(0f, 4f, 0f) : new Vector3(x, y, 0f);
        // The second argument decides when the travel has no level part: for (0, 4, 0) the plant
        // must point along +z. For (5, 0.8, 0) a plant laid along the raw velocity would give a
        // dot of about 0.987 and fail the 0.99 limit, so the rise has to be dropped first.
        var q = plant.LyingRotation(v, new Vector3(0f, 0f, 1f));
        var up = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(Vector3.Dot(up, straightUp ? Vector3.UnitZ : Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Sowing_plants_only_on_ground_tagged_ground_and_clearing_them()
    {
        using var f = new WorldObjectsFixture();
        var template = new GameObject("bush");
        template.AddComponent(new BoxCollider { isTrigger = true });
        // a roof of another tag over one half of the square
        var roof = new GameObject("roof");
        // Covers x from 0 to 20 at a height of 4.5 to 5.5. It has no ground tag, so a spot beneath
        // it must be refused even though tagged ground lies below.
        roof.AddComponent(new BoxCollider { size = new Vector3(20f, 1f, 40f), center = new Vector3(10f, 5f, 0f) });
        f.rt.activeScene.Add(roof);
        f.rt.Step(1);
        var place = f.Add(new plants_place { count = 200, length = 20f, plants = [template] }, Vector3.Zero);
        place.Spawn();
        var planted = place.transform.children;
        // With about half of the 200 tries lost to the roof, some 100 remain; the wide range lets
        // the number vary with the placing.
        Assert.InRange(planted.Count, 60, 140);
        // The ground box is 1 high with its centre at -0.5, so its top is y 0. A plant on the roof
        // or beneath it would have a positive x.
        Assert.All(planted, t => Assert.True(t.position.X < 0f && MathF.Abs(t.position.Y) < 1e-3f));
        Assert.All(planted, t => Assert.True(MathF.Abs(t.eulerAngles.Y - MathF.Round(t.eulerAngles.Y)) < 0.01f, "turned by whole degrees"));
        place.Clear();
        // No frame runs after Clear, so the children must leave their parent within the call
        // itself.
        Assert.Empty(place.transform.children);
    }

    [Fact]
    public void Merging_meshes_draws_one_object_per_material_in_world_coordinates()
    {
        using var f = new WorldObjectsFixture();
        var a = new Material(Color.white);
        var b = new Material(Color.white);
        var holder = f.Add(new plants_place(), Vector3.Zero);
        var placed = new List<GameObject>();
        // Material a comes back after b, so grouping only neighbours would give three meshes. The
        // two materials have the same colour, so they must be told apart as objects and not by
        // look.
        foreach (var (mat, x) in new[] { (a, 1f), (b, 2f), (a, 3f) })
        {
            var go = new GameObject("p");
            go.transform.SetParent(holder.transform, false);
            go.transform.localPosition = new Vector3(x, 0f, 0f);
            go.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One, Color.white), mat));
            placed.Add(go);
        }
        var made = holder.MeshCombineNew();
        Assert.Equal(2, made.Count);
        var first = made[0].GetComponent<MeshRenderer>()!;
        Assert.Same(a, first.material);
        // Both boxes of material a keep all their vertices; none are merged or left out.
        Assert.Equal(2 * MeshBuilder.Box(Vector3.One, Color.white).vertexCount, first.mesh!.vertexCount);
        // Unit boxes at x 1 and 3 reach half a unit to each side, hence 0.5 and 3.5. Vertices left
        // in each box's own coordinates would give -0.5 and 0.5.
        Assert.Equal(0.5f, first.mesh.vertices.Min(v => v.X), 3);
        Assert.Equal(3.5f, first.mesh.vertices.Max(v => v.X), 3);
        // The source objects stay, but their renderers must be off or each box would be drawn
        // twice.
        Assert.All(placed, p => Assert.False(p.GetComponent<MeshRenderer>()!.enabled));
    }

    static boutel Bottle(WorldObjectsFixture f, GameObject pieces) =>
        f.Add(new boutel { destroued = pieces, force = 2f }, new Vector3(0f, 1f, 0f), g => g.AddComponent(new BoxCollider { size = new Vector3(0.2f, 0.3f, 0.2f) }));

    /// <summary>
    /// Builds a template that is not put into the scene here, so a "broken" root found there later
    /// comes from the bottle. Pieces stand 0.3 apart with boxes of 0.05, so they do not touch, and
    /// without gravity their speed comes from the push alone.
    /// </summary>
    static GameObject Pieces()
    {
        var t = new GameObject("broken");
        for (int i = 0; i < 3; i++)
        {
            var p = new GameObject("piece");
            p.transform.SetParent(t.transform, false);
            p.transform.localPosition = new Vector3(i * 0.3f, 0f, 0f);
            p.AddComponent(new Rigidbody { mass = 0.2f, useGravity = false });
            p.AddComponent(new BoxCollider { size = new Vector3(0.05f) });
        }
        return t;
    }

    [Fact]
    public void A_bottle_breaks_once_a_second_hit_in_the_same_frame_does_nothing()
    {
        using var f = new WorldObjectsFixture();
        var b = Bottle(f, Pieces());
        f.gui.player_experiense = 0;
        b.gameObject.SendMessage("AddDamage", new Damage(10));
        // Sent before any frame passes, so the bottle itself must remember that it is broken; a
        // second reward would make the score 20.
        b.gameObject.SendMessage("AddDamage", new Damage(10));
        Assert.Equal(10, f.gui.player_experiense);
        f.rt.Step(2);
        Assert.False(EngineObject.IsAlive(b.gameObject));
        var broken = f.rt.activeScene.rootObjects.Where(g => g.name.StartsWith("broken")).ToList();
        Assert.Single(broken);
        // every piece flies off at force / mass = 10 units a second
        Assert.All(broken[0].GetComponentsInChildren<Rigidbody>(), rb => Assert.InRange(rb.velocity.Length(), 9f, 11f));
    }

    [Fact]
    public void Shot_bottles_break_through_the_player_weapons_rays()
    {
        using var f = new WorldObjectsFixture();
        var b = Bottle(f, Pieces());
        // The bottle's box is 0.3 high round y 1, so this ray runs level with its top at 1.15.
        // Change the height of the ray and the box together.
        var hits = f.rt.physics.Raycast(new Vector3(0f, 1.15f, -5f), Vector3.UnitZ, out var hit, 20f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Assert.True(hits);
        hit.collider.gameObject.SendMessage("AddDamage", new Damage(10));
        f.rt.Step(1);
        Assert.True(b.destr);
    }

    /// <summary>
    /// The face is a child with its own collider and hit receiver, while the sound source and the
    /// target component sit on the parent. Switching the face off therefore leaves the parent
    /// running to raise it again.
    /// </summary>
    static shoting_range_target Target(WorldObjectsFixture f, AudioClip clip) => f.Add(new shoting_range_target { shot_sound = clip }, new Vector3(0f, 0f, 10f), g =>
    {
        g.AddComponent(new AudioSource());
        var face = new GameObject("face");
        face.transform.SetParent(g.transform, false);
        face.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        face.AddComponent(new BoxCollider { size = new Vector3(1f, 1f, 0.1f) });
        face.AddComponent(new target_shooting_range_trans());
    });

    [Fact]
    public void Every_hit_on_a_standing_face_gives_ten_and_the_face_stands_up_after_two_seconds()
    {
        using var f = new WorldObjectsFixture();
        var audio = (Engine.Backends.HeadlessAudio)f.rt.audioDevice;
        var t = Target(f, new AudioClip("ding", new short[441]));
        f.gui.player_experiense = 0;
        // Three rounds on one target show that it can be used again; the score adds up across
        // them, so it is compared with 10 * round.
        for (int round = 1; round <= 3; round++)
        {
            // the ray a shot takes finds the face while it stands
            Assert.True(f.rt.physics.Raycast(new Vector3(0f, 1.3f, 0f), Vector3.UnitZ, out var hit, 30f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
            int played = audio.history.Count;
            hit.collider.gameObject.SendMessage("AddDamage", new Damage(20));
            // a second pellet of the same shot finds the face down
            hit.collider.gameObject.SendMessage("AddDamage", new Damage(20));
            Assert.Equal(10 * round, f.gui.player_experiense);
            Assert.Equal(1, audio.history.Count - played);
            Assert.False(t.tar!.activeSelf);
            f.rt.Step(2);
            // The same ray now passes through: a lowered face must leave the physics as well as
            // the picture.
            Assert.False(f.rt.physics.Raycast(new Vector3(0f, 1.3f, 0f), Vector3.UnitZ, 30f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
            // Two frames and 1.8 seconds after the hit the face is still down; 0.3 seconds more
            // takes the total past two seconds and it must be up.
            f.rt.RunFor(1.8f);
            Assert.False(t.tar.activeSelf);
            f.rt.RunFor(0.3f);
            Assert.True(t.tar.activeSelf);
        }
    }
}
