using System.Numerics;

namespace Engine;

/// <summary>A ground material of the terrain: its colour where its weight is 1.</summary>
public sealed class TerrainLayer
{
    public string name = "layer";
    public Color color = Color.white;
    public TerrainLayer() { }
    public TerrainLayer(string name, Color color) { this.name = name; this.color = color; }
}

/// <summary>A kind of tree: its mesh, material and an optional cheaper mesh for far away.</summary>
public sealed class TreePrototype
{
    public Mesh? mesh;
    public Material? material;
    /// <summary>Drawn instead of <see cref="mesh"/> beyond the terrain's <see cref="Terrain.treeLodDistance"/>.</summary>
    public Mesh? lodMesh;
    /// <summary>Drawn beyond the terrain's <see cref="Terrain.treeDistantDistance"/> (else <see cref="lodMesh"/>).</summary>
    public Mesh? distantMesh;
}

/// <summary>A kind of small ground cover (grass tufts, flowers) scattered by density.</summary>
public sealed class DetailPrototype
{
    public Mesh? mesh;
    public Material? material;
    public float minScale = 0.7f, maxScale = 1.3f;
}

/// <summary>One tree: where (0…1 across the terrain on x and z; y is ignored, trees stand on the ground), which kind, how big, turned how far.</summary>
public struct TreeInstance
{
    /// <summary>x and z in 0…1 of the terrain's width and length.</summary>
    public Vector3 position;
    public int prototypeIndex;
    public float widthScale, heightScale;
    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float rotation;
    public Color color, lightmapColor;
}

/// <summary>
/// The terrain's data: a square grid of heights, ground-layer weights, grass densities and trees.
/// Heights are stored normalised (usually 0…1): the world height of sample (x, z) is
/// <c>origin.Y + heights[z * heightmapResolution + x] * heightScale</c>, at world
/// <c>(origin.X + x * cellSize, origin.Z + z * cellSize)</c>. Each grid cell is two triangles split along its
/// (x, z)–(x+1, z+1) diagonal, which is the surface <see cref="SampleHeight"/> reports and the terrain draws.
/// </summary>
public sealed class TerrainData
{
    /// <summary>Samples per side of the height grid.</summary>
    public readonly int heightmapResolution;
    /// <summary>Normalised heights, row by row: index z * resolution + x.</summary>
    public readonly float[] heights;
    public readonly float cellSize;
    public float heightScale;
    /// <summary>World position of height sample (0, 0) at normalised height 0.</summary>
    public Vector3 origin;

    /// <summary>Bumped by every change, so the terrain knows to rebuild.</summary>
    public int version { get; private set; }

    public TerrainData(int heightmapResolution, float cellSize, float heightScale, Vector3 origin)
    {
        if (heightmapResolution < 2) throw new ArgumentOutOfRangeException(nameof(heightmapResolution), $"a terrain needs at least 2 samples per side, not {heightmapResolution}");
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), $"cell size must be positive, not {cellSize}");
        this.heightmapResolution = heightmapResolution;
        this.cellSize = cellSize;
        this.heightScale = heightScale;
        this.origin = origin;
        heights = new float[heightmapResolution * heightmapResolution];
        alphamapResolution = heightmapResolution;
        detailResolution = heightmapResolution - 1;
        terrainLayers = [new TerrainLayer("ground", new Color(0.4f, 0.6f, 0.3f))];
        alphamap = new float[alphamapResolution * alphamapResolution];
        Array.Fill(alphamap, 1f);
    }

    /// <summary>World width (x), height scale (y) and length (z).</summary>
    public Vector3 size => new((heightmapResolution - 1) * cellSize, heightScale, (heightmapResolution - 1) * cellSize);

    public void MarkChanged() => version++;

    // ---- heights ----

    public float GetHeight(int x, int z) => heights[Math.Clamp(z, 0, heightmapResolution - 1) * heightmapResolution + Math.Clamp(x, 0, heightmapResolution - 1)];

    /// <summary>World height of a grid sample (clamped to the grid).</summary>
    public float GetWorldHeight(int x, int z) => origin.Y + GetHeight(x, z) * heightScale;

    public void SetHeight(int x, int z, float normalisedHeight)
    {
        heights[z * heightmapResolution + x] = normalisedHeight;
        version++;
    }

    /// <summary>A block of normalised heights as [z, x].</summary>
    public float[,] GetHeights(int xBase, int zBase, int width, int height)
    {
        CheckBlock(xBase, zBase, width, height, heightmapResolution, "heights");
        var r = new float[height, width];
        for (int z = 0; z < height; z++)
            for (int x = 0; x < width; x++) r[z, x] = heights[(zBase + z) * heightmapResolution + xBase + x];
        return r;
    }

    /// <summary>Writes a block of normalised heights given as [z, x].</summary>
    public void SetHeights(int xBase, int zBase, float[,] block)
    {
        int h = block.GetLength(0), w = block.GetLength(1);
        CheckBlock(xBase, zBase, w, h, heightmapResolution, "heights");
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++) heights[(zBase + z) * heightmapResolution + xBase + x] = block[z, x];
        version++;
    }

    static void CheckBlock(int x, int z, int w, int h, int res, string what)
    {
        if (x < 0 || z < 0 || w < 0 || h < 0 || x + w > res || z + h > res)
            throw new ArgumentOutOfRangeException(nameof(x), $"{what} block ({x}, {z}) of {w}x{h} is outside the {res}x{res} grid");
    }

    /// <summary>World height of the surface at world (x, z), on the drawn triangles; clamped to the terrain's edge outside it.</summary>
    public float SampleHeight(float worldX, float worldZ)
    {
        float gx = Math.Clamp((worldX - origin.X) / cellSize, 0f, heightmapResolution - 1);
        float gz = Math.Clamp((worldZ - origin.Z) / cellSize, 0f, heightmapResolution - 1);
        int x = Math.Min((int)gx, heightmapResolution - 2), z = Math.Min((int)gz, heightmapResolution - 2);
        float fx = gx - x, fz = gz - z;
        float h00 = GetHeight(x, z), h10 = GetHeight(x + 1, z), h01 = GetHeight(x, z + 1), h11 = GetHeight(x + 1, z + 1);
        float h = fz >= fx
            ? h00 + (h11 - h01) * fx + (h01 - h00) * fz   // triangle (x,z) (x,z+1) (x+1,z+1)
            : h00 + (h10 - h00) * fx + (h11 - h10) * fz;  // triangle (x,z) (x+1,z+1) (x+1,z)
        return origin.Y + h * heightScale;
    }

    public float SampleHeight(Vector3 world) => SampleHeight(world.X, world.Z);

    /// <summary>Whether a world (x, z) lies over the terrain.</summary>
    public bool Contains(float worldX, float worldZ)
    {
        var s = size;
        return worldX >= origin.X && worldZ >= origin.Z && worldX <= origin.X + s.X && worldZ <= origin.Z + s.Z;
    }

    /// <summary>Surface normal at a grid sample, from its neighbours' heights.</summary>
    public Vector3 GetSampleNormal(int x, int z)
    {
        float hl = GetWorldHeight(x - 1, z), hr = GetWorldHeight(x + 1, z);
        float hd = GetWorldHeight(x, z - 1), hu = GetWorldHeight(x, z + 1);
        float dx = (x > 0 && x < heightmapResolution - 1 ? 2 : 1) * cellSize;
        float dz = (z > 0 && z < heightmapResolution - 1 ? 2 : 1) * cellSize;
        return Vector3.Normalize(new Vector3(-(hr - hl) / dx, 1f, -(hu - hd) / dz));
    }

    /// <summary>Smooth surface normal at normalised (u, v) in 0…1 across x and z, interpolated between the samples.</summary>
    public Vector3 GetInterpolatedNormal(float u, float v)
    {
        float gx = Math.Clamp(u, 0f, 1f) * (heightmapResolution - 1);
        float gz = Math.Clamp(v, 0f, 1f) * (heightmapResolution - 1);
        int x = Math.Min((int)gx, heightmapResolution - 2), z = Math.Min((int)gz, heightmapResolution - 2);
        float fx = gx - x, fz = gz - z;
        var n = Vector3.Lerp(
            Vector3.Lerp(GetSampleNormal(x, z), GetSampleNormal(x + 1, z), fx),
            Vector3.Lerp(GetSampleNormal(x, z + 1), GetSampleNormal(x + 1, z + 1), fx), fz);
        return Vector3.Normalize(n);
    }

    /// <summary>Slope in degrees (0 flat, 90 vertical) at normalised (u, v).</summary>
    public float GetSteepness(float u, float v) =>
        MathF.Acos(Math.Clamp(GetInterpolatedNormal(u, v).Y, -1f, 1f)) * Mathf.Rad2Deg;

    /// <summary>Normalised (u, v) of a world (x, z).</summary>
    public Vector2 WorldToNormalized(float worldX, float worldZ)
    {
        var s = size;
        return new Vector2((worldX - origin.X) / s.X, (worldZ - origin.Z) / s.Z);
    }

    public Vector3 NormalAt(float worldX, float worldZ) { var uv = WorldToNormalized(worldX, worldZ); return GetInterpolatedNormal(uv.X, uv.Y); }
    public float SteepnessAt(float worldX, float worldZ) { var uv = WorldToNormalized(worldX, worldZ); return GetSteepness(uv.X, uv.Y); }

    // ---- ground layers ----

    /// <summary>Weight cells per side; cell (x, z) sits at normalised (x, z) / (resolution − 1).</summary>
    public int alphamapResolution { get; private set; }
    /// <summary>Weights, cell by cell and layer by layer: index (z * alphamapResolution + x) * alphamapLayers + layer.</summary>
    public float[] alphamap { get; private set; }
    public int alphamapLayers => terrainLayers.Length;
    public int alphamapWidth => alphamapResolution;
    public int alphamapHeight => alphamapResolution;

    TerrainLayer[] _layers = [];
    /// <summary>The ground layers. Setting a different number of layers resets the weights to all-first-layer.</summary>
    public TerrainLayer[] terrainLayers
    {
        get => _layers;
        set
        {
            if (value is null || value.Length == 0) throw new ArgumentException("a terrain needs at least one ground layer");
            bool resize = value.Length != _layers.Length;
            _layers = value;
            if (resize && alphamap is not null) ResetAlphamap(alphamapResolution);
            version++;
        }
    }

    /// <summary>Changes the weight grid size; every cell goes back to the first layer.</summary>
    public void ResetAlphamap(int resolution)
    {
        alphamapResolution = Math.Max(1, resolution);
        alphamap = new float[alphamapResolution * alphamapResolution * alphamapLayers];
        for (int i = 0; i < alphamapResolution * alphamapResolution; i++) alphamap[i * alphamapLayers] = 1f;
        version++;
    }

    /// <summary>A block of weights as [z, x, layer].</summary>
    public float[,,] GetAlphamaps(int xBase, int zBase, int width, int height)
    {
        CheckBlock(xBase, zBase, width, height, alphamapResolution, "weights");
        int L = alphamapLayers;
        var r = new float[height, width, L];
        for (int z = 0; z < height; z++)
            for (int x = 0; x < width; x++)
                for (int l = 0; l < L; l++) r[z, x, l] = alphamap[((zBase + z) * alphamapResolution + xBase + x) * L + l];
        return r;
    }

    /// <summary>Writes a block of weights given as [z, x, layer]; its layer count must match the terrain's.</summary>
    public void SetAlphamaps(int xBase, int zBase, float[,,] block)
    {
        int h = block.GetLength(0), w = block.GetLength(1), L = block.GetLength(2);
        if (L != alphamapLayers) throw new ArgumentException($"weights have {L} layers but the terrain has {alphamapLayers}");
        CheckBlock(xBase, zBase, w, h, alphamapResolution, "weights");
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++)
                for (int l = 0; l < L; l++) alphamap[((zBase + z) * alphamapResolution + xBase + x) * L + l] = block[z, x, l];
        version++;
    }

    /// <summary>The blended ground colour at normalised (u, v) (nearest weight cell).</summary>
    public Color GetGroundColor(float u, float v)
    {
        int ax = Math.Clamp((int)MathF.Round(u * (alphamapResolution - 1)), 0, alphamapResolution - 1);
        int az = Math.Clamp((int)MathF.Round(v * (alphamapResolution - 1)), 0, alphamapResolution - 1);
        int L = alphamapLayers, i = (az * alphamapResolution + ax) * L;
        float r = 0, g = 0, b = 0, sum = 0;
        for (int l = 0; l < L; l++)
        {
            float w = alphamap[i + l];
            var c = _layers[l].color;
            r += c.r * w; g += c.g * w; b += c.b * w; sum += w;
        }
        return sum > 1e-6f ? new Color(r / sum, g / sum, b / sum, 1f) : _layers[0].color;
    }

    // ---- grass ----

    /// <summary>Density cells per side; cell (x, z) covers normalised [x, x+1) / resolution.</summary>
    public int detailResolution { get; private set; }
    DetailPrototype[] _details = [];
    int[][] _detailLayers = [];

    public DetailPrototype[] detailPrototypes
    {
        get => _details;
        set
        {
            _details = value ?? [];
            var old = _detailLayers;
            _detailLayers = new int[_details.Length][];
            for (int i = 0; i < _details.Length; i++)
                _detailLayers[i] = i < old.Length && old[i].Length == detailResolution * detailResolution ? old[i] : new int[detailResolution * detailResolution];
            version++;
        }
    }

    /// <summary>Changes the density grid size; every density goes back to 0.</summary>
    public void SetDetailResolution(int resolution)
    {
        detailResolution = Math.Max(1, resolution);
        for (int i = 0; i < _detailLayers.Length; i++) _detailLayers[i] = new int[detailResolution * detailResolution];
        version++;
    }

    public int GetDetailDensity(int layer, int x, int z) => _detailLayers[layer][z * detailResolution + x];

    /// <summary>A block of densities of one detail layer as [z, x].</summary>
    public int[,] GetDetailLayer(int xBase, int zBase, int width, int height, int layer)
    {
        CheckDetailLayer(layer);
        CheckBlock(xBase, zBase, width, height, detailResolution, "densities");
        var r = new int[height, width];
        for (int z = 0; z < height; z++)
            for (int x = 0; x < width; x++) r[z, x] = _detailLayers[layer][(zBase + z) * detailResolution + xBase + x];
        return r;
    }

    /// <summary>Writes a block of densities (tufts per cell) of one detail layer given as [z, x].</summary>
    public void SetDetailLayer(int xBase, int zBase, int layer, int[,] block)
    {
        CheckDetailLayer(layer);
        int h = block.GetLength(0), w = block.GetLength(1);
        CheckBlock(xBase, zBase, w, h, detailResolution, "densities");
        for (int z = 0; z < h; z++)
            for (int x = 0; x < w; x++) _detailLayers[layer][(zBase + z) * detailResolution + xBase + x] = Math.Max(0, block[z, x]);
        version++;
    }

    void CheckDetailLayer(int layer)
    {
        if ((uint)layer >= (uint)_detailLayers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), $"the terrain has {_detailLayers.Length} detail layers, no layer {layer}");
    }

    // ---- trees ----

    public TreePrototype[] treePrototypes = [];
    TreeInstance[] _trees = [];

    public TreeInstance[] treeInstances
    {
        get => _trees;
        set { _trees = value ?? []; version++; }
    }

    public int treeInstanceCount => _trees.Length;

    public void SetTreeInstances(TreeInstance[] trees, bool snapToHeightmap = true)
    {
        _trees = (TreeInstance[])trees.Clone();
        if (snapToHeightmap)
            for (int i = 0; i < _trees.Length; i++)
            {
                var p = _trees[i].position;
                _trees[i].position.Y = (SampleHeight(origin.X + p.X * size.X, origin.Z + p.Z * size.Z) - origin.Y) / (heightScale == 0 ? 1 : heightScale);
            }
        version++;
    }

    /// <summary>Where a tree stands in the world (on the ground).</summary>
    public Vector3 TreeWorldPosition(in TreeInstance t)
    {
        var s = size;
        float x = origin.X + t.position.X * s.X, z = origin.Z + t.position.Z * s.Z;
        return new Vector3(x, SampleHeight(x, z), z);
    }
}
