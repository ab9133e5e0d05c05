/*
 * Keeps the joints of the world and turns them into Jitter2 constraints when both ends have a
 * body. Adding a joint only queues it: Flush reaches CreatePendingJoints after the shapes are
 * rebuilt, and a null _constraints means still to be made. Before the solver runs,
 * UpdateJointDrives refreshes the drives and flushes again if a joint changed.
 */
using Jitter2.Dynamics.Constraints;

namespace Engine;

public sealed partial class Physics
{
    readonly List<Joint> _joints = new();

    internal void AddJoint(Joint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
        _dirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        DestroyJoint(j);
        _joints.Remove(j);
    }

    /// <summary>
    /// Takes the constraints out but leaves the joint listed, so a later flush can build it again.
    /// The ignored pair is released here too, or the two bodies would go on passing through each
    /// other.
    /// </summary>
    void DestroyJoint(Joint j)
    {
        if (j._constraints is not null)
        {
            foreach (var c in j._constraints) TryRemove(c);
            j._constraints = null;
        }
        if (j is ConfigurableJoint cj) cj.Forget();
        if (j is AxleJoint aj) aj.Forget();
        if (j._ignoredPair is { } p) { IgnoreBodyPair(p.Item1, p.Item2, false); j._ignoredPair = null; }
    }

    void TryRemove(Constraint c)
    {
        try { world.Remove(c); }
        catch (InvalidOperationException) { } // already gone with its body
        catch (ArgumentException) { }
    }

    /// <summary>
    /// RemoveBody calls this while the body still exists. A joint whose body comes back is rebuilt
    /// by a later flush.
    /// </summary>
    void DestroyJointsOf(Rigidbody rb)
    {
        foreach (var j in _joints)
            if (j._constraints is not null && (ReferenceEquals(j.connectedBody, rb) || ReferenceEquals(j.ownBody, rb)))
                DestroyJoint(j);
    }

    /// <summary>
    /// Raising the flag is enough, since CreatePendingJoints walks all the joints.
    /// </summary>
    void RecreateJointsOf(Rigidbody rb) => _dirty = true;

    void CreatePendingJoints()
    {
        foreach (var j in _joints)
        {
            if (j._dirty) { DestroyJoint(j); j._dirty = false; }
            if (j._constraints is not null) continue;
            var own = j.ownBody?.body;
            if (own is null) continue;
            // No connected body means an anchor to the world, through NullBody. A connected
            // Rigidbody that has no body yet gives null, and the joint waits.
            var other = j.connectedBody is null ? world.NullBody : j.connectedBody.body;
            if (other is null || ReferenceEquals(other, own)) continue;
            var list = new List<Constraint>();
            try { j.Build(world, other, own, list); }
            catch (ArgumentException e)
            {
                _rt.log.Warn($"joint on '{j.gameObject.name}' could not be made: {e.Message}");
                foreach (var c in list) TryRemove(c);
                // An empty list, unlike null, marks the joint as tried, so the warning does not
                // return on each flush; setting _dirty on the joint allows a new attempt.
                j._constraints = new List<Constraint>();
                continue;
            }
            j._constraints = list;
            if (!j.enableCollision && j.connectedBody is not null)
            {
                IgnoreBodyPair(own.RigidBodyId, other.RigidBodyId, true);
                j._ignoredPair = (own.RigidBodyId, other.RigidBodyId);
            }
        }
    }

    void UpdateJointDrives()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            // A joint can mark itself dirty without telling Physics, so its flag is picked up
            // here, in time for the rebuild to precede the solver's step.
            if (j._dirty) _dirty = true;
            if (j._constraints is not null) j.UpdateDrive();
        }
        if (_dirty) Flush();
    }
}
