/*
 * Keeps a scene object's place in the hierarchy and converts between local and world space. Only
 * local position, rotation and scale are authoritative; world matrix, world rotation and inverse
 * are derived on demand. Setters store a local value and mark this transform and its descendants
 * dirty, and the next world read climbs to the nearest clean ancestor and recomputes downward from
 * there. World setters convert into the parent's space first, so they end in the same local
 * fields. Reparenting edits both ends of the parent and child link, keeps the scene's root list in
 * step, then notifies the game object and the renderer.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with ordered children.
/// World values are cached and recomputed only after a change above or at this transform.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Must agree with the parent's `_children`: a non-null parent lists this transform. Change it
    /// through SetParent or SetParentRaw, which update both sides.
    /// </summary>
    Transform? _parent;
    internal readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    // cached world state
    bool _dirty = true;
    /// <summary>
    /// Valid only while `_dirty` is false, so call EnsureWorld before reading it or
    /// `_worldRotation`.
    /// </summary>
    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Separate from `_dirty` so that the matrix inversion is paid for only when worldToLocalMatrix
    /// is read.
    /// </summary>
    bool _invDirty = true;
    Matrix4x4 _worldInv = Matrix4x4.Identity;

    /// <summary>Bumped each time the world matrix is recomputed after a change (read the matrix first).</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> children => _children;

    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);
    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        // Clamped after the removal, when the list is one shorter: with three siblings the highest
        // index is 2, which appends. That is how int.MaxValue comes to mean last.
        index = Math.Clamp(index, 0, _parent._children.Count);
        _parent._children.Insert(index, this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalised because a non-unit quaternion would distort the matrix built from it in
        // EnsureWorld.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get { EnsureWorld(); return _world.Translation; }
        set
        {
            if (_parent is null) localPosition = value;
            else localPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set
        {
            // World rotation is parent * local, so the parent's inverse goes on the left to solve
            // for local.
            if (_parent is null) localRotation = value;
            else localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies per axis up to the root and ignores rotations, hence inexact when a
            // rotated child sits under a non-uniformly scaled parent. Not cached: each read walks
            // the ancestors.
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value);
    }
    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Replaces the whole rotation, computed from the X axis alone; the current rotation has no
        // influence.
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }
    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local-to-world matrix (row-vector convention: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 localToWorldMatrix { get { EnsureWorld(); return _world; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Must come before the `_invDirty` test, because recomputing the world matrix sets
            // that flag.
            EnsureWorld();
            if (_invDirty)
            {
                Matrix4x4.Invert(_world, out _worldInv);
                _invDirty = false;
            }
            return _worldInv;
        }
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Without a parent, local equals world, so both fields are written directly with one dirty
        // pass.
        if (_parent is null)
        {
            _localPosition = pos;
            _localRotation = Quaternion.Normalize(rot);
            MarkDirty();
        }
        else
        {
            position = pos;
            rotation = rot;
        }
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Rotation only, so length is kept; TransformVector also applies scale, and neither applies
    /// translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    public void Translate(Vector3 delta, bool relativeToSelf = true) =>
        position += relativeToSelf ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler angles in degrees, about the local axes (or the world axes).</summary>
    public void Rotate(Vector3 euler, bool relativeToSelf = true)
    {
        var q = Quat.Euler(euler);
        // The right-hand factor of a quaternion product acts first: q on the right turns about the
        // object's own axes, q on the left about the world's.
        if (relativeToSelf) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float degrees, bool relativeToSelf = true)
    {
        if (relativeToSelf) localRotation = _localRotation * Quat.AngleAxis(degrees, axis);
        else rotation = Quat.AngleAxis(degrees, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Turns the offset from the pivot: with the pivot at the origin, (1,0,0) turned 180
        // degrees about Y lands at (-1,0,0). The object's own rotation then follows by the same q.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var d = worldPosition - position;
        // Within about 1e-6 units of the target there is no usable direction, so the rotation
        // stays as it is.
        if (d.LengthSquared() > 1e-12f) rotation = Quat.LookRotation(d, worldUp);
    }
    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Child by name or by a path of names separated by '/'; null when any step is missing.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        int start = 0;
        // For "a/b" the first pass matches "a" and moves start to 2, the second matches "b" and
        // stops. Using <= lets an empty last step, as in "a/", be looked up as an empty name
        // instead of being ignored.
        while (t is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in t._children)
            {
                // The first match wins with no backtracking: if two children are named "a" and
                // only the second holds "b", "a/b" gives null.
                if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            }
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    /// <summary>First descendant (depth first) with this name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            if (c.gameObject.name == childName) return c;
            // A child's whole subtree is searched before its next sibling, so a deep match can win
            // over a later direct child.
            var r = c.FindDeep(childName);
            if (r is not null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; SetParent relies on that to
        // refuse self-parenting.
        for (var t = this; t is not null; t = t._parent) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Iterates over a copy because SetParent removes each child from `_children`.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        // A cycle would make the walks up the parents endless.
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{gameObject.name}' under its own descendant '{newParent.gameObject.name}'");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Read before relinking, since afterwards these would be computed from the new parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        var oldParent = _parent;
        if (oldParent is not null) oldParent._children.Remove(this);
        else gameObject.scene?.RemoveRoot(gameObject);

        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            // Moving under a parent in another scene takes the whole subtree to that scene.
            if (!ReferenceEquals(newParent.gameObject.scene, gameObject.scene))
                gameObject.SetSceneRecursive(newParent.gameObject.scene);
        }
        else
        {
            gameObject.scene?.AddRoot(gameObject);
        }

        if (worldPositionStays)
        {
            if (newParent is null) { _localPosition = wp; _localRotation = wr; _localScale = ws; }
            else
            {
                _localPosition = newParent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                var ps = newParent.lossyScale;
                // Divides out the new parent's scale: world 6 under parent 2 gives local 3. An
                // axis where the parent's scale is zero keeps the world value, avoiding division
                // by zero.
                _localScale = new Vector3(ps.X != 0 ? ws.X / ps.X : ws.X, ps.Y != 0 ? ws.Y / ps.Y : ws.Y, ps.Z != 0 ? ws.Z / ps.Z : ws.Z);
            }
        }
        // Needed even when local values are untouched, because the world result now depends on a
        // different parent.
        MarkDirty();
        gameObject.OnHierarchyChanged();
        gameObject.runtime?.rendering.ParentChanged(this);
    }

    /// <summary>
    /// Links only: it does not leave a previous parent's list, update scene roots, preserve world
    /// placement or notify anyone. The caller must pass a transform that no other parent still
    /// lists.
    /// </summary>
    internal void SetParentRaw(Transform? p)
    {
        _parent = p;
        p?._children.Add(this);
        MarkDirty();
    }

    // A dirty transform's descendants are always dirty too, so marking stops at dirty children.
    void MarkDirty()
    {
        // Repeated changes between reads cost one walk of the subtree; later calls return here.
        if (!_dirty) MarkDirtyRecursive();
    }

    void MarkDirtyRecursive()
    {
        _dirty = true;
        _invDirty = true;
        var ch = _children;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i];
            if (!c._dirty) c.MarkDirtyRecursive();
        }
    }

    void EnsureWorld()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        // Set after scale and rotation are combined, so the offset itself is neither scaled nor
        // turned by them.
        local.Translation = _localPosition;
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Parents are brought up to date first, so a clean transform never has a dirty
            // ancestor, which the early stop in marking depends on.
            _parent.EnsureWorld();
            // With row vectors the local matrix goes on the left and applies first; the quaternion
            // product below runs the other way round.
            _world = local * _parent._world;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        _dirty = false;
        _invDirty = true;
        // Counts recomputations, not edits: two setter calls followed by one read add 1.
        version++;
    }

    /// <summary>
    /// Parent, children and world placement are not copied, so the same local values may land
    /// elsewhere under a different parent.
    /// </summary>
    internal void CopyLocalFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        MarkDirty();
    }
}
