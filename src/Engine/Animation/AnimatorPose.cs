using System.Numerics;

namespace Engine;

/// <summary>
/// The bones an animator drives: every bone name its controller's clips touch, found below the animator's
/// object, with the rest pose each had when bound. Clip tracks are mapped to binding slots once per clip.
/// </summary>
internal sealed class AnimatorBindings
{
    public readonly Transform?[] bones;
    public readonly string[] names;
    public readonly Quaternion[] restRotation;
    public readonly Vector3[] restPosition;
    readonly Dictionary<string, int> _slot = new();
    readonly Dictionary<HumanoidClip, (int[] rot, int[] pos)> _maps = new(ReferenceEqualityComparer.Instance);

    public AnimatorBindings(Transform root, AnimatorController controller)
    {
        var names = new List<string>();
        foreach (var layer in controller.layers)
            foreach (var s in layer.states)
            {
                if (s.motion is null) continue;
                foreach (var clip in s.motion.Clips())
                {
                    foreach (var t in clip.rotationTracks) AddName(t.bone, names);
                    foreach (var t in clip.positionTracks) AddName(t.bone, names);
                }
            }
        this.names = names.ToArray();
        int n = names.Count;
        bones = new Transform?[n];
        restRotation = new Quaternion[n];
        restPosition = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var t = names[i] == HumanoidClip.Self ? root : root.FindDeep(names[i]);
            bones[i] = t;
            restRotation[i] = t?.localRotation ?? Quaternion.Identity;
            restPosition[i] = t?.localPosition ?? Vector3.Zero;
        }
    }

    void AddName(string n, List<string> names)
    {
        if (_slot.ContainsKey(n)) return;
        _slot[n] = names.Count;
        names.Add(n);
    }

    public int count => names.Length;

    public int SlotOf(string name) => _slot.TryGetValue(name, out int i) ? i : -1;

    public (int[] rot, int[] pos) MapOf(HumanoidClip clip)
    {
        if (_maps.TryGetValue(clip, out var m)) return m;
        var rot = clip.rotationTracks.Select(t => SlotOf(t.bone)).ToArray();
        var pos = clip.positionTracks.Select(t => SlotOf(t.bone)).ToArray();
        m = (rot, pos);
        _maps[clip] = m;
        return m;
    }
}

/// <summary>
/// A pose as offsets from the rest pose, one slot per bound bone, plus the root motion velocities.
/// <see cref="presence"/> is how much of the pose is real motion (0 for a state without motion).
/// </summary>
internal sealed class PoseBuffer
{
    public readonly Quaternion[] rotation;
    public readonly Vector3[] position;
    public Vector3 rootVelocity;
    public float rootTurnSpeed;
    public float presence;

    public PoseBuffer(int slots)
    {
        rotation = new Quaternion[slots];
        position = new Vector3[slots];
        Clear();
    }

    public void Clear()
    {
        Array.Fill(rotation, Quaternion.Identity);
        Array.Clear(position);
        rootVelocity = Vector3.Zero;
        rootTurnSpeed = 0f;
        presence = 0f;
    }

    public void CopyFrom(PoseBuffer o)
    {
        o.rotation.CopyTo(rotation, 0);
        o.position.CopyTo(position, 0);
        rootVelocity = o.rootVelocity;
        rootTurnSpeed = o.rootTurnSpeed;
        presence = o.presence;
    }

    /// <summary>Samples weighted clips at one normalized time into this pose (weights are expected to sum to 1).</summary>
    public void SampleClips(List<WeightedClip> clips, float normalizedTime, float rootScale, AnimatorBindings bind)
    {
        Clear();
        if (clips.Count == 0) return;
        Array.Fill(rotation, default);
        Span<float> touched = rotation.Length <= 128 ? stackalloc float[rotation.Length] : new float[rotation.Length];
        touched.Clear();
        float total = 0f;
        foreach (var wc in clips)
        {
            var clip = wc.clip;
            float w = wc.weight;
            total += w;
            var (rotMap, posMap) = bind.MapOf(clip);
            for (int k = 0; k < rotMap.Length; k++)
            {
                int s = rotMap[k];
                if (s < 0) continue;
                var q = Quat.Euler(clip.Sample(clip.rotationTracks[k], normalizedTime));
                Accumulate(ref rotation[s], q, w);
                touched[s] += w;
            }
            for (int k = 0; k < posMap.Length; k++)
            {
                int s = posMap[k];
                if (s < 0) continue;
                position[s] += w * clip.Sample(clip.positionTracks[k], normalizedTime);
            }
            rootVelocity += w * clip.rootVelocity * rootScale;
            rootTurnSpeed += w * clip.rootTurnSpeed * rootScale;
        }
        for (int s = 0; s < rotation.Length; s++)
        {
            // clips without a track for this bone hold it at rest (identity) for their share of the weight
            float rest = total - touched[s];
            if (rest > 0f) Accumulate(ref rotation[s], Quaternion.Identity, rest);
            rotation[s] = SafeNormalize(rotation[s]);
        }
        if (total > 0f && MathF.Abs(total - 1f) > 1e-4f)
        {
            for (int s = 0; s < position.Length; s++) position[s] /= total;
            rootVelocity /= total;
            rootTurnSpeed /= total;
        }
        presence = 1f;
    }

    static void Accumulate(ref Quaternion sum, Quaternion q, float w)
    {
        // keep every sample in the same hemisphere as identity (offsets stay well below 180°)
        if (q.W < 0f) q = -q;
        sum += q * w;
    }

    static Quaternion SafeNormalize(Quaternion q)
    {
        float l = q.Length();
        return l > 1e-8f ? q * (1f / l) : Quaternion.Identity;
    }

    /// <summary>This = a blended towards b by t; a side without motion gives way to the other.</summary>
    public void Blend(PoseBuffer a, PoseBuffer b, float t)
    {
        t = Mathf.Clamp01(t);
        if (a.presence <= 0f) { CopyFrom(b); presence = b.presence * t; return; }
        if (b.presence <= 0f) { CopyFrom(a); presence = a.presence * (1f - t); return; }
        for (int s = 0; s < rotation.Length; s++)
        {
            rotation[s] = Quaternion.Slerp(a.rotation[s], b.rotation[s], t);
            position[s] = Vector3.Lerp(a.position[s], b.position[s], t);
        }
        rootVelocity = Vector3.Lerp(a.rootVelocity, b.rootVelocity, t);
        rootTurnSpeed = a.rootTurnSpeed + (b.rootTurnSpeed - a.rootTurnSpeed) * t;
        presence = a.presence + (b.presence - a.presence) * t;
    }

    /// <summary>Lays a higher layer over this pose with a weight, on the masked slots only.</summary>
    public void Layer(PoseBuffer top, float weight, AnimatorLayerBlendingMode mode, bool[]? mask)
    {
        float w = Mathf.Clamp01(weight) * top.presence;
        if (w <= 0f) return;
        for (int s = 0; s < rotation.Length; s++)
        {
            if (mask is not null && !mask[s]) continue;
            if (mode == AnimatorLayerBlendingMode.Override)
            {
                rotation[s] = Quaternion.Slerp(rotation[s], top.rotation[s], w);
                position[s] = Vector3.Lerp(position[s], top.position[s], w);
            }
            else
            {
                rotation[s] = Quaternion.Normalize(rotation[s] * Quaternion.Slerp(Quaternion.Identity, top.rotation[s], w));
                position[s] += top.position[s] * w;
            }
        }
    }
}
