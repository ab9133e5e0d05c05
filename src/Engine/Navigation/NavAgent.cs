using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object over the runtime's navigation grid. <see cref="SetDestination"/> computes a path at once
/// (there is no waiting, so <see cref="pathPending"/> is always false); every frame, after Update, the agent
/// steers towards the next corner, keeps clear of other agents, accelerates towards its
/// <see cref="desiredVelocity"/>, moves along the ground and (with <see cref="updateRotation"/>) turns to where
/// it goes. Root motion may set <see cref="velocity"/>: the next move starts from that velocity.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Top speed along the path (units per second).</summary>
    public float speed = 3.5f;
    /// <summary>How fast the velocity may change (units per second squared).</summary>
    public float acceleration = 8f;
    /// <summary>How fast the agent turns when it updates its rotation (degrees per second).</summary>
    public float angularSpeed = 120f;
    /// <summary>The agent stops once the rest of its path is shorter than this.</summary>
    public float stoppingDistance;
    /// <summary>Slow down before the end of the path so as not to overshoot it.</summary>
    public bool autoBraking = true;
    /// <summary>Radius kept from other agents.</summary>
    public float radius = 0.5f;
    /// <summary>0 is the most important; agents with a higher number give way more to those with a lower one.</summary>
    public int avoidancePriority = 50;
    /// <summary>Steer around other agents and push apart from them.</summary>
    public bool avoidOthers = true;
    /// <summary>The agent writes its position into the transform each frame.</summary>
    public bool updatePosition = true;
    /// <summary>The agent turns the transform towards where it moves each frame.</summary>
    public bool updateRotation = true;

    [NonSerialized] NavPath? _path;
    [NonSerialized] NavPath? _scratch;
    [NonSerialized] bool _onGrid, _hasPath, _isStopped;
    [NonSerialized] Vector3 _position, _written, _velocity, _desired, _preferred, _requested;
    [NonSerialized] int _corner;
    [NonSerialized] float _remaining, _recheckTimer;
    [NonSerialized] int _requestedCell = -1;

    NavPath pathStore => _path ??= new NavPath();
    Navigation navigation => runtime.navigation;

    // ---- state ----

    /// <summary>Stops moving along the path while true (the agent brakes at its acceleration); the path is kept.</summary>
    public bool isStopped { get => _isStopped; set => _isStopped = value; }

    /// <summary>The current velocity. Setting it (root motion) makes the next move start from it.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            _velocity = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? value : Vector3.Zero;
        }
    }

    /// <summary>The velocity the agent wants this frame: towards the next corner at its speed, bent to avoid other agents; zero when stopped or arrived.</summary>
    public Vector3 desiredVelocity => _desired;

    /// <summary>The corner the agent is heading for (its position when it has no path).</summary>
    public Vector3 steeringTarget => _hasPath && _corner < pathStore.cornerCount ? pathStore._corners[_corner] : _position;

    /// <summary>Whether the agent stands on walkable ground of the current grid.</summary>
    public bool isOnNavMesh => _onGrid;

    /// <summary>Whether the agent has a path (kept after arriving, until <see cref="ResetPath"/> or a new destination).</summary>
    public bool hasPath => _hasPath;

    /// <summary>Paths are computed at once, so never pending.</summary>
    public bool pathPending => false;

    /// <summary>Status of the current path (Invalid without one).</summary>
    public NavPathStatus pathStatus => _hasPath ? pathStore.status : NavPathStatus.Invalid;

    /// <summary>The current path; its first corner is where the agent stood when it was computed.</summary>
    public NavPath path => pathStore;

    /// <summary>Distance along the path from the agent to its end (0 without a path).</summary>
    public float remainingDistance => _hasPath ? _remaining : 0f;

    /// <summary>
    /// Where the agent is going: the end of its path on the ground (the reachable point nearest to the goal
    /// for a partial path); without a path, its own position. Setting it is <see cref="SetDestination"/>.
    /// </summary>
    public Vector3 destination
    {
        get => _hasPath ? pathStore.lastCorner ?? _position : _onGrid ? _position : transform.position;
        set => SetDestination(value);
    }

    /// <summary>
    /// The agent's own position on the grid. With <see cref="updatePosition"/> off the transform is left alone
    /// and this is where the agent would be; setting it moves the agent (and the transform when updating it).
    /// </summary>
    public Vector3 nextPosition
    {
        get => _onGrid ? _position : transform.position;
        set
        {
            var g = navigation.grid;
            if (g is null || !Place(g, value)) return;
            if (updatePosition) WriteTransform();
        }
    }

    // ---- orders ----

    /// <summary>Computes a path to <paramref name="target"/> and follows it. False (keeping the old path) when the agent is off the grid or no path starts from it.</summary>
    public bool SetDestination(Vector3 target)
    {
        var g = navigation.grid;
        if (g is null || !float.IsFinite(target.X) || !float.IsFinite(target.Z)) return false;
        if (!Locate(g)) return false;
        if (TryMoveEnd(g, target)) return true;
        _scratch ??= new NavPath();
        if (!g.CalculatePath(_position, target, _scratch)) return false;
        pathStore.CopyFrom(_scratch);
        StartPath(g, target);
        return true;
    }

    /// <summary>Follows a path computed elsewhere (from near this agent). False for an Invalid or empty path.</summary>
    public bool SetPath(NavPath newPath)
    {
        var g = navigation.grid;
        if (g is null || newPath is null || newPath.status == NavPathStatus.Invalid || newPath.cornerCount == 0) return false;
        if (!Locate(g)) return false;
        pathStore.CopyFrom(newPath);
        StartPath(g, newPath.lastCorner!.Value);
        return true;
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath result)
    {
        var g = navigation.grid;
        if (g is null || !Locate(g))
        {
            result.ClearCorners();
            return false;
        }
        return g.CalculatePath(_position, target, result);
    }

    /// <summary>Forgets the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _requestedCell = -1;
        pathStore.ClearCorners();
        _remaining = 0f;
    }

    /// <summary>Moves the agent onto walkable ground at <paramref name="position"/> (or the nearest within <see cref="NavGrid.startSnapDistance"/>) at once, standing still; a current destination is planned again from there.</summary>
    public bool Warp(Vector3 position)
    {
        var g = navigation.grid;
        if (g is null || !g.Snap(position, out var onGround)) return false;
        _position = onGround;
        _onGrid = true;
        _velocity = _desired = _preferred = Vector3.Zero;
        WriteTransform();
        if (_hasPath)
        {
            bool stopped = _isStopped;
            _requestedCell = -1;
            if (!SetDestination(_requested)) ResetPath();
            _isStopped = stopped;
        }
        return true;
    }

    // ---- lifecycle ----

    /// <summary>Joins the runtime's navigation when enabled on an active object.</summary>
    protected internal override void OnEnable()
    {
        navigation.Register(this);
    }

    /// <summary>Leaves the runtime's navigation; a disabled agent does not move.</summary>
    protected internal override void OnDisable()
    {
        navigation.Unregister(this);
        _velocity = _desired = _preferred = Vector3.Zero;
    }

    internal void GridChanged()
    {
        _onGrid = false;
        ResetPath();
    }

    // ---- the per-frame move, run by Navigation.Update ----

    internal Vector3 simulatedPosition => _position;
    internal Vector3 preferredVelocity => _preferred;
    internal Vector3 currentVelocity => _velocity;
    internal void SetDesired(Vector3 v) => _desired = v;
    internal bool heading => _hasPath && _preferred != Vector3.Zero;
    internal Vector3 pathEnd => pathStore.lastCorner ?? _position;
    internal void Nudge(NavGrid g, Vector3 offset) => _position = Constrain(g, _position, _position + offset);

    /// <summary>Frame: picks up outside moves, finds the next corner and the preferred velocity. False when the agent cannot move (off the grid).</summary>
    internal bool PrepareStep(NavGrid g, float dt)
    {
        if (!Locate(g))
        {
            _preferred = _desired = Vector3.Zero;
            return false;
        }
        _preferred = _hasPath ? FollowPath(g, dt) : Vector3.Zero;
        _desired = _preferred;
        return true;
    }

    /// <summary>Frame: accelerates towards the desired velocity and moves along walkable ground.</summary>
    internal void Move(NavGrid g, float dt)
    {
        var horizontal = new Vector3(_velocity.X, 0f, _velocity.Z);
        var target = _desired;
        horizontal = Vec3.MoveTowards(horizontal, target, MathF.Max(0f, acceleration) * dt);
        if (!float.IsFinite(horizontal.X) || !float.IsFinite(horizontal.Z)) horizontal = Vector3.Zero; // a speed or acceleration that is not a number
        var from = _position;
        var to = Constrain(g, from, from + horizontal * dt);
        // a blocked direction loses its speed
        if (MathF.Abs(to.X - from.X) < MathF.Abs(horizontal.X * dt) * 0.5f) horizontal.X = 0f;
        if (MathF.Abs(to.Z - from.Z) < MathF.Abs(horizontal.Z * dt) * 0.5f) horizontal.Z = 0f;
        _position = to;
        _velocity = horizontal;
    }

    /// <summary>Frame: sets the height, writes the transform and turns.</summary>
    internal void FinishStep(NavGrid g, float dt)
    {
        _position.Y = g.GroundHeight(_position.X, _position.Z);
        if (_hasPath) _remaining = RemainingFrom(_position);
        if (updatePosition) WriteTransform();
        if (updateRotation) TurnTowardsMove(dt);
    }

    // ---- helpers ----

    /// <summary>Makes sure the agent's own position is current: on the grid, and following the transform when something else moved it.</summary>
    bool Locate(NavGrid g)
    {
        if (updatePosition && _onGrid && Vector3.DistanceSquared(transform.position, _written) > 1e-8f)
        {
            Place(g, transform.position); // something else moved the object: carry on from there
            _written = transform.position;
        }
        return _onGrid || Bind(g);
    }

    bool Bind(NavGrid g)
    {
        if (!g.Snap(transform.position, out _position)) return false;
        _onGrid = true;
        _written = transform.position;
        return true;
    }

    /// <summary>Moves the agent's own position onto walkable ground at or near <paramref name="p"/>.</summary>
    bool Place(NavGrid g, Vector3 p)
    {
        _onGrid = g.Snap(p, out var onGround);
        if (_onGrid) _position = onGround;
        return _onGrid;
    }

    void WriteTransform()
    {
        transform.position = _position;
        _written = transform.position;
    }

    /// <summary>A new goal in the cell of the last one, on a complete path: only the end corner moves.</summary>
    bool TryMoveEnd(NavGrid g, Vector3 target)
    {
        int cx = g.CellX(target.X), cz = g.CellZ(target.Z);
        if (!_hasPath || !g.InBounds(cx, cz) || g.Index(cx, cz) != _requestedCell || pathStore.status != NavPathStatus.Complete) return false;
        if (!g.IsWalkableCell(cx, cz)) return false;
        _requested = target;
        var end = g.KeepClear(cx, cz, new Vector2(target.X, target.Z));
        pathStore._corners[^1] = g.OnGround(end.X, end.Y);
        _remaining = RemainingFrom(_position);
        return true;
    }

    void StartPath(NavGrid g, Vector3 target)
    {
        _requested = target;
        int cx = g.CellX(target.X), cz = g.CellZ(target.Z);
        _requestedCell = g.InBounds(cx, cz) ? g.Index(cx, cz) : -1;
        _hasPath = true;
        _corner = Math.Min(1, pathStore.cornerCount - 1);
        _recheckTimer = 0f;
        _remaining = RemainingFrom(_position);
    }

    /// <summary>Advances past reached corners and returns the velocity that heads for the next one.</summary>
    Vector3 FollowPath(NavGrid g, float dt)
    {
        var corners = pathStore._corners;
        int last = corners.Count - 1;
        float reach = MathF.Max(0.05f, MathF.Max(_velocity.Length(), speed) * dt * 1.5f);
        while (_corner < last)
        {
            var c = corners[_corner];
            if (HorizontalDistance(_position, c) <= reach) { _corner++; continue; }
            // walked past the corner (pushed aside or driven by root motion) and the next one is in sight
            var along = corners[_corner + 1] - c;
            var off = _position - c;
            if (along.X * off.X + along.Z * off.Z > 0f && g.LineWalkable(_position.X, _position.Z, corners[_corner + 1].X, corners[_corner + 1].Z)) { _corner++; continue; }
            break;
        }
        RecheckPath(g, dt);
        last = corners.Count - 1;
        _remaining = RemainingFrom(_position);
        float stopAt = Sane(stoppingDistance), topSpeed = Sane(speed), brake = Sane(acceleration);
        if (_isStopped || _remaining <= stopAt + 1e-3f) return Vector3.Zero;

        var target = corners[_corner];
        var dir = new Vector3(target.X - _position.X, 0f, target.Z - _position.Z);
        float len = dir.Length();
        if (len < 1e-5f) return Vector3.Zero;
        float wanted = topSpeed;
        float toStop = _remaining - stopAt;
        if (autoBraking)
        {
            // slow down so as to come to rest where the stopping distance begins, and never step past it
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * MathF.Max(brake, 0.01f) * toStop));
            wanted = MathF.Min(wanted, toStop / dt);
        }
        else if (_corner == last) wanted = MathF.Min(wanted, _remaining / dt); // never past the end
        return dir / len * wanted;
    }

    /// <summary>Twice a second: when the way to the next corner is no longer open (the agent was pushed off), plan again.</summary>
    void RecheckPath(NavGrid g, float dt)
    {
        _recheckTimer += dt;
        if (_recheckTimer < 0.5f) return;
        _recheckTimer = 0f;
        var c = pathStore._corners[_corner];
        if (g.LineWalkable(_position.X, _position.Z, c.X, c.Z)) return;
        bool stopped = _isStopped;
        _requestedCell = -1;
        SetDestination(_requested);
        _isStopped = stopped;
    }

    float RemainingFrom(Vector3 p)
    {
        var corners = pathStore._corners;
        if (corners.Count == 0) return 0f;
        int i = Math.Min(_corner, corners.Count - 1);
        float sum = Vector3.Distance(p, corners[i]);
        for (int k = i + 1; k < corners.Count; k++) sum += Vector3.Distance(corners[k - 1], corners[k]);
        return sum;
    }

    /// <summary>Where a move from a to b really ends: b when walkable in a's region, else sliding along x or z, else a.</summary>
    static Vector3 Constrain(NavGrid g, Vector3 a, Vector3 b)
    {
        if (Reachable(g, a, b.X, b.Z)) return b;
        if (Reachable(g, a, b.X, a.Z)) return new Vector3(b.X, a.Y, a.Z);
        if (Reachable(g, a, a.X, b.Z)) return new Vector3(a.X, a.Y, b.Z);
        return a;
    }

    static bool Reachable(NavGrid g, Vector3 a, float x, float z) => g.CanStep(a.X, a.Z, x, z);

    void TurnTowardsMove(float dt)
    {
        var dir = new Vector3(_velocity.X, 0f, _velocity.Z);
        if (dir.LengthSquared() < 0.01f) dir = new Vector3(_desired.X, 0f, _desired.Z);
        if (dir.LengthSquared() < 0.01f) return;
        var goal = Quat.LookRotation(dir);
        transform.rotation = Quat.RotateTowards(transform.rotation, goal, MathF.Max(0f, angularSpeed) * dt);
    }

    /// <summary>A tuning value as a usable number: negative or not-a-number values count as 0.</summary>
    static float Sane(float v) => float.IsFinite(v) ? MathF.Max(0f, v) : v > 0f ? float.MaxValue : 0f;

    static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Clones start with no path, off the grid until their first move.</summary>
    protected internal override void OnCloned(Component source)
    {
        _path = null;
        _scratch = null;
        _onGrid = _hasPath = false;
        _requestedCell = -1;
    }
}
