using System.Numerics;
using Content.Audio;
using Engine;
using Game;

namespace Content.Vehicles;

/// <summary>
/// The island's cars, ready to stand in a scene: the body on its vehicle controller (ray-cast wheels, turning and
/// steering wheel visuals, the engine sound), the damage model with its smoke and its burnt wreck, the body-part
/// forwarder on the hull collider, and the markers "water_level", "smoke" and "out_pos". Two kinds: the open
/// <see cref="Kind.jeep"/> and the <see cref="Kind.pickup"/>. The origin sits at the suspension mounts, about
/// <see cref="RideHeight"/> above the ground.
/// </summary>
public static class CarTemplate
{
    public enum Kind { jeep, pickup }

    /// <summary>Height of the car's origin above flat ground when it rests on its springs.</summary>
    public const float RideHeight = 0.6f;

    /// <summary>The authored values of one kind of car.</summary>
    sealed record Dimensions(float width, float length, float wheelRadius, float wheelWidth, float axleFront, float axleRear, float track,
        float mass, float topSpeed, float motorForce, Vector3 hull, Vector3 hullCentre, Vector3 cabin, Vector3 cabinCentre);

    static Dimensions Of(Kind k) => k switch
    {
        Kind.jeep => new(VehicleModels.JeepWidth, VehicleModels.JeepLength, VehicleModels.JeepWheelRadius, 0.32f, 1.3f, -1.25f, 0.82f,
            1250f, 27f, 10500f, new Vector3(1.86f, 0.75f, 3.95f), new Vector3(0f, 0.12f, 0.05f),
            new Vector3(1.8f, 0.9f, 2.3f), new Vector3(0f, 0.95f, -0.3f)),
        _ => new(VehicleModels.PickupWidth, VehicleModels.PickupLength, VehicleModels.PickupWheelRadius, 0.34f, 1.5f, -1.45f, 0.86f,
            1500f, 25f, 12000f, new Vector3(1.96f, 0.8f, 4.6f), new Vector3(0f, 0.15f, 0f),
            new Vector3(1.9f, 0.85f, 1.4f), new Vector3(0f, 0.8f, 0.15f)),
    };

    /// <summary>A car of <paramref name="kind"/> in <paramref name="paint"/>, named after its kind, standing at <paramref name="at"/> turned <paramref name="yaw"/> degrees.</summary>
    public static GameObject Build(Kind kind, VehicleModels.Paint paint, Vector3 at, float yaw, GameSounds? sounds, string id = "")
    {
        var s = Of(kind);
        var go = new GameObject(kind.ToString()) { layer = Layers.Vehicles };
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        go.AddComponent(new Rigidbody { mass = s.mass, angularDrag = 0.1f });
        Child(go, "model").AddComponent(new MeshRenderer(kind == Kind.jeep ? VehicleModels.Jeep(paint) : VehicleModels.Pickup(paint), CarMaterial()));

        HitBox(go, "hull", s.hull, s.hullCentre);
        // the cab (or the jeep's seats under the roll bar): what a player standing beside the car looks at
        HitBox(go, "cabin", s.cabin, s.cabinCentre);

        var wheels = new List<VehicleWheel>();
        var wheelMesh = VehicleModels.Wheel(s.wheelRadius, s.wheelWidth);
        foreach (var (name, x, z) in new[] { ("wheel_fl", -s.track, s.axleFront), ("wheel_fr", s.track, s.axleFront), ("wheel_rl", -s.track, s.axleRear), ("wheel_rr", s.track, s.axleRear) })
        {
            var w = Child(go, name, new Vector3(x, -0.2f, z));
            w.AddComponent(new MeshRenderer(wheelMesh, CarMaterial()));
            bool front = z > 0f;
            wheels.Add(new VehicleWheel
            {
                name = name, position = new Vector3(x, 0f, z), radius = s.wheelRadius, suspensionDistance = 0.32f,
                spring = s.mass * 21f, damper = s.mass * 2.1f,
                steer = front, drive = true, handbrake = !front, visual = w.transform,
            });
        }
        go.AddComponent(new AudioSource { clip = sounds?.vehicles.car_engine, loop = true, spatialBlend = 1f, minDistance = 4f, maxDistance = 90f });
        go.AddComponent(new VehicleController
        {
            wheels = wheels.ToArray(), motorForce = s.motorForce, topSpeed = s.topSpeed, reverseSpeed = 9f, brakeForce = s.mass * 14f,
            maxSteerAngle = 36f, highSpeedSteerAngle = 8f, steerSpeed = 160f, grip = 1.35f, antiRoll = s.mass * 9f, downforce = 3f,
            centerOfMass = new Vector3(0f, -0.42f, 0.05f), uprightAssist = 3f, idlePitch = 0.7f, topPitch = 2.1f,
        });

        Child(go, "water_level", new Vector3(0f, 0.55f, 0f));
        var smoke = VehicleEffects.DamageSmoke(new Vector3(0f, 0.55f, s.length * 0.36f));
        smoke.transform.SetParent(go.transform, false);
        Child(go, "out_pos", new Vector3(-(s.width / 2f + 0.75f), -RideHeight, 0.1f));
        go.AddComponent(new car_damage { health = 500, force = 7f, dead_car = Wreck(kind, paint, s, sounds) });
        go.AddComponent(new car_builder { id = id });
        go.AddComponent(new map_object { type = MapObjectType.car });
        return go;
    }

    /// <summary>
    /// The burnt wreck (a template kept outside the scene): the charred body on its rims as one heavy body, a door and
    /// the bonnet blown loose as light ones, the explosion and the fire.
    /// </summary>
    static GameObject Wreck(Kind kind, VehicleModels.Paint paint, Dimensions s, GameSounds? sounds)
    {
        var burnt = paint.Burnt();
        var go = new GameObject(kind + "_wreck");
        go.AddComponent(new Rigidbody { mass = s.mass * 0.75f, angularDrag = 0.4f, drag = 0.05f });
        var model = Child(go, "model", new Vector3(0f, -0.14f, 0f));
        model.transform.localRotation = Quat.Euler(2.5f, 0f, -3f);
        model.AddComponent(new MeshRenderer(kind == Kind.jeep ? VehicleModels.Jeep(burnt, burnt: true) : VehicleModels.Pickup(burnt, burnt: true), CarMaterial()));
        var rim = VehicleModels.Wheel(s.wheelRadius * 0.8f, s.wheelWidth * 0.8f, burnt: true);
        foreach (var (x, z) in new[] { (-s.track, s.axleFront), (s.track, s.axleFront), (-s.track, s.axleRear), (s.track, s.axleRear) })
            Child(go, "rim", new Vector3(x, -RideHeight + s.wheelRadius * 0.8f, z)).AddComponent(new MeshRenderer(rim, CarMaterial()));
        var hull = Child(go, "hull");
        // it rests on its rims: the box reaches down to the ground the car stood on
        hull.AddComponent(new BoxCollider { size = s.hull with { Y = 1f }, center = new Vector3(0f, -RideHeight + 0.55f, s.hullCentre.Z), friction = 0.9f });
        hull.AddComponent(new material_type { material_t = ImpactType.metal });

        LoosePanel(go, "door", new Vector3(-s.width / 2f - 0.05f, 0.15f, 0.2f), new Vector3(0.08f, 0.6f, 1.0f), burnt.body);
        LoosePanel(go, "bonnet", new Vector3(0f, 0.55f, s.length * 0.36f), new Vector3(1.5f, 0.06f, 1.0f), burnt.body);

        var blast = VehicleEffects.Explosion(sounds);
        blast.transform.SetParent(go.transform, false);
        blast.transform.localPosition = new Vector3(0f, 0.4f, 0f);
        var fire = VehicleEffects.WreckFire(sounds);
        fire.transform.SetParent(go.transform, false);
        fire.transform.localPosition = new Vector3(0f, 0.3f, s.length * 0.3f);
        return go;
    }

    /// <summary>A collider of the car's body that takes hits for it (its body-part forwarder) and sounds of metal.</summary>
    static void HitBox(GameObject car, string name, Vector3 size, Vector3 centre)
    {
        var box = Child(car, name);
        box.AddComponent(new BoxCollider { size = size, center = centre, friction = 0.4f });
        box.AddComponent(new damage_translator());
        box.AddComponent(new material_type { material_t = ImpactType.metal });
    }

    /// <summary>A panel of the car blown free: its own light body, tumbling away from the blast.</summary>
    static void LoosePanel(GameObject wreck, string name, Vector3 at, Vector3 size, Color c)
    {
        var p = Child(wreck, name, at);
        p.AddComponent(new MeshRenderer(MeshBuilder.Box(size, c), CarMaterial()));
        p.AddComponent(new BoxCollider { size = size, friction = 0.9f });
        p.AddComponent(new Rigidbody { mass = 30f, angularDrag = 0.6f, drag = 0.1f });
        p.AddComponent(new material_type { material_t = ImpactType.metal });
    }

    static Material CarMaterial() => new(Color.white) { name = "car", vertexColors = true, flatShading = true };

    static GameObject Child(GameObject parent, string name, Vector3 at = default)
    {
        var c = new GameObject(name) { layer = parent.layer };
        c.transform.SetParent(parent.transform, false);
        c.transform.localPosition = at;
        return c;
    }
}
