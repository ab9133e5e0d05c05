/*
 * Builds a practice target out of primitive shapes and keeps a running score of the hits on it.
 * Build gives the root the TargetDummy component, and each of two body parts a collider plus a
 * damage_translator with its own multiplier and head flag. The root's AddDamage does the tally and
 * rewrites the label that Start looked up. TargetShooter.Build starts from this same object and
 * arms it.
 */
using System.Numerics;
using Engine;
using Game;

namespace Content.Player;

/// <summary>
/// A shooting target shaped like a soldier: body and head colliders forward hits (the head triples them) to this
/// root, which counts them, shows the damage above it and stands up again when its health runs out.
/// </summary>
public sealed class TargetDummy : MonoBehaviour, ISoldierDamage
{
    public int health = 200;
    public int hits;
    public int damage_taken;
    public int head_hits;
    TextMesh? _label;

    protected override void Start() => _label = GetComponentInChildren<TextMesh>();

    public void AddDamage(Damage d)
    {
        hits++;
        damage_taken += d.count;
        if (d.head) head_hits++;
        health -= d.count;
        // The refill sets exactly 200 and drops any overshoot: 10 health hit for 30 falls to -20,
        // then becomes 200. The tallies above are not reset, so the label's total runs on across
        // refills.
        if (health <= 0) health = 200;
        if (_label is not null) _label.text = damage_taken + " (" + hits + ")";
    }

    public static GameObject Build(Vector3 pos, float yaw)
    {
        var go = new GameObject("target_dummy") { layer = Layers.Characters };
        go.transform.SetPositionAndRotation(pos, Quat.Euler(0f, yaw, 0f));
        go.AddComponent(new character_squid { squid = 1 });
        go.AddComponent<TargetDummy>();
        var mat = new Material(Color.white) { name = "dummy" };
        // Heights stack up from the feet: the post fills 0 to 0.3, the 1.3 capsule centred at 0.95
        // spans 0.3 to 1.6, and the head starts at 1.62, so the two colliders do not overlap.
        Part(go, "body", new Vector3(0f, 0.95f, 0f), MeshBuilder.Capsule(0.3f, 1.3f, 8, new Color(0.75f, 0.6f, 0.35f)), mat,
            new CapsuleCollider { radius = 0.3f, height = 1.3f }, 1, false);
        Part(go, "head", new Vector3(0f, 1.78f, 0f), MeshBuilder.Sphere(0.16f, 1, new Color(0.85f, 0.3f, 0.25f)), mat,
            new SphereCollider { radius = 0.16f }, 3, true);
        var post = new GameObject("post");
        post.transform.SetParent(go.transform, false);
        post.transform.localPosition = new Vector3(0f, 0.15f, 0f);
        post.AddComponent(new MeshRenderer(MeshBuilder.Box(new Vector3(0.6f, 0.3f, 0.6f), new Color(0.3f, 0.3f, 0.3f)), mat));
        var label = new GameObject("label");
        label.transform.SetParent(go.transform, false);
        label.transform.localPosition = new Vector3(0f, 2.2f, 0f);
        label.AddComponent(new TextMesh { text = "0", characterSize = 0.25f, color = Color.white });
        return go;
    }

    static void Part(GameObject root, string name, Vector3 pos, Mesh mesh, Material mat, Collider col, int mult, bool head)
    {
        var p = new GameObject(name) { layer = Layers.Characters };
        p.transform.SetParent(root.transform, false);
        p.transform.localPosition = pos;
        p.AddComponent(new MeshRenderer(mesh, mat));
        p.AddComponent(col);
        p.AddComponent(new damage_translator { damage_multipler = mult, is_head = head });
    }
}
