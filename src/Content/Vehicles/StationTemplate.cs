using System.Numerics;
using Engine;
using Game;

namespace Content.Vehicles;

/// <summary>
/// A calling station: a signpost with a lamp that lights ("mesh") while its vehicle is away, a trigger zone round
/// the post where the player is offered the call, and the home spot "point". The vehicle is put under the
/// station, so the station finds it as its descendant.
/// </summary>
public static class StationTemplate
{
    /// <summary>The size of the zone round the post where the call is offered.</summary>
    public static readonly Vector3 Zone = new(5f, 4f, 5f);

    /// <summary>A station with its post at <paramref name="post"/> (on the ground) and its home spot at <paramref name="home"/>, turned <paramref name="homeYaw"/>.</summary>
    public static GameObject Build(string name, Vector3 post, Vector3 home, float homeYaw, Color lamp)
    {
        // on the layer rays pass: the zone is felt by the player's body, never by shots, looks or the wheels' rays
        var go = new GameObject(name) { layer = Layers.IgnoreRaycast };
        go.transform.position = post;
        go.AddComponent(new BoxCollider { isTrigger = true, size = Zone, center = new Vector3(0f, Zone.Y / 2f, 0f) });

        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(0.14f, 2.6f, 0.14f), Color.Hex(0x5A5F66));
        mb.AddBox(new Vector3(0f, 2.1f, 0.1f), new Vector3(0.9f, 0.55f, 0.06f), Color.Hex(0x1F6F9A));
        mb.AddBox(new Vector3(0f, 2.1f, 0.14f), new Vector3(0.7f, 0.1f, 0.02f), Color.white);
        mb.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.6f, 0.1f, 0.6f), Color.Hex(0x777A7E));
        var sign = Child(go, "post", Vector3.Zero);
        sign.transform.rotation = Quat.Euler(0f, homeYaw, 0f);
        sign.AddComponent(new MeshRenderer(mb.ToMesh("station_post"), new Material(Color.white) { vertexColors = true, flatShading = true }));

        var beacon = new MeshBuilder()
            .AddSphere(new Vector3(0f, 2.85f, 0f), 0.22f, 1, lamp)
            .AddCylinder(new Vector3(0f, 3.15f, 0f), 0.05f, 1.2f, 6, lamp);
        Child(go, "mesh", Vector3.Zero).AddComponent(new MeshRenderer(beacon.ToMesh("station_lamp"), new Material(Color.white) { vertexColors = true, unlit = true, ignoreFog = true }));

        var point = Child(go, "point", Vector3.Zero);
        point.transform.SetPositionAndRotation(home, Quat.Euler(0f, homeYaw, 0f));
        go.AddComponent(new call_transport());
        return go;
    }

    static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var c = new GameObject(name) { layer = Layers.Effects };
        c.transform.SetParent(parent.transform, false);
        c.transform.localPosition = at;
        return c;
    }
}
