using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a <see cref="TerrainData"/> in square chunks (each under 65,535 vertices) with three levels of detail
/// by distance, skirts that hide the cracks between levels, frustum culling per chunk, ground colours blended
/// from the layer weights, and grass and trees drawn instanced near the camera. The terrain stands where its
/// data's <see cref="TerrainData.origin"/> says, whatever its object's transform.
/// </summary>
public sealed class Terrain : Renderer
{
    public TerrainData? terrainData;
    /// <summary>The ground's material; vertex colours carry the layer blend.</summary>
    public Material material = new() { name = "terrain", vertexColors = true };
    /// <summary>Grid cells per chunk side (a multiple of 8 keeps the levels aligned; at most 248 so a chunk stays under 65,535 vertices).</summary>
    public int chunkCells = 32;
    /// <summary>
    /// Level-of-detail distances: chunks nearer than the first use every sample, nearer than the second every 2nd,
    /// and so on (every 2^n-th); beyond the last, the coarsest level. Up to 4 levels.
    /// </summary>
    public float[] lodDistances = [70f, 180f, 360f];
    public bool drawTreesAndFoliage = true;
    /// <summary>Chunks whose highest point lies below this height are not drawn (sea floor under an opaque sea).</summary>
    public float hideBelowHeight = float.NegativeInfinity;
    /// <summary>Grass is drawn up to this distance, shrinking away over its last quarter.</summary>
    public float detailObjectDistance = 80f;
    /// <summary>Multiplies the authored grass densities.</summary>
    public float detailObjectDensity = 1f;
    public float treeDistance = 500f;
    /// <summary>Beyond this, trees with a <see cref="TreePrototype.lodMesh"/> use it.</summary>
    public float treeLodDistance = 120f;
    /// <summary>Beyond this, trees with a <see cref="TreePrototype.distantMesh"/> use it: most trees in sight stand
    /// this far off, a few pixels each in the fog, and their triangles were a quarter of the island's.</summary>
    public float treeDistantDistance = 260f;

    sealed class Chunk
    {
        public int index;
        public int x0, z0, x1, z1;         // sample range, inclusive
        public Bounds bounds;
        public readonly Mesh?[] lods = new Mesh?[MaxLods];
        public float distance, maxHeight;
        public Vector4[][]? grass;         // per detail prototype: x, y, z, packed scale+turn; scattered while near
        public GrassBlock[][] grassBlocks = [];   // per detail prototype: the tufts above in squares of ground
        public Matrix4x4[][] trees = [];   // per tree prototype
    }

    /// <summary>The tufts of one square of a chunk's ground, a run of its list, and the box that holds them all.</summary>
    struct GrassBlock
    {
        public int start, count;
        public Bounds bounds;
    }

    const int MaxLods = 4;
    Chunk[] _chunks = [];
    readonly List<Chunk> _visible = new();
    int _builtVersion = -1;
    TerrainData? _builtFor;
    int _builtChunkCells;
    Matrix4x4[][] _grassBuf = [];
    int[] _grassCount = [];
    // the trees gathered this pass: per distance band (near, far, distant), per prototype
    const int Near = 0, Far = 1, Distant = 2, Bands = 3;
    readonly Matrix4x4[][][] _trees = [[], [], []];
    readonly int[][] _treeCount = [[], [], []];

    /// <summary>How many chunks the last pass drew, per level of detail (for statistics and tests).</summary>
    public readonly int[] chunksDrawn = new int[MaxLods];
    /// <summary>Grass tufts and trees (near, far, distant) the last pass drew.</summary>
    public int grassDrawn { get; private set; }
    public int treesDrawnNear { get; private set; }
    public int treesDrawnFar { get; private set; }
    public int treesDrawnDistant { get; private set; }

    /// <summary>World height of the ground at a world position (x and z used).</summary>
    public float SampleHeight(Vector3 worldPosition) => terrainData?.SampleHeight(worldPosition.X, worldPosition.Z) ?? 0f;

    public int chunkCount { get { EnsureChunks(); return _chunks.Length; } }

    protected internal override void Render(RenderPass pass)
    {
        var data = terrainData;
        if (data is null) return;
        EnsureChunks();
        Array.Clear(chunksDrawn);
        PrepareBuffers(data);
        var cam = pass.cameraPosition;
        float grassSq = detailObjectDistance * detailObjectDistance;
        float keepGrassSq = grassSq * GrassKeepFactor * GrassKeepFactor;
        int scatterBudget = GrassChunksPerFrame;
        // nearest first, so the depth test spares the shading of what lies behind
        _visible.Clear();
        foreach (var c in _chunks)
        {
            if (c.grass is not null && c.bounds.SqrDistance(cam) > keepGrassSq) { c.grass = null; c.grassBlocks = []; } // far again: let it go
            if (c.maxHeight < hideBelowHeight || !pass.IsVisible(c.bounds)) continue;
            c.distance = MathF.Sqrt(c.bounds.SqrDistance(cam));
            _visible.Add(c);
        }
        _visible.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        BuildMissingMeshes(data);
        var frustum = pass.frustum;
        foreach (var c in _visible)
        {
            float d = c.distance;
            int lod = LodFor(d);
            var mesh = c.lods[lod] ??= BuildChunkMesh(data, c, 1 << lod);
            pass.DrawMesh(mesh, material, Matrix4x4.Identity);
            chunksDrawn[lod]++;
            if (!drawTreesAndFoliage) continue;
            if (d < detailObjectDistance)
            {
                if (c.grass is null && scatterBudget-- > 0) (c.grass, c.grassBlocks) = ScatterGrass(data, c);
                if (c.grass is not null) GatherGrass(c, cam, grassSq, frustum);
            }
            if (d < treeDistance) GatherTrees(c, cam, frustum);
        }
        grassDrawn = _grassCount.Sum();
        treesDrawnNear = _treeCount[Near].Sum();
        treesDrawnFar = _treeCount[Far].Sum();
        treesDrawnDistant = _treeCount[Distant].Sum();
        if (!drawTreesAndFoliage) return;
        var details = data.detailPrototypes;
        for (int i = 0; i < details.Length && i < _grassBuf.Length; i++)
            if (details[i].mesh is { } m && details[i].material is { } mat) pass.DrawMeshInstanced(m, mat, _grassBuf[i].AsSpan(0, _grassCount[i]));
        var protos = data.treePrototypes;
        for (int i = 0; i < protos.Length && i < _trees[Near].Length; i++)
        {
            if (protos[i].mesh is not { } m || protos[i].material is not { } mat) continue;
            for (int band = 0; band < Bands; band++)
                pass.DrawMeshInstanced(ModelFor(protos[i], m, band), mat, _trees[band][i].AsSpan(0, _treeCount[band][i]));
        }
    }

    readonly List<(Chunk chunk, int lod)> _missing = new();

    /// <summary>
    /// The chunk meshes this pass needs and does not have yet (the first frame needs hundreds) are built side by
    /// side; each chunk builds only from the terrain data, so nothing is shared but the list they go into.
    /// </summary>
    void BuildMissingMeshes(TerrainData data)
    {
        _missing.Clear();
        foreach (var c in _visible)
        {
            int lod = LodFor(c.distance);
            if (c.lods[lod] is null) _missing.Add((c, lod));
        }
        if (_missing.Count < 8) return; // a few as the camera moves: built in the drawing loop
        Parallel.For(0, _missing.Count, i =>
        {
            var (c, lod) = _missing[i];
            c.lods[lod] = BuildChunkMesh(data, c, 1 << lod);
        });
    }

    int LodFor(float distance)
    {
        int n = Math.Min(lodDistances.Length, MaxLods - 1);
        for (int i = 0; i < n; i++) if (distance < lodDistances[i]) return i;
        return n;
    }

    // ---- per frame gathering ----

    void PrepareBuffers(TerrainData data)
    {
        int nd = data.detailPrototypes.Length, nt = data.treePrototypes.Length;
        if (_grassBuf.Length != nd) { _grassBuf = new Matrix4x4[nd][]; for (int i = 0; i < nd; i++) _grassBuf[i] = new Matrix4x4[256]; _grassCount = new int[nd]; }
        Array.Clear(_grassCount);
        for (int band = 0; band < Bands; band++)
        {
            if (_trees[band].Length != nt)
            {
                _trees[band] = new Matrix4x4[nt][];
                for (int i = 0; i < nt; i++) _trees[band][i] = new Matrix4x4[64];
                _treeCount[band] = new int[nt];
            }
            Array.Clear(_treeCount[band]);
        }
    }

    void GatherGrass(Chunk c, Vector3 cam, float maxSq, in Frustum frustum)
    {
        for (int p = 0; p < c.grass!.Length && p < _grassBuf.Length; p++)
            foreach (var block in c.grassBlocks[p])
            {
                // a square wholly too far or out of view: none of its tufts is drawn (its box holds every tuft's sphere)
                if (block.count == 0 || block.bounds.SqrDistance(cam) > maxSq || !frustum.Intersects(block.bounds)) continue;
                GatherTufts(c.grass[p].AsSpan(block.start, block.count), cam, maxSq, frustum, ref _grassBuf[p], ref _grassCount[p]);
            }
    }

    static void GatherTufts(ReadOnlySpan<Vector4> tufts, Vector3 cam, float maxSq, in Frustum frustum, ref Matrix4x4[] buf, ref int n)
    {
        float fadeStartSq = maxSq * 0.5625f; // last quarter of the distance
        foreach (var g in tufts)
        {
            float dx = g.X - cam.X, dy = g.Y - cam.Y, dz = g.Z - cam.Z;
            float dsq = dx * dx + dy * dy + dz * dz;
            if (dsq > maxSq) continue;
            if (!frustum.Intersects(new Vector3(g.X, g.Y, g.Z), TuftRadius)) continue;
            float packed = g.W;
            float scale = MathF.Floor(packed) / 1000f;
            float turn = (packed - MathF.Floor(packed)) * MathF.Tau;
            if (dsq > fadeStartSq) scale *= 1f - (MathF.Sqrt(dsq) - MathF.Sqrt(fadeStartSq)) / (MathF.Sqrt(maxSq) - MathF.Sqrt(fadeStartSq));
            if (n == buf.Length) Array.Resize(ref buf, buf.Length * 2);
            buf[n++] = Placement(new Vector3(g.X, g.Y, g.Z), scale, scale, turn);
        }
    }

    void GatherTrees(Chunk c, Vector3 cam, in Frustum frustum)
    {
        float lodSq = treeLodDistance * treeLodDistance, distantSq = treeDistantDistance * treeDistantDistance, maxSq = treeDistance * treeDistance;
        for (int p = 0; p < c.trees.Length && p < _trees[Near].Length; p++)
            foreach (var m in c.trees[p])
            {
                float dsq = Vector3.DistanceSquared(m.Translation, cam);
                if (dsq > maxSq) continue;
                if (!frustum.Intersects(m.Translation + new Vector3(0, 5f * m.M22, 0), 7f * MathF.Max(m.M22, m.M11))) continue;
                int band = dsq < lodSq ? Near : dsq < distantSq ? Far : Distant;
                Push(ref _trees[band][p], ref _treeCount[band][p], m);
            }
    }

    /// <summary>A tree kind's model for a distance band: a band without one of its own takes the next nearer one's.</summary>
    static Mesh ModelFor(TreePrototype p, Mesh near, int band) => band switch
    {
        Near => near,
        Far => p.lodMesh ?? near,
        _ => p.distantMesh ?? p.lodMesh ?? near,
    };

    static void Push(ref Matrix4x4[] buf, ref int n, in Matrix4x4 m)
    {
        if (n == buf.Length) Array.Resize(ref buf, buf.Length * 2);
        buf[n++] = m;
    }

    /// <summary>Scale, then turn about y, then move (row-vector convention).</summary>
    static Matrix4x4 Placement(Vector3 p, float width, float height, float turnRadians)
    {
        var (s, c) = MathF.SinCos(turnRadians);
        return new Matrix4x4(
            width * c, 0, -width * s, 0,
            0, height, 0, 0,
            width * s, 0, width * c, 0,
            p.X, p.Y, p.Z, 1);
    }

    // ---- building ----

    void EnsureChunks()
    {
        var data = terrainData;
        if (data is null) { _chunks = []; return; }
        if (ReferenceEquals(_builtFor, data) && _builtVersion == data.version && _builtChunkCells == chunkCells) return;
        foreach (var old in _chunks) foreach (var m in old.lods) m?.ReleaseDeviceCopy();
        _builtFor = data;
        _builtVersion = data.version;
        _builtChunkCells = chunkCells;
        int cells = data.heightmapResolution - 1;
        int per = Math.Clamp(chunkCells, 4, 248);
        var list = new List<Chunk>();
        for (int z0 = 0; z0 < cells; z0 += per)
            for (int x0 = 0; x0 < cells; x0 += per)
            {
                var c = new Chunk { index = list.Count, x0 = x0, z0 = z0, x1 = Math.Min(cells, x0 + per), z1 = Math.Min(cells, z0 + per) };
                c.bounds = ChunkBounds(data, c);
                c.maxHeight = c.bounds.max.Y - 1f;
                list.Add(c);
            }
        _chunks = list.ToArray();
        PlaceTrees(data);
    }

    static Bounds ChunkBounds(TerrainData d, Chunk c)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (int z = c.z0; z <= c.z1; z++)
            for (int x = c.x0; x <= c.x1; x++)
            {
                float h = d.GetWorldHeight(x, z);
                lo = MathF.Min(lo, h); hi = MathF.Max(hi, h);
            }
        var min = new Vector3(d.origin.X + c.x0 * d.cellSize, lo - 2f, d.origin.Z + c.z0 * d.cellSize);
        var max = new Vector3(d.origin.X + c.x1 * d.cellSize, hi + 1f, d.origin.Z + c.z1 * d.cellSize);
        return Bounds.FromMinMax(min, max);
    }

    Chunk? ChunkAt(TerrainData d, float worldX, float worldZ)
    {
        int per = Math.Clamp(chunkCells, 4, 248);
        int cx = (int)((worldX - d.origin.X) / d.cellSize) / per, cz = (int)((worldZ - d.origin.Z) / d.cellSize) / per;
        int across = (d.heightmapResolution - 1 + per - 1) / per;
        if (cx < 0 || cz < 0 || cx >= across || cz >= across) return null;
        return _chunks[cz * across + cx];
    }

    /// <summary>One level of detail of a chunk: every <paramref name="step"/>-th sample, plus a skirt hanging below its edge.</summary>
    static Mesh BuildChunkMesh(TerrainData d, Chunk c, int step)
    {
        var xs = Samples(c.x0, c.x1, step);
        var zs = Samples(c.z0, c.z1, step);
        int cols = xs.Length, rows = zs.Length;
        int gridCount = cols * rows;
        int edge = 2 * (cols + rows) - 4;
        var v = new Vector3[gridCount + edge];
        var n = new Vector3[v.Length];
        var col = new Color[v.Length];
        int res = d.heightmapResolution - 1;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                int x = xs[i], z = zs[j], k = j * cols + i;
                v[k] = new Vector3(d.origin.X + x * d.cellSize, d.GetWorldHeight(x, z), d.origin.Z + z * d.cellSize);
                n[k] = d.GetSampleNormal(x, z);
                col[k] = Shade(d.GetGroundColor(x / (float)res, z / (float)res), x, z);
            }
        var tris = new List<int>((cols - 1) * (rows - 1) * 6 + edge * 6);
        for (int j = 0; j + 1 < rows; j++)
            for (int i = 0; i + 1 < cols; i++)
            {
                int a = j * cols + i, b = a + 1, cc = a + cols, dd = cc + 1;
                tris.Add(a); tris.Add(cc); tris.Add(dd);
                tris.Add(a); tris.Add(dd); tris.Add(b);
            }
        AddSkirt(d, v, n, col, tris, cols, rows, gridCount, d.cellSize * step * 1.5f + 1f);
        var mesh = new Mesh { name = $"terrain {c.x0},{c.z0} lod{step}", vertices = v, normals = n, colors = col, triangles = tris.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    static int[] Samples(int from, int to, int step)
    {
        var list = new List<int>();
        for (int s = from; s < to; s += step) list.Add(s);
        list.Add(to);
        return list.ToArray();
    }

    /// <summary>The edge ring of the grid, walked around, each joined to a copy lowered by <paramref name="depth"/>.</summary>
    static void AddSkirt(TerrainData d, Vector3[] v, Vector3[] n, Color[] col, List<int> tris, int cols, int rows, int start, float depth)
    {
        var ring = new List<int>();
        for (int i = 0; i < cols; i++) ring.Add(i);                               // z = min edge
        for (int j = 1; j < rows; j++) ring.Add(j * cols + cols - 1);             // x = max edge
        for (int i = cols - 2; i >= 0; i--) ring.Add((rows - 1) * cols + i);      // z = max edge
        for (int j = rows - 2; j >= 1; j--) ring.Add(j * cols);                   // x = min edge
        var centre = (v[0] + v[(rows - 1) * cols + cols - 1]) * 0.5f;
        for (int k = 0; k < ring.Count; k++)
        {
            int src = ring[k];
            v[start + k] = v[src] - new Vector3(0, depth, 0);
            n[start + k] = n[src];
            col[start + k] = col[src];
        }
        for (int k = 0; k < ring.Count; k++)
        {
            int a = ring[k], b = ring[(k + 1) % ring.Count], la = start + k, lb = start + (k + 1) % ring.Count;
            // wind the strip so it faces away from the chunk's middle
            var fn = Vector3.Cross(v[b] - v[a], v[lb] - v[a]);
            var outward = (v[a] + v[b]) * 0.5f - centre;
            if (Vector3.Dot(new Vector3(fn.X, 0, fn.Z), new Vector3(outward.X, 0, outward.Z)) >= 0)
            { tris.Add(a); tris.Add(b); tris.Add(lb); tris.Add(a); tris.Add(lb); tris.Add(la); }
            else
            { tris.Add(a); tris.Add(lb); tris.Add(b); tris.Add(a); tris.Add(la); tris.Add(lb); }
        }
    }

    /// <summary>A small fixed variation per sample so flat areas do not look painted.</summary>
    static Color Shade(Color c, int x, int z)
    {
        float k = 0.94f + 0.12f * Hash01(x, z, 17);
        return new Color(c.r * k, c.g * k, c.b * k, 1f);
    }

    static float Hash01(int x, int z, int salt)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(z * 19349663) ^ (uint)(salt * 83492791);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Grass is kept for chunks within this many times the grass distance, and scattered again when they come near.</summary>
    const float GrassKeepFactor = 1.5f;
    /// <summary>Chunks that get their grass in one frame at most (the rest follow in the next frames).</summary>
    const int GrassChunksPerFrame = 4;

    /// <summary>Number of chunks holding their grass now (for statistics and tests).</summary>
    public int chunksWithGrass { get { int n = 0; foreach (var c in _chunks) if (c.grass is not null) n++; return n; } }

    /// <summary>
    /// The tufts of one chunk: every detail cell that reaches into the chunk places its tufts from a hash of its
    /// own position, so a chunk scattered again gets the very same grass, and each tuft belongs to the one chunk
    /// it stands in.
    /// </summary>
    (Vector4[][] tufts, GrassBlock[][] blocks) ScatterGrass(TerrainData d, Chunk chunk)
    {
        int np = d.detailPrototypes.Length;
        var result = new Vector4[np][];
        var blocks = new GrassBlock[np][];
        int res = d.detailResolution;
        var size = d.size;
        float cw = size.X / res, cl = size.Z / res;
        float minX = d.origin.X + chunk.x0 * d.cellSize, maxX = d.origin.X + chunk.x1 * d.cellSize;
        float minZ = d.origin.Z + chunk.z0 * d.cellSize, maxZ = d.origin.Z + chunk.z1 * d.cellSize;
        int dx0 = Math.Max(0, (int)MathF.Floor((minX - d.origin.X) / cw)), dx1 = Math.Min(res - 1, (int)MathF.Floor((maxX - d.origin.X) / cw));
        int dz0 = Math.Max(0, (int)MathF.Floor((minZ - d.origin.Z) / cl)), dz1 = Math.Min(res - 1, (int)MathF.Floor((maxZ - d.origin.Z) / cl));
        var list = new List<Vector4>();
        for (int p = 0; p < np; p++)
        {
            list.Clear();
            var proto = d.detailPrototypes[p];
            for (int z = dz0; z <= dz1; z++)
                for (int x = dx0; x <= dx1; x++)
                {
                    float want = d.GetDetailDensity(p, x, z) * detailObjectDensity;
                    int count = (int)want + (Hash01(x, z, 900 + p) < want - (int)want ? 1 : 0);
                    for (int k = 0; k < count; k++)
                    {
                        float wx = d.origin.X + (x + Hash01(x, z, k * 2 + 1 + p * 97)) * cw;
                        float wz = d.origin.Z + (z + Hash01(x, z, k * 2 + 2 + p * 97)) * cl;
                        if (!ReferenceEquals(ChunkAt(d, wx, wz), chunk)) continue;
                        float scale = proto.minScale + (proto.maxScale - proto.minScale) * Hash01(x, z, k + 500);
                        float turn = Hash01(x, z, k + 700) * 0.999f;
                        list.Add(new Vector4(wx, d.SampleHeight(wx, wz) - 0.05f, wz, MathF.Floor(scale * 1000f) + turn));
                    }
                }
            (result[p], blocks[p]) = InBlocks(list, minX, maxX, minZ, maxZ);
        }
        return (result, blocks);
    }

    /// <summary>The side of the squares a chunk's grass is culled in before tuft by tuft (chunks scattered after a change take it).</summary>
    internal float grassBlockSize = 16f;
    /// <summary>A tuft is culled as a sphere of this radius around its foot.</summary>
    const float TuftRadius = 1.5f;

    /// <summary>Sorts a chunk's tufts by the square they stand in and gives each square's run and box.</summary>
    (Vector4[] tufts, GrassBlock[] blocks) InBlocks(List<Vector4> tufts, float minX, float maxX, float minZ, float maxZ)
    {
        int across = Math.Clamp((int)MathF.Ceiling(MathF.Max(maxX - minX, maxZ - minZ) / grassBlockSize), 1, 16);
        float w = MathF.Max(maxX - minX, 1e-3f) / across, l = MathF.Max(maxZ - minZ, 1e-3f) / across;
        int BlockOf(Vector4 g) =>
            Math.Clamp((int)((g.Z - minZ) / l), 0, across - 1) * across + Math.Clamp((int)((g.X - minX) / w), 0, across - 1);
        var blocks = new GrassBlock[across * across];
        foreach (var g in tufts) blocks[BlockOf(g)].count++;
        for (int b = 1; b < blocks.Length; b++) blocks[b].start = blocks[b - 1].start + blocks[b - 1].count;
        var sorted = new Vector4[tufts.Count];
        var filled = new int[blocks.Length];
        var min = new Vector3[blocks.Length];
        var max = new Vector3[blocks.Length];
        Array.Fill(min, new Vector3(float.PositiveInfinity));
        Array.Fill(max, new Vector3(float.NegativeInfinity));
        foreach (var g in tufts)
        {
            int b = BlockOf(g);
            sorted[blocks[b].start + filled[b]++] = g;
            var at = new Vector3(g.X, g.Y, g.Z);
            min[b] = Vector3.Min(min[b], at);
            max[b] = Vector3.Max(max[b], at);
        }
        for (int b = 0; b < blocks.Length; b++)
            if (blocks[b].count > 0) blocks[b].bounds = Bounds.FromMinMax(min[b] - new Vector3(TuftRadius), max[b] + new Vector3(TuftRadius));
        return (sorted, blocks);
    }

    void PlaceTrees(TerrainData d)
    {
        int np = d.treePrototypes.Length;
        var perChunk = new List<Matrix4x4>[_chunks.Length, np];
        for (int i = 0; i < _chunks.Length; i++) for (int p = 0; p < np; p++) perChunk[i, p] = new List<Matrix4x4>();
        foreach (var t in d.treeInstances)
        {
            if ((uint)t.prototypeIndex >= (uint)np) continue;
            var pos = d.TreeWorldPosition(t);
            var chunk = ChunkAt(d, pos.X, pos.Z);
            if (chunk is null) continue;
            float w = t.widthScale <= 0 ? 1 : t.widthScale, h = t.heightScale <= 0 ? 1 : t.heightScale;
            perChunk[chunk.index, t.prototypeIndex].Add(Placement(pos, w, h, t.rotation * Mathf.Deg2Rad));
            var b = chunk.bounds; // trees stick out of the ground: grow the culling box
            b.Encapsulate(pos + new Vector3(0, 12f * h, 0));
            chunk.bounds = b;
        }
        for (int i = 0; i < _chunks.Length; i++)
        {
            _chunks[i].trees = new Matrix4x4[np][];
            for (int p = 0; p < np; p++) _chunks[i].trees[p] = perChunk[i, p].ToArray();
        }
    }
}
