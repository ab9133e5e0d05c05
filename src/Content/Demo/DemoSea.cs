using System.Numerics;
using Engine;

namespace Content.Demo;

/// <summary>
/// The sea: a see-through, glinting grid at sea level that travels with the camera, fine near it and coarse
/// towards the horizon. Every frame its vertices are moved to the swells at their world position (so the waves
/// stay put while the grid follows) and the mesh is re-uploaded.
/// </summary>
public sealed class DemoSea : MonoBehaviour
{
    public float size = 2800f;
    public int cells = 50;
    public float waveHeight = 0.55f;
    public float speed = 1f;
    /// <summary>The grid's centre snaps to this step so near vertices do not slide over the waves.</summary>
    public float snap = 8f;

    /// <summary>Water this deep hides the sea floor completely; shallower water shows it through.</summary>
    public float opaqueDepth = 7f;

    Mesh? _mesh;
    Vector3[] _offsets = [];
    TerrainData? _floor;

    public static GameObject Create()
    {
        var go = new GameObject("sea") { layer = Layers.Water };
        go.AddComponent<DemoSea>();
        return go;
    }

    protected override void Awake()
    {
        var deep = new Color(0.13f, 0.42f, 0.6f);
        float half = size / 2;
        // spacing grows from about 5 units at the centre to well over 100 at the edge
        float Spread(int i)
        {
            float u = i / (float)cells * 2f - 1f, a = MathF.Abs(u);
            return MathF.Sign(u) * (0.1f * a + 0.9f * a * a * a) * half;
        }
        var mesh = new MeshBuilder().AddGrid(cells + 1, cells + 1, (x, z) => new Vector3(Spread(x), 0, Spread(z)), (_, _) => deep).ToMesh("sea");
        mesh.dynamic = true;
        _offsets = (Vector3[])mesh.vertices.Clone();
        _mesh = mesh;
        var mat = new Material(Color.white) { name = "sea", transparent = true, flatShading = true, glossy = true };
        gameObject.AddComponent(new MeshRenderer(mesh, mat));
        Move(Vector3.Zero, 0f);
    }

    protected override void Start() => _floor = FindObjectOfType<Terrain>()?.terrainData;

    /// <summary>Frame, after the camera moved: follows it and moves the swells.</summary>
    protected override void LateUpdate()
    {
        var cam = runtime.rendering.mainCamera;
        Move(cam is null ? Vector3.Zero : cam.transform.position, Time.time * speed);
    }

    /// <summary>Height of the sea surface above y = 0 at a world position and time.</summary>
    public float WaveHeight(float x, float z, float t) =>
        waveHeight * (0.5f * MathF.Sin(x * 0.11f + z * 0.04f + t * 1.3f)
                    + 0.3f * MathF.Sin(z * 0.17f - x * 0.05f - t * 1.1f)
                    + 0.2f * MathF.Sin((x + z) * 0.29f + t * 2.1f));

    void Move(Vector3 around, float t)
    {
        if (_mesh is null) return;
        float cx = MathF.Round(around.X / snap) * snap, cz = MathF.Round(around.Z / snap) * snap;
        var v = _mesh.vertices;
        var c = _mesh.colors!;
        for (int i = 0; i < v.Length; i++)
        {
            float x = cx + _offsets[i].X, z = cz + _offsets[i].Z;
            float y = WaveHeight(x, z, t);
            v[i] = new Vector3(x, y, z);
            float k = 0.9f + 0.25f * (y / waveHeight * 0.5f + 0.5f);
            float depth = _floor is not null && _floor.Contains(x, z) ? -_floor.SampleHeight(x, z) : opaqueDepth;
            float alpha = 0.55f + 0.45f * Math.Clamp(depth / opaqueDepth, 0f, 1f);
            c[i] = new Color(0.13f * k, 0.42f * k, 0.6f * k, alpha);
        }
        _mesh.MarkChanged();
    }
}
