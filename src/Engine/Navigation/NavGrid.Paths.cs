using System.Numerics;

namespace Engine;

public sealed partial class NavGrid
{
    /// <summary>How far from the start an off-grid start point may be moved onto walkable ground.</summary>
    public float startSnapDistance => MathF.Max(2f, 2f * cellSize);

    /// <summary>
    /// Computes a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/> and returns
    /// true unless it is Invalid. A start off walkable ground is first moved to the nearest walkable point within
    /// <see cref="startSnapDistance"/>. When the goal cannot be reached the path ends at the reachable point nearest
    /// to it (Partial); a goal within the agent radius plus one cell of that point still counts as reached (Complete),
    /// so a goal against a wall or inside a small obstacle is fine. A goal nearer a wall than the agent radius ends
    /// the path where the radius is kept. Heights of the corners are the ground's.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (!IsFinite(from) || !IsFinite(to)) return false;
        if (!TryStart(from, out var start, out int startCell)) return false;

        int regionId = region[startCell];
        var goal = new Vector2(to.X, to.Z);
        var end = goal;
        int endCell;
        var status = NavPathStatus.Complete;
        int gx = CellX(to.X), gz = CellZ(to.Z);
        if (InBounds(gx, gz) && region[Index(gx, gz)] == regionId)
        {
            endCell = Index(gx, gz);
            end = KeepClear(gx, gz, goal); // an agent cannot stand nearer a wall than its radius
        }
        else
        {
            if (!NearestInRegion(regionId, goal.X, goal.Y, out end, out endCell)) return false;
            if (Vector2.Distance(end, goal) > agentRadius + cellSize) status = NavPathStatus.Partial;
        }

        pathfinder.Find(start, startCell, end, endCell, path);
        if (path._corners.Count == 0) return false;
        path.status = status;
        return true;
    }

    /// <summary>The start point on walkable ground and its cell.</summary>
    bool TryStart(Vector3 from, out Vector2 start, out int cell)
    {
        start = default;
        cell = -1;
        if (!Snap(from, out var p)) return false;
        start = new Vector2(p.X, p.Z);
        cell = Index(CellX(p.X), CellZ(p.Z));
        return true;
    }

    /// <summary>
    /// Puts a point on walkable ground: straight down when it is above a walkable cell, else the nearest walkable
    /// point within <see cref="startSnapDistance"/> (seen from above). False when there is none.
    /// </summary>
    public bool Snap(Vector3 p, out Vector3 onGround)
    {
        onGround = default;
        if (!IsFinite(p)) return false;
        if (IsWalkable(p))
        {
            onGround = OnGround(p.X, p.Z);
            return true;
        }
        var below = OnGround(p.X, p.Z);
        if (!SamplePosition(below, out var hit, startSnapDistance)) return false;
        onGround = hit.position;
        return true;
    }

    /// <summary>Cells expanded by the last path search (for measurements).</summary>
    internal int lastSearchExpanded => _pathfinder?.lastExpanded ?? 0;
}
