/*
 * Checks the geometry of built meshes: closed surfaces, outward winding, normals, vertex counts,
 * merging, and the reduced copies made for flat shading. The tests work on the mesh arrays alone
 * and need no runtime or device. A triangle is three entries in a row of the index array, and the
 * cross product (b - a) x (c - a) gives the side it faces. An unwelded box or sphere has three
 * vertices of its own for each triangle, while welding shares corners that agree in place and
 * colour.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// A new name also needs its own arm in Make, since a name without one falls to the default arm
    /// and gets the welded sphere.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone", "sphere", "capsule", "ellipsoid", "tapered", "welded sphere" };

    static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 1, 3), Color.white),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 7, Color.white),
        "cone" => MeshBuilder.Cone(1f, 2f, 5, Color.white),
        "sphere" => MeshBuilder.Sphere(1.5f, 2, Color.white),
        "capsule" => MeshBuilder.Capsule(0.4f, 2f, 8, Color.white),
        "ellipsoid" => new MeshBuilder().AddEllipsoid(new Vector3(1, 2, 3), new Vector3(2, 1, 1.5f), 1, Color.white).ToMesh(),
        "tapered" => new MeshBuilder().AddCylinder(Vector3.Zero, 1f, 3f, 6, Color.white, 0.4f).ToMesh(),
        _ => new MeshBuilder().AddSphere(Vector3.Zero, 1f, 1, Color.white).ToMesh(weld: true),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_are_watertight_and_wind_outward(string shape)
    {
        var m = Make(shape);
        // The centre of the bounds serves as a point inside the shape. This works because the
        // shapes are convex: a face is wound outward when its normal points away from that centre.
        var centre = m.bounds.center;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            Vector3 a = m.vertices[m.triangles[i]], b = m.vertices[m.triangles[i + 1]], c = m.vertices[m.triangles[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // A triangle with two corners in one place has no usable normal. Leaving out its edges
            // opens no hole, because its neighbours then meet along the one edge that remains.
            if (n.LengthSquared() < 1e-12f) continue; // a sliver at a pole
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f - centre) > 0, $"{shape}: triangle {i / 3} faces inward");
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                // Edges are keyed by position and not by index, since unwelded neighbours have no
                // indices in common.
                var key = (Round(p), Round(q));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // closed and consistently wound: every directed edge is met once, in the other direction by its neighbour
        foreach (var ((p, q), count) in edges)
        {
            // A count of 2 would mean a doubled triangle, or a neighbour wound the wrong way
            // round.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((q, p)), $"{shape}: edge {p}->{q} has no neighbour (a hole)");
        }
    }

    [Theory]
    [InlineData(true, true, 24)]
    [InlineData(false, true, 18)]
    [InlineData(true, false, 18)]
    [InlineData(false, false, 12)]
    public void A_cylinder_leaves_out_the_caps_it_is_asked_to(bool bottom, bool top, int triangles)
    {
        // Six sides of two triangles make 12, and each cap adds a fan of 6, so both caps give 24
        // and one gives 18.
        var m = new MeshBuilder().AddCylinder(Vector3.Zero, 1f, 2f, 6, Color.white, bottomCap: bottom, topCap: top).ToMesh();
        Assert.Equal(triangles, m.triangles.Length / 3);
        int down = 0, up = 0;
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            Vector3 a = m.vertices[m.triangles[i]], b = m.vertices[m.triangles[i + 1]], c = m.vertices[m.triangles[i + 2]];
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // A straight cylinder's sides have normals with Y = 0 and its caps have 1 or -1, so
            // the limit of 0.99 tells them apart.
            if (n.Y < -0.99f) down++;
            if (n.Y > 0.99f) up++;
            // what is left still faces outward
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f - new Vector3(0, 1, 0)) > 0);
        }
        Assert.Equal((bottom ? 6 : 0, top ? 6 : 0), (down, up));
    }

    /// <summary>
    /// Rounds to a thousandth, so that corners worked out along different paths still compare equal
    /// as dictionary keys.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void Flat_primitives_carry_their_face_normals_and_colours()
    {
        var m = MeshBuilder.Box(Vector3.One, Color.red);
        // 6 faces of 2 triangles with 3 corners each.
        Assert.Equal(36, m.vertexCount);
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            Vector3 a = m.vertices[m.triangles[i]], b = m.vertices[m.triangles[i + 1]], c = m.vertices[m.triangles[i + 2]];
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // The normal is looked up at the triangle's first corner and must match the one that
            // the winding gives.
            Assert.True(Vector3.Distance(n, m.normals![m.triangles[i]]) < 1e-4f);
        }
        Assert.All(m.colors!, c => Assert.Equal(Color.red, c));
    }

    [Fact]
    public void Welding_shares_corners_of_the_same_colour()
    {
        var flat = new MeshBuilder().AddSphere(Vector3.Zero, 1f, 1, Color.white).ToMesh();
        var welded = new MeshBuilder().AddSphere(Vector3.Zero, 1f, 1, Color.white).ToMesh(weld: true);
        // 80 triangles with 3 corners each; welded, they come down to the 12 corners of an
        // icosahedron and the 30 midpoints of its edges.
        Assert.Equal(240, flat.vertexCount);
        Assert.Equal(42, welded.vertexCount);
        Assert.Equal(flat.triangleCount, welded.triangleCount);
        var twoColours = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.red).AddBox(Vector3.Zero, Vector3.One, Color.blue).ToMesh(weld: true);
        // Both boxes fill the same space, so joining by place alone would leave 8. The 16 show
        // that colour keeps corners apart, and that the differing face normals do not.
        Assert.Equal(16, twoColours.vertexCount);
    }

    [Fact]
    public void Merge_places_and_tints_each_part()
    {
        var box = MeshBuilder.Box(Vector3.One, Color.white);
        // The part's colours start white, so the tint comes out unchanged in the merged mesh.
        var merged = MeshBuilder.Merge([(box, Matrix4x4.CreateTranslation(10, 0, 0), Color.red), (box, Matrix4x4.CreateScale(2), Color.green)]);
        Assert.Equal(72, merged.vertexCount);
        Assert.Equal(24, merged.triangleCount);
        // Parts are laid down in list order, so the first 36 vertices are the box moved by 10,
        // which reaches half a unit further on each axis.
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), merged.vertices.Take(36).Aggregate(Vector3.Max));
        Assert.Equal(Color.red, merged.colors![0]);
        Assert.Equal(Color.green, merged.colors![36]);
        // The bounds span both parts: x comes from the moved box, y and z from the one scaled to
        // reach 1.
        Assert.Equal(new Vector3(10.5f, 1f, 1f), merged.bounds.max);
    }

    [Fact]
    public void Grids_face_up_and_too_big_meshes_are_refused()
    {
        var plane = MeshBuilder.Plane(10, 10, 4, 4, Color.white);
        // 4 by 4 cells have 5 by 5 grid points, and neighbouring cells share them.
        Assert.Equal(25, plane.vertexCount);
        for (int i = 0; i < plane.triangles.Length; i += 3)
        {
            Vector3 a = plane.vertices[plane.triangles[i]], b = plane.vertices[plane.triangles[i + 1]], c = plane.vertices[plane.triangles[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        }
        // These sizes count points and not cells, hence 300 * 300 = 90,000 vertices. Adding them
        // goes through; the refusal comes from ToMesh, and its message names the count.
        var b2 = new MeshBuilder().AddGrid(300, 300, (x, z) => new Vector3(x, 0, z), (_, _) => Color.white);
        var e = Assert.Throws<InvalidOperationException>(() => b2.ToMesh("huge"));
        Assert.Contains("90000 vertices", e.Message);
    }
}

/// <summary>
/// Covers ForFlatShading, which hands out a copy of a mesh with matching corners joined and its
/// triangles kept in order. The copy is cached with its source mesh and refreshed after
/// MarkChanged, and a mesh with nothing to join is returned as it is.
/// </summary>
public class FlatShadingCopyTests
{
    /// <summary>
    /// Gives the triangles as corner positions, so two meshes that number their vertices
    /// differently can be compared. Equal sequences mean the same triangles in the same order, each
    /// starting at the same corner.
    /// </summary>
    static IEnumerable<(Vector3, Vector3, Vector3)> Faces(Mesh m)
    {
        for (int i = 0; i < m.triangles.Length; i += 3)
            yield return (m.vertices[m.triangles[i]], m.vertices[m.triangles[i + 1]], m.vertices[m.triangles[i + 2]]);
    }

    [Fact]
    public void A_faceted_look_draws_each_corner_once_with_the_same_faces_and_colours()
    {
        // a box built face by face, one face another colour
        var mb = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.white).AddBox(new Vector3(3, 0, 0), Vector3.One, Color.red);
        var box = mb.ToMesh();
        var flat = box.ForFlatShading(false);
        Assert.Equal(72, box.vertexCount);
        // Two boxes with 8 corners each, standing apart, so none is shared between them.
        Assert.Equal(16, flat.vertexCount);
        Assert.Equal(Faces(box), Faces(flat));
        // Colours are compared by way of the index arrays, since the same corner has another
        // vertex number in the copy.
        for (int i = 0; i < box.triangles.Length; i++) Assert.Equal(box.colors![box.triangles[i]], flat.colors![flat.triangles[i]]);
        Assert.Same(flat, box.ForFlatShading(false));

        // the copy follows an edit of the mesh (the same object, so its device copy is updated in place)
        var moved = box.vertices.Select(p => p + Vector3.UnitY).ToArray();
        box.vertices = moved;
        box.MarkChanged();
        var again = box.ForFlatShading(false);
        Assert.Same(flat, again);
        Assert.Equal(Faces(box), Faces(again));

        // nothing to merge: the mesh itself
        var welded = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.white).ToMesh(weld: true);
        Assert.Same(welded, welded.ForFlatShading(false));
    }

    [Fact]
    public void Corners_with_different_texture_spots_stay_apart()
    {
        // Two triangles that share the edge from the origin to +z, with both ends listed twice.
        // Colours and normals are left unset, so the join has to manage without them.
        var m = new Mesh
        {
            vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.Zero, Vector3.UnitZ, new Vector3(-1, 0, 0)],
            uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY, new Vector2(0.5f, 0.5f), Vector2.UnitY, Vector2.One],
            triangles = [0, 2, 1, 3, 5, 4],
        };
        // textured, the shared corner at the origin has two texture spots and the one at +z one; untextured, spots do not matter
        Assert.Equal(5, m.ForFlatShading(true).vertexCount);
        // Of the 6 listed corners, the pair at +z agrees in its texture spot and joins either way,
        // which gives 5; the pair at the origin joins once spots are ignored, which gives 4.
        Assert.Equal(4, m.ForFlatShading(false).vertexCount);
    }
}
