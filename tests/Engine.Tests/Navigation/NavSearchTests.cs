/*
 * Bakes random fields of turned boxes and compares the path finder's cost with a plain Dijkstra
 * run between the same two cells. Fixed seeds make the cases repeatable. Queries whose ends are
 * blocked or lie in different regions are skipped, and a minimum number of comparisons keeps a
 * case from passing on skips alone.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

/// <summary>The jumping search finds paths exactly as short as a search of every cell, on grids full of obstacles.</summary>
public class NavSearchTests
{
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 120)]
    [InlineData(3, 250)]
    public void Jumping_search_finds_the_shortest_cell_path(int seed, int obstacles)
    {
        var rnd = new RandomSource(seed);
        var s = NavFixtures.Flat(60f, 0.5f, 0.3f);
        for (int i = 0; i < obstacles; i++)
        {
            var c = new Vector3(rnd.Range(-28f, 28f), 1f, rnd.Range(-28f, 28f));
            var half = new Vector3(rnd.Range(0.2f, 1.8f), 1f, rnd.Range(0.2f, 1.8f));
            s.boxes.Add(new NavBox(c, half, Quat.Euler(0f, rnd.Range(0f, 90f), 0f)));
        }
        var grid = NavGrid.Bake(s);
        var path = new NavPath();
        int compared = 0;
        for (int q = 0; q < 120; q++)
        {
            var from = new Vector3(rnd.Range(-29f, 29f), 0f, rnd.Range(-29f, 29f));
            var to = new Vector3(rnd.Range(-29f, 29f), 0f, rnd.Range(-29f, 29f));
            if (!grid.IsWalkable(from) || !grid.IsWalkable(to)) continue;
            int a = grid.Index(grid.CellX(from.X), grid.CellZ(from.Z)), b = grid.Index(grid.CellX(to.X), grid.CellZ(to.Z));
            if (grid.region[a] != grid.region[b]) continue;
            Assert.True(grid.CalculatePath(from, to, path));
            float shortest = ShortestCells(grid, a, b);
            // Costs are in cells, not world units, and lastCost belongs to the query just made.
            // The slack grows with length, as rounding adds up: 100 cells allow about 0.1. The
            // fixed part covers a start and goal in one cell.
            Assert.True(MathF.Abs(shortest - grid.pathfinder.lastCost) < 1e-3f * shortest + 1e-3f, $"{from} to {to}: {grid.pathfinder.lastCost} cells, the shortest is {shortest}");
            compared++;
        }
        Assert.True(compared > 20, $"only {compared} queries compared");
    }

    /// <summary>Dijkstra over every cell: eight directions, diagonal steps only with both sides open.</summary>
    static float ShortestCells(NavGrid g, int start, int goal)
    {
        var dist = new float[g.width * g.depth];
        Array.Fill(dist, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        dist[start] = 0f;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out int c, out float d))
        {
            // An improved cell is queued again rather than updated, so its older, costlier entries
            // turn up later and are dropped here.
            if (d > dist[c]) continue;
            if (c == goal) return d;
            int x = c % g.width, z = c / g.width;
            for (int dx = -1; dx <= 1; dx++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    // Neighbours may lie off the grid, so the walkable check must come before
                    // Index, where an x of -1 would point into another row.
                    if (dx == 0 && dz == 0 || !g.IsWalkableCell(x + dx, z + dz)) continue;
                    if (dx != 0 && dz != 0 && (!g.IsWalkableCell(x + dx, z) || !g.IsWalkableCell(x, z + dz))) continue;
                    int n = g.Index(x + dx, z + dz);
                    float nd = d + (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                    // The small margin keeps sums that differ only by rounding from queueing a
                    // cell again.
                    if (nd < dist[n] - 1e-5f) { dist[n] = nd; queue.Enqueue(n, nd); }
                }
        }
        return float.PositiveInfinity;
    }
}
