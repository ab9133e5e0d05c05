using System.Numerics;

namespace Engine;

/// <summary>
/// The navigation of one runtime: its current grid, the nearest-point, path and ray queries on it,
/// and the agents walking on it. Components reach it as <c>runtime.navigation</c>. The agents move once
/// per frame, after Update and the routines and before animation (so root motion written in
/// OnAnimatorMove drives the next frame's move).
/// </summary>
public sealed class Navigation
{
    readonly Runtime _rt;
    readonly List<NavAgent> _agents = new();
    readonly List<NavAgent> _active = new();

    internal Navigation(Runtime rt) => _rt = rt;

    NavGrid? _grid;
    Task<NavGrid>? _baking;

    /// <summary>The grid queries run on; null until one is baked or set. Asked for while a bake runs, it waits for it.</summary>
    public NavGrid? grid
    {
        get
        {
            if (_baking is not null) FinishBaking();
            return _grid;
        }
    }

    /// <summary>True while a grid is being baked on another core.</summary>
    public bool baking => _baking is not null;

    /// <summary>The current grid without waiting for a bake still running (the state dump's view).</summary>
    internal NavGrid? gridNow => _grid;

    /// <summary>Agents currently enabled on active objects.</summary>
    public int agentCount => _agents.Count;

    /// <summary>
    /// Bakes a grid from <paramref name="source"/> and makes it current. Bad values are logged and keep the
    /// current grid; the return value says whether the bake succeeded.
    /// </summary>
    public bool Bake(NavGridSource source)
    {
        _baking = null;
        try
        {
            SetGrid(NavGrid.Bake(source));
            return true;
        }
        catch (ArgumentException e)
        {
            _rt.log.Error(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Bakes a grid from <paramref name="source"/> on another core while the game goes on building and starting; it
    /// becomes current in the first frame after it is done, or as soon as anything asks for <see cref="grid"/>, which
    /// then waits for it. The source must not change meanwhile. Bad values are logged and keep the current grid.
    /// </summary>
    public void BakeInBackground(NavGridSource source)
    {
        _baking = Task.Run(() => NavGrid.Bake(source));
    }

    void FinishBaking()
    {
        var task = _baking!;
        _baking = null;
        try { SetGrid(task.GetAwaiter().GetResult()); }
        catch (ArgumentException e) { _rt.log.Error(e.Message); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _rt.CountException();
            _rt.log.Error($"navigation: baking the grid failed: {e}");
        }
    }

    /// <summary>Makes <paramref name="g"/> the current grid (null removes it, a bake still running is dropped); agents find their place on it on their next move.</summary>
    public void SetGrid(NavGrid? g)
    {
        _baking = null;
        _grid = g;
        foreach (var a in _agents) a.GridChanged();
    }

    /// <summary>Nearest walkable point to <paramref name="position"/> within <paramref name="maxDistance"/>; false when there is none (or no grid).</summary>
    public bool SamplePosition(Vector3 position, out NavHit hit, float maxDistance)
    {
        hit = default;
        return grid is not null && grid.SamplePosition(position, out hit, maxDistance);
    }

    /// <summary>Computes a path into <paramref name="path"/>; true unless it is Invalid. See <see cref="NavGrid.CalculatePath"/>.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (grid is null)
        {
            path.ClearCorners();
            return false;
        }
        return grid.CalculatePath(from, to, path);
    }

    /// <summary>Follows the walkable ground in a straight line; true when stopped before <paramref name="to"/> (always without a grid).</summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        if (grid is null)
        {
            hit = new NavHit { hit = true, position = from };
            return true;
        }
        return grid.Raycast(from, to, out hit);
    }

    internal void Register(NavAgent a)
    {
        if (!_agents.Contains(a)) _agents.Add(a);
    }

    internal void Unregister(NavAgent a) => _agents.Remove(a);

    /// <summary>Frame: moves every agent by <paramref name="dt"/> seconds of game time (nothing while time stands still).</summary>
    internal void Update(float dt)
    {
        if (_baking is { IsCompleted: true }) FinishBaking();
        if (_agents.Count == 0) return;
        var g = grid;
        if (g is null || dt <= 0f) return;
        _active.Clear();
        foreach (var a in _agents)
            if (a.PrepareStep(g, dt)) _active.Add(a);
        NavAvoidance.Steer(_active, dt);
        foreach (var a in _active) a.Move(g, dt);
        NavAvoidance.Separate(_active, g);
        foreach (var a in _active) a.FinishStep(g, dt);
    }
}
