using System.Numerics;
using Content.Audio;
using Engine;
using Game;

namespace Content.Vehicles;

/// <summary>
/// The motor boat: a hull on its floating object (sample points along the keel and the chines), the
/// <see cref="boat"/> drive with its outboard's sound, the centre of mass "com" low and aft, the wake foam
/// "parts" at the stern and the seat "out_pos" on the deck behind the console. Its origin sits at the water line.
/// </summary>
public static class BoatTemplate
{
    /// <summary>Thrust forward and back, newtons, and the turning torque, newton metres.</summary>
    public const float Thrust = 3800f, ReverseThrust = 1600f, Turn = 2300f;
    public const float Mass = 450f;

    public static GameObject Build(string name, Vector3 at, float yaw, GameSounds? sounds)
    {
        var go = new GameObject(name) { layer = Layers.Vehicles };
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        go.AddComponent(new Rigidbody { mass = Mass, angularDrag = 0.3f });
        Child(go, "model").AddComponent(new MeshRenderer(VehicleModels.Boat(), new Material(Color.white) { name = "boat", vertexColors = true, flatShading = true }));
        var hull = Child(go, "hull");
        hull.AddComponent(new BoxCollider { size = new Vector3(2.1f, 0.8f, 5.4f), center = new Vector3(0f, 0f, 0f), friction = 0.6f });
        hull.AddComponent(new material_type { material_t = ImpactType.plastic });
        var console = Child(go, "console");
        console.AddComponent(new BoxCollider { size = new Vector3(0.9f, 0.8f, 0.6f), center = new Vector3(0f, 0.75f, 0.3f) });
        console.AddComponent(new material_type { material_t = ImpactType.plastic });

        Child(go, "com", new Vector3(0f, -0.3f, -0.4f));
        var foam = VehicleEffects.Foam(new Vector3(0f, 0f, -2.9f));
        foam.transform.SetParent(go.transform, false);
        Child(go, "out_pos", new Vector3(0f, 0.4f, -0.45f));

        go.AddComponent(new FloatingObject
        {
            need_floating = true, buoyancy = 2.2f, sampleDepth = 0.8f, sleepAfter = 1.5f, waterDrag = 0.55f, heaveDrag = 5f, waterAngularDrag = 1.6f,
            samplePoints =
            [
                new(-0.8f, -0.4f, -2.5f), new(0.8f, -0.4f, -2.5f), new(-0.8f, -0.4f, 0.8f), new(0.8f, -0.4f, 0.8f),
                new(0f, -0.3f, 2.3f), new(-0.9f, -0.4f, -0.9f), new(0.9f, -0.4f, -0.9f), new(0f, -0.45f, -0.9f),
            ],
        });
        go.AddComponent(new AudioSource { clip = sounds?.vehicles.boat_engine, loop = true, spatialBlend = 1f, minDistance = 4f, maxDistance = 90f, volume = 0.5f });
        go.AddComponent(new boat { fwd_speed = Thrust, back_speed = ReverseThrust, angle_speed = Turn, keel = 2.5f });
        go.AddComponent(new map_object { type = MapObjectType.boat });
        return go;
    }

    static GameObject Child(GameObject parent, string name, Vector3 at = default)
    {
        var c = new GameObject(name) { layer = parent.layer };
        c.transform.SetParent(parent.transform, false);
        c.transform.localPosition = at;
        return c;
    }
}
