using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Scatters vegetation while the level is built: <see cref="Spawn"/> drops <see cref="count"/> rays on a square of
/// half-side <see cref="length"/> round the object and plants a random template, turned at random, wherever a ray
/// meets ground tagged "ground". <see cref="Clear"/> takes them away; <see cref="MeshCombineNew"/> merges what is
/// drawn into one mesh per material.
/// </summary>
public class plants_place : MonoBehaviour
{
    public const string GroundTag = "ground";

    public int count = 100;
    public float length = 300f;
    public List<GameObject> plants = new();
    /// <summary>Sow when the level comes to life (the island is built in code, so this is its building moment).</summary>
    public bool spawn_on_start;

    protected override void Start()
    {
        if (spawn_on_start) Spawn();
    }

    /// <summary>Level building: one placement attempt per <see cref="count"/>.</summary>
    public void Spawn()
    {
        for (int i = 0; i < count; i++) TryPlace();
    }

    void TryPlace()
    {
        float x = Random.Range(-length, length), z = Random.Range(-length, length);
        var from = transform.position + new Vector3(x, 100f, z);
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Ignore)) return;
        if (!hit.collider.gameObject.CompareTag(GroundTag) || plants.Count == 0) return;
        var template = plants[Random.Range(0, plants.Count)];
        if (template is null) return;
        int yaw = Random.Range(0, 360);
        Instantiate(template, hit.point, Quat.Euler(0f, yaw, 0f), transform);
    }

    /// <summary>Level building: removes every child at once, the last first.</summary>
    public void Clear()
    {
        var children = transform.children.ToArray();
        for (int i = children.Length - 1; i >= 0; i--) DestroyImmediate(children[i].gameObject);
    }

    /// <summary>
    /// Level building: every mesh below is drawn instead by one "CombMesh" object per material at the scene's root, its
    /// geometry in world coordinates; the plants keep their colliders and stop drawing themselves.
    /// </summary>
    public List<GameObject> MeshCombineNew()
    {
        var containers = new List<CombineMeshConteiner>();
        foreach (var r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.mesh is null || r.material is null) continue;
            var box = containers.Find(c => ReferenceEquals(c.material, r.material));
            if (box is null) containers.Add(box = new CombineMeshConteiner { material = r.material });
            box.objs.Add(r.gameObject);
        }
        var made = new List<GameObject>();
        foreach (var box in containers)
            foreach (var mesh in box.Combine())
            {
                var go = new GameObject("CombMesh");
                go.AddComponent(new MeshRenderer(mesh, box.material!));
                gameObject.scene!.Add(go);
                made.Add(go);
            }
        return made;
    }
}
