using System.Numerics;

namespace Engine;

/// <summary>
/// A solid box that blocks walking: a centre, half sizes along its own axes and a rotation.
/// Static colliders become these when the navigation grid is baked.
/// </summary>
public readonly record struct NavBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
{
    /// <summary>An unrotated box.</summary>
    public NavBox(Vector3 center, Vector3 halfExtents) : this(center, halfExtents, Quaternion.Identity) { }
}

/// <summary>A solid upright cylinder that blocks walking: the centre of its middle, its radius and full height.</summary>
public readonly record struct NavCylinder(Vector3 center, float radius, float height);

/// <summary>
/// What a navigation grid is baked from: the ground heights (the same plain grid the terrain uses),
/// the sea level, how steep and how high an agent may climb, the agent's radius and height, and the
/// solid obstacles standing on the ground. Without heights the ground is flat at <see cref="flatHeight"/>
/// over the area given by <see cref="areaMin"/> and <see cref="areaSize"/>.
/// </summary>
public sealed class NavGridSource
{
    /// <summary>Ground heights, row after row: the sample at column x of row z is <c>heights[z * heightsResolutionX + x]</c>.</summary>
    public float[]? heights;
    /// <summary>Samples per row of <see cref="heights"/>.</summary>
    public int heightsResolutionX;
    /// <summary>Number of rows of <see cref="heights"/>.</summary>
    public int heightsResolutionZ;
    /// <summary>World distance between two neighbouring height samples.</summary>
    public float heightsCellSize = 1f;
    /// <summary>World position of the sample [0, 0]; its y is added to every height.</summary>
    public Vector3 heightsOrigin;

    /// <summary>Ground height when there are no <see cref="heights"/>.</summary>
    public float flatHeight;
    /// <summary>Lower corner (x, z) of the area to cover. Unset (both sizes 0) means the whole heightmap.</summary>
    public Vector2 areaMin;
    /// <summary>Size (x, z) of the area to cover. Unset (0) means the whole heightmap.</summary>
    public Vector2 areaSize;

    /// <summary>Side of one navigation cell in world units.</summary>
    public float cellSize = 1f;
    /// <summary>Ground below this height is water and cannot be walked.</summary>
    public float seaLevel = float.NegativeInfinity;
    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float maxSlope = 40f;
    /// <summary>Obstacles whose top is at most this high above the ground are stepped over.</summary>
    public float stepHeight = 0.4f;
    /// <summary>Agents keep at least this far from anything they cannot walk on.</summary>
    public float agentRadius = 0.5f;
    /// <summary>Obstacles starting higher than this above the ground (roofs, bridges) leave the ground walkable.</summary>
    public float agentHeight = 2f;

    /// <summary>Solid boxes (buildings, walls, rocks) in world space.</summary>
    public readonly List<NavBox> boxes = new();
    /// <summary>Solid upright cylinders (trees, posts, barrels) in world space.</summary>
    public readonly List<NavCylinder> cylinders = new();

    /// <summary>Takes the heights from a [z, x] grid (copied into <see cref="heights"/>).</summary>
    public void SetHeights(float[,] heightsZX, float cellSizeOfHeights, Vector3 origin)
    {
        int rz = heightsZX.GetLength(0), rx = heightsZX.GetLength(1);
        var flat = new float[rz * rx];
        for (int z = 0; z < rz; z++)
            for (int x = 0; x < rx; x++) flat[z * rx + x] = heightsZX[z, x];
        SetHeights(flat, rx, rz, cellSizeOfHeights, origin);
    }

    /// <summary>Takes the heights from a flat row-major array (not copied here; the bake copies what it needs).</summary>
    public void SetHeights(float[] heightsRows, int resolutionX, int resolutionZ, float cellSizeOfHeights, Vector3 origin)
    {
        heights = heightsRows;
        heightsResolutionX = resolutionX;
        heightsResolutionZ = resolutionZ;
        heightsCellSize = cellSizeOfHeights;
        heightsOrigin = origin;
    }

    /// <summary>A flat area of the given size with its lower corner at (minX, minZ).</summary>
    public static NavGridSource Flat(float minX, float minZ, float sizeX, float sizeZ, float height = 0f, float cellSize = 1f) => new()
    {
        areaMin = new Vector2(minX, minZ),
        areaSize = new Vector2(sizeX, sizeZ),
        flatHeight = height,
        cellSize = cellSize,
    };

    /// <summary>
    /// Narrows the area to the heightmap's samples at or above <see cref="seaLevel"/> and a few cells round them
    /// (an island in a wide sea): the water outside could never be walked, and every cell of the grid costs
    /// memory. Nothing changes without heights, with no sea level or with an area already set.
    /// </summary>
    public void FitToDryLand(int marginCells = 4)
    {
        if (heights is null || float.IsNegativeInfinity(seaLevel) || areaSize.X > 0f) return;
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = -1, maxZ = -1;
        for (int z = 0; z < heightsResolutionZ; z++)
            for (int x = 0; x < heightsResolutionX; x++)
            {
                if (!(heightsOrigin.Y + heights[z * heightsResolutionX + x] >= seaLevel)) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minZ = Math.Min(minZ, z); maxZ = Math.Max(maxZ, z);
            }
        if (maxX < 0) return;
        var (fullMin, fullSize) = Area();
        float margin = marginCells * cellSize + heightsCellSize;
        float x0 = MathF.Max(fullMin.X, heightsOrigin.X + minX * heightsCellSize - margin);
        float z0 = MathF.Max(fullMin.Y, heightsOrigin.Z + minZ * heightsCellSize - margin);
        float x1 = MathF.Min(fullMin.X + fullSize.X, heightsOrigin.X + maxX * heightsCellSize + margin);
        float z1 = MathF.Min(fullMin.Y + fullSize.Y, heightsOrigin.Z + maxZ * heightsCellSize + margin);
        // whole cells from the heightmap's corner, so the cells fall where they did on the full area
        x0 = fullMin.X + MathF.Floor((x0 - fullMin.X) / cellSize) * cellSize;
        z0 = fullMin.Y + MathF.Floor((z0 - fullMin.Y) / cellSize) * cellSize;
        areaMin = new Vector2(x0, z0);
        areaSize = new Vector2(x1 - x0, z1 - z0);
    }

    /// <summary>Checks the values; returns null when they can be baked, else what is wrong.</summary>
    public string? Validate()
    {
        if (!(cellSize > 0f) || float.IsInfinity(cellSize)) return $"cell size must be positive (was {cellSize})";
        if (!(agentRadius >= 0f) || float.IsInfinity(agentRadius)) return $"agent radius must be zero or more (was {agentRadius})";
        if (!(agentHeight > 0f)) return $"agent height must be positive (was {agentHeight})";
        if (float.IsNaN(maxSlope) || float.IsNaN(stepHeight) || float.IsNaN(seaLevel)) return "slope, step height and sea level must be numbers";
        if (heights is not null)
        {
            if (heightsResolutionX < 2 || heightsResolutionZ < 2) return $"heights need at least 2 x 2 samples (was {heightsResolutionX} x {heightsResolutionZ})";
            if ((long)heightsResolutionX * heightsResolutionZ > heights.Length)
                return $"heights hold {heights.Length} values, fewer than {heightsResolutionX} x {heightsResolutionZ}";
            if (!(heightsCellSize > 0f)) return $"height cell size must be positive (was {heightsCellSize})";
            for (int i = 0; i < heightsResolutionX * heightsResolutionZ; i++)
                if (!float.IsFinite(heights[i])) return $"height {i} (row {i / heightsResolutionX}, column {i % heightsResolutionX}) is not a number";
        }
        else if (!(areaSize.X > 0f && areaSize.Y > 0f)) return "without heights an area size is needed";
        if (areaSize.X < 0f || areaSize.Y < 0f) return "area size must not be negative";
        var (w, d) = CellCounts();
        if (w < 1 || d < 1) return "the area holds no cell";
        if ((long)w * d > 64L * 1024 * 1024) return $"{w} x {d} cells is too many; use larger cells";
        return null;
    }

    /// <summary>The covered area's lower corner and size (x, z).</summary>
    internal (Vector2 min, Vector2 size) Area()
    {
        if (areaSize.X > 0f && areaSize.Y > 0f) return (areaMin, areaSize);
        return (new Vector2(heightsOrigin.X, heightsOrigin.Z),
            new Vector2((heightsResolutionX - 1) * heightsCellSize, (heightsResolutionZ - 1) * heightsCellSize));
    }

    internal (int w, int d) CellCounts()
    {
        var (_, size) = Area();
        return (Math.Max(1, (int)MathF.Ceiling(size.X / cellSize - 1e-4f)), Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize - 1e-4f)));
    }
}
