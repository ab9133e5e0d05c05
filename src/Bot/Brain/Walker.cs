using System.Numerics;
using Engine;

namespace Bot;

/// <summary>
/// Walking to a place along the navigation grid's path: corner after corner, turning to face the way, and getting
/// loose when stuck (a step aside and back, then a new path); after several tries the place is given up.
/// </summary>
public sealed class Walker(BotView view, RandomSource random)
{
    /// <summary>How near a corner counts as reached, and how near the end counts as arrived.</summary>
    const float CornerRadius = 1.4f, ArriveRadius = 2.0f;
    /// <summary>Seconds without getting nearer before the bot tries to get loose.</summary>
    const float StuckSeconds = 4f;
    const int TriesBeforeGivingUp = 4;

    readonly NavPath _path = new();
    Vector3[] _corners = [];
    int _next;
    float _best;
    float _progressAt;
    int _tries;
    float _looseUntil;
    Vector2 _looseWay;

    public Place? goal { get; private set; }
    public bool arrived { get; private set; }
    public bool gaveUp { get; private set; }
    public int unstuckMoves { get; private set; }

    /// <summary>The length of the path planned last.</summary>
    public float pathLength { get; private set; }

    /// <summary>The path's corners still ahead.</summary>
    public IEnumerable<Vector3> ahead => _corners.Skip(_next);

    /// <summary>Plans a path to <paramref name="place"/>; false when the grid has no way there from here.</summary>
    public bool Go(Place place)
    {
        goal = place;
        arrived = gaveUp = false;
        _tries = 0;
        return Plan();
    }

    public void Stop()
    {
        goal = null;
        _corners = [];
        _next = 0;
    }

    bool Plan()
    {
        if (goal is null) return false;
        var here = view.position;
        // off the grid (a boat's deck, a jetty, the water): straight to the nearest walkable ground first
        if (!view.OnGrid(here, 4f, out var from) && !view.OnGrid(here, 40f, out from))
        {
            gaveUp = true;
            return false;
        }
        if (!view.OnGrid(goal.position, 8f, out var to)) view.OnGrid(goal.position, 30f, out to);
        if (!view.rt.navigation.CalculatePath(from, to, _path) || _path.cornerCount < 1)
        {
            gaveUp = true;
            return false;
        }
        // a path that ends short of the place ends where the bot stops; far short of it, the place is out of reach
        if (_path.status == NavPathStatus.Partial && _path.lastCorner is { } end && Flat(end - to) > 12f)
        {
            gaveUp = true;
            return false;
        }
        var corners = _path.GetCorners();
        bool offGrid = Flat(from - here) > 2f;
        _corners = offGrid ? [here, .. corners] : corners;
        pathLength = _path.length + (offGrid ? Flat(from - here) : 0f);
        _next = _corners.Length > 1 ? 1 : 0;
        _best = float.MaxValue;
        _progressAt = view.now;
        return true;
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>
    /// The way to walk now, as a world direction on the ground (zero when there is nothing to walk to); marks
    /// <see cref="arrived"/> at the end and <see cref="gaveUp"/> when the place cannot be reached.
    /// </summary>
    public Vector3 Way()
    {
        if (goal is null || arrived || gaveUp || _corners.Length == 0) return Vector3.Zero;
        var here = view.position;
        if (view.now < _looseUntil) return Loose();
        while (_next < _corners.Length - 1 && Flat(_corners[_next] - here) < CornerRadius) Advance();
        var corner = _corners[_next];
        float d = Flat(corner - here);
        if (_next == _corners.Length - 1 && d < ArriveRadius)
        {
            arrived = true;
            return Vector3.Zero;
        }
        if (d < _best - 0.5f)
        {
            _best = d;
            _progressAt = view.now;
        }
        else if (view.now - _progressAt > StuckSeconds) return GetLoose();
        var way = corner - here;
        way.Y = 0f;
        return Vector3.Normalize(way);
    }

    void Advance()
    {
        _next++;
        _best = float.MaxValue;
        _progressAt = view.now;
    }

    /// <summary>Stuck: a second or so aside and back, then a new path; after several tries the place is given up.</summary>
    Vector3 GetLoose()
    {
        _tries++;
        unstuckMoves++;
        if (_tries > TriesBeforeGivingUp)
        {
            gaveUp = true;
            return Vector3.Zero;
        }
        _looseUntil = view.now + random.Range(0.8f, 1.6f);
        _looseWay = new Vector2(random.value < 0.5f ? -1f : 1f, -0.6f);
        return Loose();
    }

    Vector3 Loose()
    {
        if (view.now + 1f / 60f >= _looseUntil)
        {
            _looseUntil = 0f;
            Plan();
        }
        // aside and back from where the player faces
        float yaw = view.yaw * Mathf.Deg2Rad;
        var fwd = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        return Vector3.Normalize(right * _looseWay.X + fwd * _looseWay.Y);
    }
}
