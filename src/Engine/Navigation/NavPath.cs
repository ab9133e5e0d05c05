using System.Numerics;

namespace Engine;

/// <summary>How far a computed path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the goal.</summary>
    Complete,
    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
    /// <summary>No path: the start is not on walkable ground (or there is no navigation grid).</summary>
    Invalid,
}

/// <summary>
/// A path over the navigation grid as a list of corners at ground height, from the start to the end.
/// Reuse one instance for repeated queries: its corner list keeps its storage.
/// </summary>
public sealed class NavPath
{
    internal readonly List<Vector3> _corners = new();

    /// <summary>Whether the path reaches the goal, ends short of it, or does not exist.</summary>
    public NavPathStatus status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>The corners, the first being the start and the last the end. Empty when <see cref="status"/> is Invalid.</summary>
    public IReadOnlyList<Vector3> corners => _corners;

    /// <summary>Number of corners (0 for an Invalid path).</summary>
    public int cornerCount => _corners.Count;

    /// <summary>The end of the path (the start when it has one corner), or null without corners.</summary>
    public Vector3? lastCorner => _corners.Count > 0 ? _corners[^1] : null;

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    /// <summary>A copy of the corners.</summary>
    public Vector3[] GetCorners() => _corners.ToArray();

    /// <summary>Forgets the corners; the status becomes Invalid.</summary>
    public void ClearCorners()
    {
        _corners.Clear();
        status = NavPathStatus.Invalid;
    }

    internal void CopyFrom(NavPath other)
    {
        _corners.Clear();
        _corners.AddRange(other._corners);
        status = other.status;
    }
}
