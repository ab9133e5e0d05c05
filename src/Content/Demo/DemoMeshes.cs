/*
 * Builds low-poly models in code and colours them per vertex, so their materials need vertexColors
 * on, as the two made here have. Nearly all shapes follow one path: a fresh MeshBuilder collects
 * boxes, cones, cylinders and ellipsoids, then ToMesh welds them into a new Mesh, so a caller that
 * wants to share a model has to keep the result. TreePrototypes bundles three tree kinds, each
 * with a near, an lod and a distant mesh. The irregular shapes take their bumps from Hash, which
 * depends on position alone, so repeated calls give the same model.
 */
using System.Numerics;
using Engine;

namespace Content.Demo;

/// <summary>The demo's low-poly models, made in code: trees, grass, huts, rocks, crates and a pier.</summary>
public static class DemoMeshes
{
    /// <summary>
    /// Positions in the array that TreePrototypes returns; reorder both together or trees change
    /// kind.
    /// </summary>
    public const int PalmTree = 0, PineTree = 1, RoundTree = 2;

    static readonly Color Bark = new(0.42f, 0.29f, 0.18f);
    static readonly Color PalmBark = new(0.58f, 0.46f, 0.3f);
    static readonly Color Needles = new(0.16f, 0.38f, 0.2f);
    static readonly Color Leaves = new(0.3f, 0.55f, 0.2f);
    static readonly Color Fronds = new(0.33f, 0.6f, 0.22f);

    /// <summary>
    /// Double-sided because a single-sheet shape such as a GrassTuft blade would disappear when
    /// seen from behind.
    /// </summary>
    public static Material FoliageMaterial() => new() { name = "foliage", doubleSided = true, vertexColors = true };
    public static Material PropMaterial() => new() { name = "props", vertexColors = true, flatShading = true };

    /// <summary>Three crossed blades, darker at the root; normals point up so the tuft is lit like the ground under it.</summary>
    public static Mesh GrassTuft()
    {
        var v = new List<Vector3>(); var c = new List<Color>(); var t = new List<int>();
        var root = new Color(0.22f, 0.42f, 0.14f); var tip = new Color(0.55f, 0.75f, 0.3f);
        for (int i = 0; i < 3; i++)
        {
            // The blades pass through the centre, so steps of 60 degrees over half a turn are
            // enough: 0.3, 1.35 and 2.39 radians.
            float a = i * MathF.PI / 3f + 0.3f;
            var side = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 0.16f;
            // The tip leans at right angles to the blade's width; the sign flips for the middle
            // blade, so the tuft does not lean one way.
            var lean = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 0.18f * (i % 2 == 0 ? 1 : -1);
            // Index of this blade's first vertex (0, 3, 6), read before its three vertices are
            // added.
            int k = v.Count;
            v.Add(-side); v.Add(side); v.Add(lean + new Vector3(0, 0.85f, 0));
            c.Add(root); c.Add(root); c.Add(tip);
            t.AddRange([k, k + 2, k + 1]);
        }
        // The normals are set by hand: computed from the faces they would point sideways and light
        // each blade differently.
        var mesh = new Mesh { name = "grass", vertices = v.ToArray(), colors = c.ToArray(), triangles = t.ToArray(), normals = Enumerable.Repeat(Vector3.UnitY, v.Count).ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Makes new meshes on every call, with one material shared by the three kinds. The entries
    /// must stay in the order palm, pine, round to match the index constants.
    /// </summary>
    public static TreePrototype[] TreePrototypes()
    {
        var mat = PropMaterial();
        return
        [
            new TreePrototype { mesh = Palm(7), lodMesh = Palm(4), distantMesh = PalmDistant(), material = mat },
            new TreePrototype { mesh = Pine(7), lodMesh = PineLod(), distantMesh = PineDistant(), material = mat },
            new TreePrototype { mesh = RoundCrown(1), lodMesh = RoundCrown(0), distantMesh = RoundDistant(), material = mat },
        ];
    }

    static Mesh Pine(int sides)
    {
        var b = new MeshBuilder();
        // The trunk ends at 2.6, above the lowest cone's base at 1.8, so its open top stays
        // hidden.
        b.AddCylinder(Vector3.Zero, 0.35f, 2.6f, 5, Bark, 0.25f, bottomCap: false, topCap: false);
        // The tiers overlap to leave no gaps: they span 1.8 to 6.0, 3.9 to 7.5 and 5.8 to 8.9,
        // each brighter than the one below.
        b.AddCone(new Vector3(0, 1.8f, 0), 2.7f, 4.2f, sides, Needles);
        b.AddCone(new Vector3(0, 3.9f, 0), 2.1f, 3.6f, sides, Needles * 1.12f);
        b.AddCone(new Vector3(0, 5.8f, 0), 1.4f, 3.1f, sides, Needles * 1.25f);
        return b.ToMesh("pine", weld: true);
    }

    static Mesh PineLod()
    {
        var b = new MeshBuilder();
        // One cone from 1.2 to 9.0 stands in for all three tiers, whose top is at 8.9, so the
        // height hardly jumps when the mesh is swapped.
        b.AddCone(new Vector3(0, 1.2f, 0), 2.5f, 7.8f, 5, Needles * 1.1f, baseCap: false);
        return b.ToMesh("pine far", weld: true);
    }

    // the distant trees: a few pixels each in the fog, the same outline and colours in a third of the triangles;
    // no tree keeps a cap nobody sees (a trunk's foot in the ground, its top inside the crown, a far cone's base)

    static Mesh PineDistant()
    {
        var b = new MeshBuilder();
        b.AddCone(new Vector3(0, 1.2f, 0), 2.5f, 7.8f, 3, Needles * 1.1f, baseCap: false);
        return b.ToMesh("pine distant", weld: true);
    }

    static Mesh RoundDistant()
    {
        var b = new MeshBuilder();
        // The trunk is a cone running to a point at 4.4, inside the crown, which needs fewer
        // triangles than a cylinder.
        b.AddCone(Vector3.Zero, 0.45f, 4.4f, 3, Bark, baseCap: false);
        b.AddOctahedron(new Vector3(0, 5.3f, 0), new Vector3(3.1f, 2.6f, 3.1f), Leaves);
        return b.ToMesh("round tree distant", weld: true);
    }

    static Mesh PalmDistant()
    {
        var b = new MeshBuilder();
        // the bent trunk as one leaning piece, and four fronds of two triangles, both faces
        var top = new Vector3(1.05f, 8f, 0);
        // The top repeats where Palm's four trunk pieces end: 0 + 0.175 + 0.35 + 0.525 = 1.05
        // sideways and 4 * 2 = 8 up. Change both together or the crown jumps between the meshes.
        // The rotation leans an upright cylinder onto that line.
        b.transform = Matrix4x4.CreateFromQuaternion(Quat.FromToRotation(Vector3.UnitY, top));
        b.AddCylinder(Vector3.Zero, 0.32f, top.Length(), 3, PalmBark, 0.18f, bottomCap: false, topCap: false);
        // Frond gets its points in model space, so the trunk's lean must be cleared first.
        b.transform = Matrix4x4.Identity;
        for (int i = 0; i < 4; i++) Frond(b, top, i, 4);
        return b.ToMesh("palm distant", weld: true);
    }

    /// <summary>The <paramref name="i"/>-th of <paramref name="count"/> drooping fronds from the crown at <paramref name="top"/>, both faces, so it shows from below as well.</summary>
    static void Frond(MeshBuilder b, Vector3 top, int i, int count)
    {
        // Spreads the fronds evenly over a full turn; with four they are 90 degrees apart.
        float a = i * MathF.Tau / count + 0.4f;
        var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        var side = new Vector3(-dir.Z, 0, dir.X) * 0.8f;
        // The droop comes from two segments: up 0.45 at 2.4 out, then down to 1.4 below the crown
        // at 4.6 out.
        var mid = top + dir * 2.4f + new Vector3(0, 0.45f, 0);
        var end = top + dir * 4.6f + new Vector3(0, -1.4f, 0);
        var col = Fronds * (i % 2 == 0 ? 1f : 0.85f);
        // Each triangle is added twice with two corners swapped, because PropMaterial is not
        // double-sided; the reversed copy is darker, as an underside.
        b.AddTriangle(top, mid + side, mid - side, col);
        b.AddTriangle(top, mid - side, mid + side, col * 0.8f);
        b.AddTriangle(mid - side, mid + side, end, col);
        b.AddTriangle(mid + side, mid - side, end, col * 0.8f);
    }

    /// <summary>
    /// Detail 1 gives the near tree. Detail 0 also cuts the trunk to three sides and leaves out the
    /// small second crown.
    /// </summary>
    static Mesh RoundCrown(int detail)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.4f, 3.6f, detail > 0 ? 5 : 3, Bark, 0.3f, bottomCap: false, topCap: false);
        b.AddEllipsoid(new Vector3(0, 5.2f, 0), new Vector3(2.9f, 2.5f, 2.9f), detail, Leaves, Lumpy);
        if (detail > 0) b.AddEllipsoid(new Vector3(1.1f, 6.4f, 0.6f), new Vector3(1.7f, 1.5f, 1.7f), 0, Leaves * 1.15f);
        return b.ToMesh("round tree", weld: true);
    }

    /// <summary>
    /// Scales a point by 0.88 to 1.12. Equal points get equal scales, so corners shared by faces
    /// stay together and no cracks open.
    /// </summary>
    static Vector3 Lumpy(Vector3 p) => p * (0.88f + 0.24f * Hash(p));

    /// <summary>
    /// Keeps the fraction of a large sine as a repeatable value from 0 to 1; Floor makes it work
    /// for negatives too, so -2.3 gives 0.7.
    /// </summary>
    static float Hash(Vector3 p)
    {
        float h = MathF.Sin(p.X * 12.9898f + p.Y * 78.233f + p.Z * 37.719f) * 43758.5453f;
        return h - MathF.Floor(h);
    }

    /// <summary>
    /// Only the frond count differs between the near palm (7) and its lod (4); the trunk is the
    /// same.
    /// </summary>
    static Mesh Palm(int fronds)
    {
        var b = new MeshBuilder();
        // a trunk of four tapering pieces bending to one side
        var p = Vector3.Zero;
        float r = 0.32f;
        for (int i = 0; i < 4; i++)
        {
            // The sideways step grows with i (0, 0.175, 0.35, 0.525), which bends the trunk into a
            // curve.
            var next = p + new Vector3(0.35f * i * 0.5f, 2f, 0);
            var dir = next - p;
            var tilt = Quat.FromToRotation(Vector3.UnitY, dir);
            // Tilt first, then move: the piece turns about its own foot. The other order would
            // swing it around the origin.
            b.transform = Matrix4x4.CreateFromQuaternion(tilt) * Matrix4x4.CreateTranslation(p);
            // The extra 0.1 pushes each piece into the next to close the joint, and its top radius
            // is the next one's bottom radius. The first piece needs no bottom cap, as it stands
            // in the ground.
            b.AddCylinder(Vector3.Zero, r, dir.Length() + 0.1f, 5, PalmBark * (i % 2 == 0 ? 1f : 0.88f), r * 0.85f, bottomCap: i > 0);
            r *= 0.85f;
            p = next;
        }
        // These fronds are built around the origin and carried to the crown by the transform,
        // which is reset before the sphere because that uses p directly.
        b.transform = Matrix4x4.CreateTranslation(p);
        for (int i = 0; i < fronds; i++) Frond(b, Vector3.Zero, i, fronds);
        b.transform = Matrix4x4.Identity;
        b.AddSphere(p + new Vector3(0, -0.2f, 0), 0.45f, 0, new Color(0.45f, 0.32f, 0.15f));
        return b.ToMesh("palm", weld: true);
    }

    /// <summary>A hut on short stilts: floor, walls, door, window and a four-sided roof.</summary>
    public static Mesh Hut(Color walls, Color roof)
    {
        var b = new MeshBuilder();
        // Stilts run from -0.5 to 0.7: below y = 0 to reach sloping ground, and up into the floor
        // slab, which starts at 0.6.
        foreach (var (x, z) in new[] { (-1.9f, -1.9f), (1.9f, -1.9f), (-1.9f, 1.9f), (1.9f, 1.9f) })
            b.AddBox(new Vector3(x, 0.1f, z), new Vector3(0.3f, 1.2f, 0.3f), Bark);
        b.AddBox(new Vector3(0, 0.75f, 0), new Vector3(4.4f, 0.3f, 4.4f), new Color(0.5f, 0.36f, 0.22f));
        // The parts stack by height: floor 0.6 to 0.9, walls 0.9 to 3.3, roof from 3.3. Changing
        // one means moving those above it.
        b.AddBox(new Vector3(0, 2.1f, 0), new Vector3(3.8f, 2.4f, 3.8f), walls);
        // The door, and the window after it, stand 0.07 proud of the wall face at 1.9, so the
        // surfaces do not flicker against each other.
        b.AddBox(new Vector3(0, 1.85f, -1.92f), new Vector3(1f, 1.8f, 0.1f), new Color(0.3f, 0.2f, 0.12f));
        b.AddBox(new Vector3(1.92f, 2.3f, 0.3f), new Vector3(0.1f, 0.8f, 1f), new Color(0.16f, 0.18f, 0.22f));
        // An eighth of a turn puts the four-sided cone's corners over the hut's corners.
        b.transform = Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(0, 3.3f, 0);
        b.AddCone(Vector3.Zero, 3.9f, 2.3f, 4, roof);
        return b.ToMesh("hut", weld: true);
    }

    /// <summary>A lumpy grey boulder.</summary>
    public static Mesh Rock(int variant, int detail = 1)
    {
        var b = new MeshBuilder();
        // Strength of the bumps: variant 0 scales points by 0.8 to 1.15, variant 1 by 0.8 to 1.25.
        // The variant also changes the hash input, so the bumps fall elsewhere.
        float k = 0.35f + 0.1f * variant;
        b.AddEllipsoid(Vector3.Zero, new Vector3(1.3f, 0.9f, 1.1f), detail, new Color(0.5f, 0.49f, 0.46f) * (1f - 0.06f * variant),
            p => p * (0.8f + k * Hash(p * (3f + variant))));
        return b.ToMesh("rock", weld: true);
    }

    /// <summary>A plain box in the crate's colour, for crates far away.</summary>
    public static Mesh CrateFar() => new MeshBuilder().AddBox(new Vector3(0, 0.5f, 0), Vector3.One, new Color(0.6f, 0.45f, 0.27f)).ToMesh("crate far", weld: true);

    /// <summary>A wooden crate with a darker frame, one unit across, standing on y = 0.</summary>
    public static Mesh Crate()
    {
        var b = new MeshBuilder();
        var wood = new Color(0.66f, 0.5f, 0.3f); var frame = new Color(0.44f, 0.31f, 0.18f);
        b.AddBox(new Vector3(0, 0.5f, 0), new Vector3(0.94f, 0.94f, 0.94f), wood);
        const float t = 0.1f;
        // Twelve frame bars: a is the axis a bar runs along, and the two bits of i pick one of the
        // four edges on that axis; i = 1 gives s1 = 0.47, s2 = -0.47.
        for (int a = 0; a < 3; a++)
            for (int i = 0; i < 4; i++)
            {
                float s1 = (i & 1) == 0 ? -0.47f : 0.47f, s2 = (i & 2) == 0 ? -0.47f : 0.47f;
                var c = a switch { 0 => new Vector3(0, s1, s2), 1 => new Vector3(s1, 0, s2), _ => new Vector3(s1, s2, 0) };
                var size = a switch { 0 => new Vector3(1f, t, t), 1 => new Vector3(t, 1f, t), _ => new Vector3(t, t, 1f) };
                b.AddBox(c + new Vector3(0, 0.5f, 0), size, frame);
            }
        return b.ToMesh("crate", weld: true);
    }

    /// <summary>A plank pier <paramref name="length"/> long along +z on posts, its deck at y = 0.</summary>
    public static Mesh Pier(float length)
    {
        var b = new MeshBuilder();
        // The cast drops a partial plank: length 34 gives 56 planks, ending at 33.6. Each is 0.52
        // wide in a 0.6 step, which leaves the gaps.
        int planks = (int)(length / 0.6f);
        for (int i = 0; i < planks; i++)
            b.AddBox(new Vector3(0, 0, i * 0.6f + 0.3f), new Vector3(2.6f, 0.15f, 0.52f), new Color(0.55f, 0.4f, 0.25f) * (i % 3 == 0 ? 0.9f : 1f));
        // Post pairs every 3 units, from 4 below the deck to 0.1, just past the plank tops at
        // 0.075.
        for (float z = 0.3f; z < length; z += 3f)
            foreach (var x in new[] { -1.2f, 1.2f })
                b.AddCylinder(new Vector3(x, -4f, z), 0.15f, 4.1f, 5, Bark);
        return b.ToMesh("pier", weld: true);
    }
}
