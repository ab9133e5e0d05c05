using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A moving water surface: every frame each vertex of the object's mesh rises and falls on a travelling sine
/// with a little fixed noise on top, and the normals follow. A box collider on the object is raised so its
/// top meets the highest crest. With <see cref="moveOnDevice"/> the same waves are moved by the graphics device
/// on every mesh under the object (the fixed noise is laid into the meshes once), and nothing is rewritten per frame.
/// </summary>
public class WaterWaves : MonoBehaviour
{
    public float speed = 1f;
    /// <summary>Wave amplitude in world units.</summary>
    public float height = 0.2f;
    public float noiseWalk = 0.5f;
    public float noiseStrength = 0.1f;

    /// <summary>Let the graphics device move the vertices (a large sea) instead of rewriting the mesh every frame.</summary>
    public bool moveOnDevice;
    public Mesh? mesh;
    public List<Vector3> baseVertices = new();
    public List<Vector3> vertices = new();

    protected override void Awake()
    {
        mesh = GetComponent<MeshRenderer>()?.mesh;
        if (mesh is null) return;
        mesh.dynamic = true;
        baseVertices = new List<Vector3>(mesh.vertices);
        vertices = new List<Vector3>(new Vector3[baseVertices.Count]);
    }

    protected override void Start()
    {
        ResizeBoxCollider();
        if (moveOnDevice) LayNoiseOnDevice();
    }

    /// <summary>The fixed noise goes into every mesh under the object once; their materials carry the moving sine.</summary>
    void LayNoiseOnDevice()
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh is not { } m || r.material is null) continue;
            var v = m.vertices;
            for (int i = 0; i < v.Length; i++)
                if (noiseStrength != 0f) v[i].Y += Mathf.PerlinNoise(v[i].X + noiseWalk, v[i].Y) * noiseStrength;
            m.MarkChanged();
        }
        SetDeviceWaves();
    }

    void SetDeviceWaves()
    {
        float amp = height / transform.localScale.Y;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.material is not { } mat) continue;
            mat.waveAmplitude = amp;
            mat.waveSpeed = speed;
        }
    }

    /// <summary>Puts the top of the object's box collider at the highest crest.</summary>
    public void ResizeBoxCollider()
    {
        var box = GetComponent<BoxCollider>();
        if (box is null) return;
        float sy = transform.localScale.Y;
        var c = box.center;
        c.Y = (height + noiseStrength) / sy - box.size.Y * 0.5f;
        box.center = c;
    }

    /// <summary>Frame: moves the vertices to the waves at the game's time and rewrites the mesh.</summary>
    protected override void Update()
    {
        if (!moveOnDevice) Move(Time.time);
    }

    /// <summary>Sets every vertex to the surface at time <paramref name="t"/> (seconds since the start).</summary>
    public void Move(float t)
    {
        if (mesh is null || mesh.vertices.Length != baseVertices.Count) return;
        float amp = height / transform.localScale.Y;
        var v = mesh.vertices;
        for (int i = 0; i < baseVertices.Count; i++)
        {
            var b = baseVertices[i];
            float y = b.Y + MathF.Sin(b.X + t * speed + b.Y + b.Z) * amp;
            if (noiseStrength != 0f) y += Mathf.PerlinNoise(b.X + noiseWalk, b.Y) * noiseStrength;
            var p = new Vector3(b.X, y, b.Z);
            vertices[i] = p;
            v[i] = p;
        }
        mesh.RecalculateNormals();
        mesh.MarkChanged();
    }
}
