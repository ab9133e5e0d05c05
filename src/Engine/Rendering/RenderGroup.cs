using System.Numerics;

namespace Engine;

/// <summary>
/// Culls the mesh parts below it together: a figure of twenty parts is one sphere test for a camera that cannot
/// see it, rather than twenty box tests. Every enabled <see cref="MeshRenderer"/> below the group's object joins
/// it (the nearest group above a part wins); a part moved out from under it leaves. The sphere is
/// <see cref="radius"/> around <see cref="centre"/> (the group's own transform when unset) and must hold the
/// parts: one part a frame is checked, and a part found outside leaves the group and is culled on its own.
/// A camera that can see the sphere tests each part as usual.
/// </summary>
public sealed class RenderGroup : Component
{
    /// <summary>Middle of the sphere; the group's own transform when null.</summary>
    public Transform? centre;
    /// <summary>Radius of the sphere that holds every part.</summary>
    public float radius = 2f;

    // a copy made by Instantiate starts with no parts of its own; they join as they are switched on
    [NonSerialized] List<MeshRenderer>? _members;
    [NonSerialized] internal bool registered;
    [NonSerialized] int _nextCheck;
    internal List<MeshRenderer> members => _members ??= new();

    /// <summary>The parts culled with this group now.</summary>
    public int memberCount => members.Count;

    /// <summary>World box around the sphere.</summary>
    internal Bounds worldBounds => new((centre ?? transform).position, new Vector3(radius * 2f));

    /// <summary>The next part to check, round the members, when it no longer fits the sphere; else null.</summary>
    internal MeshRenderer? NextPartOutside()
    {
        if (members.Count == 0) return null;
        if (_nextCheck >= members.Count) _nextCheck = 0;
        var part = members[_nextCheck++];
        if (part.mesh is null) return null;
        var box = part.bounds;
        var middle = (centre ?? transform).position;
        return Vector3.Distance(box.center, middle) + box.extents.Length() > radius ? part : null;
    }

    protected internal override void OnEnable() => runtime.rendering.Register(this);
    protected internal override void OnDisable() => runtime.rendering.Unregister(this);
}
