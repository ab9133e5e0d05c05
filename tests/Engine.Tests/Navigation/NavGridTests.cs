/*
 * Checks baked navigation grids on small scenes whose right answers follow from plain geometry. A
 * typical test builds a source with the fixtures, bakes it, queries the grid and compares the
 * answer with distances worked out from the obstacles, loosened a little where cell size matters.
 * The last tests of each class work through a runtime, where a refused source is reported and the
 * current grid must stay in place.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Navigation.NavFixtures;

namespace Engine.Tests.Navigation;

public class NavGridTests
{
    [Fact]
    public void Path_goes_around_a_wall_without_crossing_it()
    {
        var s = Flat();
        s.boxes.Add(WallAlongX(-10f, 10f, 0f));
        var grid = NavGrid.Bake(s);
        var path = new NavPath();

        Assert.True(grid.CalculatePath(new Vector3(0, 5, -5), new Vector3(0, 0, 5), path));

        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.Equal(new Vector3(0, 0, -5), path.corners[0]);
        Assert.Equal(new Vector3(0, 0, 5), path.lastCorner);
        Assert.True(path.cornerCount >= 3, "a path around the wall needs corners at its end");
        // The tightest route bends at the wall's end, 10 across and 5 along: 2 × √125 ≈ 22.4, less
        // 0.5 of slack. The upper bound bends one unit farther out, 2 × √146 ≈ 24.2 plus 1, which
        // leaves room for the radius and the cells.
        Assert.True(path.length > 2f * MathF.Sqrt(100f + 25f) - 0.5f, $"too short to go round: {path.length}");
        Assert.True(path.length < 2f * MathF.Sqrt(11f * 11f + 25f) + 1f, $"longer than needed: {path.length}");
        foreach (var p in Walk(path))
            Assert.False(MathF.Abs(p.Y) < 0.1f && MathF.Abs(p.X) < 10f, $"the path crosses the wall at {p}");
    }

    [Fact]
    public void Unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var s = Flat();
        // The pen's walls stand at x 5 and 11 and at z -3 and 3. The goal at x 7 is 2 from the
        // west wall but 3 or more from the others, so only one side is nearest.
        AddPen(s, 8f, 0f, 3f);
        var grid = NavGrid.Bake(s);
        var path = new NavPath();

        Assert.True(grid.CalculatePath(new Vector3(-10, 0, 0), new Vector3(7, 0, 0), path));

        Assert.Equal(NavPathStatus.Partial, path.status);
        var end = path.lastCorner!.Value;
        // the goal is nearest the pen's west wall: the path ends outside it, about one agent radius (plus half the wall) away
        Assert.InRange(end.X, 5f - 0.1f - 0.5f - 0.6f, 5f - 0.1f - 0.5f + 0.01f);
        Assert.InRange(end.Z, -0.6f, 0.6f);
    }

    [Theory]
    [InlineData(3.1f, 3.2f, 3.3f, 3.4f)]  // both ends in one cell
    [InlineData(3.1f, 3.2f, 3.6f, 3.2f)]  // neighbouring cells
    [InlineData(3.1f, 3.2f, 9.6f, -2.2f)] // in plain sight
    public void Paths_in_the_open_run_straight_from_start_to_end(float x0, float z0, float x1, float z1)
    {
        var grid = NavGrid.Bake(Flat());
        var path = new NavPath();

        Assert.True(grid.CalculatePath(new Vector3(x0, 0, z0), new Vector3(x1, 0, z1), path));

        Assert.Equal(NavPathStatus.Complete, path.status);
        // Compared exactly: the corners must be the points as given, not the centres of their
        // cells, with nothing between them.
        Assert.Equal([new Vector3(x0, 0, z0), new Vector3(x1, 0, z1)], path.GetCorners());
    }

    [Fact]
    public void Start_off_every_walkable_cell_gives_an_invalid_path()
    {
        var s = Flat();
        // The block reaches 5 units each way, so with the radius the start is about 5.5 from
        // walkable ground. A blocked goal still returns true with a partial path, but a start like
        // this one returns false and leaves no corners.
        s.boxes.Add(new NavBox(new Vector3(0, 1, 0), new Vector3(5, 1, 5)));
        var grid = NavGrid.Bake(s);
        var path = new NavPath();

        Assert.False(grid.CalculatePath(new Vector3(0, 0, 0), new Vector3(15, 0, 15), path));
        Assert.Equal(NavPathStatus.Invalid, path.status);
        Assert.Equal(0, path.cornerCount);
    }

    [Theory]
    [InlineData(12f, 0f, 12f, true, 0f)]     // on open ground: straight down, nowhere to move
    [InlineData(12f, 3f, 12f, true, 3f)]     // above open ground: the distance is the height
    [InlineData(12f, 6f, 12f, false, 0f)]    // too high above it
    [InlineData(0f, 0f, 4.5f, true, 1.0f)]   // inside the block near its edge: out past the edge and the radius
    [InlineData(0f, 0f, 0f, false, 0f)]      // the middle of the block is more than 5 from walkable ground
    [InlineData(23f, 0f, 0f, true, 3.5f)]    // beyond the grid's edge, near it
    public void Nearest_point_within_five_units_or_none(float x, float y, float z, bool found, float distance)
    {
        var s = Flat();
        // The radius of 0.5 widens the closed area to about 5.5. From z 4.5 the way out is 1.0;
        // from the middle it is 5.5, beyond the limit of 5. The grid ends at x 20, and the
        // expected 3.5 from x 23 puts that point near 19.5, just inside the edge.
        s.boxes.Add(new NavBox(new Vector3(0, 1, 0), new Vector3(5, 1, 5)));
        var grid = NavGrid.Bake(s);

        bool ok = grid.SamplePosition(new Vector3(x, y, z), out var hit, 5f);

        Assert.Equal(found, ok);
        if (!found) return;
        Assert.True(hit.hit);
        Assert.Equal(distance, hit.distance, 0.3f);
        Assert.True(grid.IsWalkable(hit.position));
        Assert.Equal(0f, hit.position.Y);
    }

    /// <summary>Ground in strips along x: 10 units under water, then a ramp of 10 degrees, then one of 50.</summary>
    static NavGridSource Strips(float seaLevel, float maxSlope)
    {
        // Samples are 1 unit apart and indexed [z, x]. The first strip climbs from -1 to -0.5,
        // about 3 degrees, so it passes even the 5-degree limit and is under water only when the
        // sea level is set above it.
        const int n = 31;
        var h = new float[n, n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                h[z, x] = x <= 10 ? -1f + x * 0.05f
                    : x <= 20 ? (x - 10) * MathF.Tan(10f * Mathf.Deg2Rad)
                    : 10f * MathF.Tan(10f * Mathf.Deg2Rad) + (x - 20) * MathF.Tan(50f * Mathf.Deg2Rad);
        var s = new NavGridSource { cellSize = 0.5f, seaLevel = seaLevel, maxSlope = maxSlope, agentRadius = 0.3f };
        s.SetHeights(h, 1f, Vector3.Zero);
        return s;
    }

    [Theory]
    [InlineData(-10f, 40f, true, true, false)]
    [InlineData(0f, 40f, false, true, false)]   // the sea covers the first strip
    [InlineData(-10f, 60f, true, true, true)]   // a steeper limit opens the last strip
    [InlineData(-10f, 5f, true, false, false)]  // a gentle limit closes the middle ramp too
    public void Sea_level_and_slope_block_cells(float sea, float maxSlope, bool shore, bool gentle, bool steep)
    {
        var grid = NavGrid.Bake(Strips(sea, maxSlope));

        // Each probe sits well inside one strip, away from the joins. Its y of 0 need not match
        // the ground, which is about 7.7 high at x 25.
        Assert.Equal(shore, grid.IsWalkable(new Vector3(4f, 0, 15f)));
        Assert.Equal(gentle, grid.IsWalkable(new Vector3(15f, 0, 15f)));
        Assert.Equal(steep, grid.IsWalkable(new Vector3(25f, 0, 15f)));
        Assert.Equal(MathF.Tan(10f * Mathf.Deg2Rad) * 5f, grid.GroundHeight(15f, 7f), 1e-4f);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void Clearance_keeps_paths_off_walls_by_the_radius(float radius)
    {
        // a wall with a 4-unit gap, and a post in the way on each side
        var s = Flat(cell: 0.25f, radius: radius);
        s.boxes.Add(WallAlongX(-20f, -2f, 0f));
        s.boxes.Add(WallAlongX(2f, 20f, 0f));
        s.cylinders.Add(new NavCylinder(new Vector3(-1.5f, 1f, -4f), 0.4f, 2f));
        s.cylinders.Add(new NavCylinder(new Vector3(1.5f, 1f, 4f), 0.4f, 2f));
        var grid = NavGrid.Bake(s);
        var path = new NavPath();

        Assert.True(grid.CalculatePath(new Vector3(-8, 0, -8), new Vector3(8, 0, 8), path));
        Assert.Equal(NavPathStatus.Complete, path.status);

        float nearest = float.PositiveInfinity;
        foreach (var p in Walk(path))
        {
            if (Vector2.Distance(p, new Vector2(-8, -8)) < 0.5f || Vector2.Distance(p, new Vector2(8, 8)) < 0.5f) continue;
            // Half the wall's thickness (0.1) and the posts' radius (0.4) come off, so distances
            // run from the surfaces. Past a wall's end this treats the tip as rounded, which can
            // read up to 0.1 too short but never too long.
            nearest = MathF.Min(nearest, DistanceToSegment(p, new Vector2(-20, 0), new Vector2(-2, 0)) - 0.1f);
            nearest = MathF.Min(nearest, DistanceToSegment(p, new Vector2(2, 0), new Vector2(20, 0)) - 0.1f);
            nearest = MathF.Min(nearest, Vector2.Distance(p, new Vector2(-1.5f, -4f)) - 0.4f);
            nearest = MathF.Min(nearest, Vector2.Distance(p, new Vector2(1.5f, 4f)) - 0.4f);
        }
        Assert.True(nearest >= radius - 0.1f, $"the path comes within {nearest} of an obstacle (radius {radius})");
    }

    [Theory]
    [InlineData(0f, 1.5f, 0f, 1.5f, true)]    // standing on the ground in the way
    [InlineData(0f, 1.5f, 0f, 2.6f, false)]   // beside it, more than the radius away
    [InlineData(0f, 0.15f, 0f, 1.5f, false)]  // a kerb under the step height
    [InlineData(0f, 4f, 0f, 1.5f, false)]     // a roof above the agent's head
    [InlineData(45f, 1.5f, 0f, 2.6f, true)]   // turned: its corner reaches out there
    [InlineData(0f, 1.5f, 30f, 2.6f, true)]   // rolled over: its top edge leans out there
    public void Obstacles_block_by_footprint_and_height(float yaw, float centreY, float roll, float probeX, bool blocks)
    {
        var s = Flat();
        // The kerb's half height of 0.15 puts its top at 0.3. The other boxes are 3 high, so a
        // centre at 4 leaves 2.5 clear beneath.
        float halfY = centreY < 1f ? 0.15f : 1.5f;
        // The box reaches 2 from its middle, 2.5 with the radius, which leaves 2.6 free. Turned by
        // 45 degrees its corner reaches 2√2 ≈ 2.83. Rolled by 30 it reaches 2 cos 30° + 1.5 sin
        // 30° ≈ 2.48, about 2.98 with the radius, so both block 2.6.
        s.boxes.Add(new NavBox(new Vector3(0, centreY, 0), new Vector3(2f, halfY, 2f), Quat.Euler(0, yaw, roll)));
        var grid = NavGrid.Bake(s);

        Assert.Equal(blocks, !grid.IsWalkable(new Vector3(probeX, 0, 0)));
        Assert.True(grid.IsWalkable(new Vector3(6f, 0, 6f)));
    }

    [Fact]
    public void Raycast_stops_at_a_wall_and_passes_in_the_open()
    {
        var s = Flat();
        s.boxes.Add(WallAlongX(-10f, 10f, 0f));
        var grid = NavGrid.Bake(s);

        Assert.True(grid.Raycast(new Vector3(0, 0, -5), new Vector3(0, 0, 5), out var hit));
        // The wall's face is at z -0.1 and the radius moves the blocked area out to about -0.6;
        // the range allows for 0.5-unit cells around that.
        Assert.InRange(hit.position.Z, -1.2f, -0.5f);
        Assert.Equal(-1f, hit.normal.Z);
        Assert.Equal(5f + hit.position.Z, hit.distance, 1e-3f);

        Assert.False(grid.Raycast(new Vector3(-15, 0, -5), new Vector3(-15, 0, 5), out hit));
        Assert.Equal(new Vector3(-15, 0, 5), hit.position);
    }

    [Theory]
    [InlineData(0f, 0.5f, false, "cell size")]
    [InlineData(0.5f, -1f, false, "radius")]
    [InlineData(0.5f, 0.5f, true, "row 1, column 2")]
    public void Bad_bake_values_are_reported_and_keep_the_current_grid(float cell, float radius, bool brokenHeight, string mentioned)
    {
        using var rt = RuntimeWith(Flat());
        var before = rt.navigation.grid;

        var bad = Flat(cell: cell, radius: radius);
        if (brokenHeight)
        {
            var h = new float[4, 4];
            h[1, 2] = float.NaN;
            bad.SetHeights(h, 1f, Vector3.Zero);
        }
        Assert.False(rt.navigation.Bake(bad));

        Assert.Same(before, rt.navigation.grid);
        // The runtime's bake turns the failure into false, while the static one throws, so the
        // message is read from this second call.
        var e = Assert.Throws<ArgumentException>(() => NavGrid.Bake(bad));
        Assert.Contains(mentioned, e.Message);
    }
}

public class NavBackgroundBakeTests
{
    [Fact]
    public void A_grid_baked_on_another_core_is_current_when_asked_for_or_at_a_frame_once_done()
    {
        using var rt = TestRuntime.Create();
        var walled = Flat();
        walled.boxes.Add(WallAlongX(-5f, 5f, 0f));

        rt.navigation.BakeInBackground(walled);
        var asked = rt.navigation.grid; // waits for the bake
        Assert.NotNull(asked);
        Assert.False(rt.navigation.baking);
        Assert.Equal(NavGrid.Bake(walled).walkableCellCount, asked!.walkableCellCount);

        var small = Flat(size: 10f);
        rt.navigation.BakeInBackground(small);
        var until = DateTime.UtcNow.AddSeconds(10);
        // Only the flag is polled, since reading the grid would itself wait and hide whether
        // frames pick up the result. The ten-second limit lets a bake that never finishes fail the
        // next assertion instead of looping for ever.
        while (rt.navigation.baking && DateTime.UtcNow < until) { rt.Step(1); Thread.Sleep(2); }
        Assert.False(rt.navigation.baking);
        Assert.Equal(NavGrid.Bake(small).walkableCellCount, rt.navigation.grid!.walkableCellCount);
    }

    [Fact]
    public void A_bad_source_baked_on_another_core_is_reported_and_keeps_the_current_grid()
    {
        using var rt = RuntimeWith(Flat());
        var before = rt.navigation.grid;
        int errors = rt.log.errorCount;

        rt.navigation.BakeInBackground(Flat(cell: -1f));

        // Reading the grid waits for the failed bake, so this must come before the error count is
        // checked.
        Assert.Same(before, rt.navigation.grid);
        Assert.Equal(errors + 1, rt.log.errorCount);
        Assert.Contains(rt.log.recent, l => l.Contains("navigation grid"));
    }
}
