using System.Numerics;

namespace Engine;

/// <summary>
/// A clip made of keyframes on bones, named by <see cref="HumanBodyBones"/>, by any descendant's name, or <see cref="Self"/> for the animated object.
/// Key times are normalized (0…1 of <see cref="length"/>); a rotation key is Euler degrees applied on top of the
/// bone's rest rotation, a position key is an offset added to its rest position. Keys are joined by smooth
/// (Catmull-Rom) curves; a looping clip wraps from its last key to its first.
/// Root motion is authored as a constant velocity in the object's own axes and a turn rate about its up axis.
/// </summary>
public sealed class HumanoidClip : Motion
{
    internal sealed class Track
    {
        public string bone = "";
        public float[] times = [];
        public Vector3[] values = [];
    }

    /// <summary>Track name of the animated object itself (a camera offset, a door) instead of a bone below it.</summary>
    public const string Self = ".";

    /// <summary>Seconds of one pass.</summary>
    public float length;
    public bool loop;
    /// <summary>Root motion: metres per second in the object's axes (x right, z forward).</summary>
    public Vector3 rootVelocity;
    /// <summary>Root motion: degrees per second about up (positive turns right).</summary>
    public float rootTurnSpeed;

    internal List<Track> rotationTracks = new();
    internal List<Track> positionTracks = new();

    public HumanoidClip(string name, float length, bool loop = true)
    {
        this.name = name;
        this.length = length > 0f ? length : throw new ArgumentOutOfRangeException(nameof(length), $"clip '{name}' needs a positive length");
        this.loop = loop;
    }

    public override bool isLooping => loop;

    /// <summary>Rotation keys (normalized time, Euler degrees on top of the rest pose) for a bone.</summary>
    public HumanoidClip Rotate(HumanBodyBones bone, params (float t, Vector3 euler)[] keys) => Rotate(bone.ToString(), keys);

    public HumanoidClip Rotate(string bone, params (float t, Vector3 euler)[] keys)
    {
        rotationTracks.RemoveAll(x => x.bone == bone);
        rotationTracks.Add(MakeTrack(bone, keys));
        return this;
    }

    /// <summary>Position keys (normalized time, offset from the rest position in the parent's axes) for a bone.</summary>
    public HumanoidClip Move(HumanBodyBones bone, params (float t, Vector3 offset)[] keys) => Move(bone.ToString(), keys);

    public HumanoidClip Move(string bone, params (float t, Vector3 offset)[] keys)
    {
        positionTracks.RemoveAll(x => x.bone == bone);
        positionTracks.Add(MakeTrack(bone, keys));
        return this;
    }

    /// <summary>Sets the authored root motion.</summary>
    public HumanoidClip RootMotion(Vector3 velocity, float turnSpeed = 0f)
    {
        rootVelocity = velocity;
        rootTurnSpeed = turnSpeed;
        return this;
    }

    /// <summary>The same keys (shared) under another name with other root motion: a turning walk from a walk.</summary>
    public HumanoidClip WithRootMotion(string newName, Vector3 velocity, float turnSpeed)
    {
        var c = (HumanoidClip)MemberwiseClone();
        c.name = newName;
        c.rootVelocity = velocity;
        c.rootTurnSpeed = turnSpeed;
        return c;
    }

    /// <summary>A new clip with this clip's keys and root motion, where <paramref name="over"/>'s bone tracks replace or add to them (legs of a walk, arms of an aim).</summary>
    public HumanoidClip With(HumanoidClip over, string? newName = null)
    {
        var c = new HumanoidClip(newName ?? name + "+" + over.name, length, loop) { rootVelocity = rootVelocity, rootTurnSpeed = rootTurnSpeed };
        c.rotationTracks = rotationTracks.Where(t => !over.rotationTracks.Any(o => o.bone == t.bone)).Concat(over.rotationTracks).ToList();
        c.positionTracks = positionTracks.Where(t => !over.positionTracks.Any(o => o.bone == t.bone)).Concat(over.positionTracks).ToList();
        return c;
    }

    Track MakeTrack(string bone, (float t, Vector3 v)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"clip '{name}': bone '{bone}' has no keys");
        var sorted = keys.OrderBy(k => k.t).ToArray();
        return new Track
        {
            bone = bone,
            times = sorted.Select(k => Mathf.Clamp01(k.t)).ToArray(),
            values = sorted.Select(k => k.v).ToArray(),
        };
    }

    /// <summary>Value of a track at a normalized time (wrapped for looping clips, clamped otherwise).</summary>
    internal Vector3 Sample(Track tr, float normalizedTime)
    {
        var times = tr.times;
        var v = tr.values;
        int n = times.Length;
        if (n == 1) return v[0];
        float t = loop ? normalizedTime - MathF.Floor(normalizedTime) : Mathf.Clamp01(normalizedTime);
        // find the segment [i, i+1] holding t; looping clips also have the segment from the last key to the first
        int i = n - 1;
        for (int k = 0; k < n - 1; k++)
        {
            if (t < times[k + 1]) { i = k; break; }
        }
        if (!loop)
        {
            if (t <= times[0]) return v[0];
            if (i == n - 1) return v[n - 1];
        }
        float t0, t1;
        int i1;
        if (i == n - 1 || t < times[0])
        {
            // wrap segment of a looping clip
            i = n - 1; i1 = 0;
            t0 = times[n - 1];
            t1 = times[0] + 1f;
            if (t < times[0]) t += 1f;
        }
        else
        {
            i1 = i + 1;
            t0 = times[i];
            t1 = times[i1];
        }
        float u = t1 > t0 ? (t - t0) / (t1 - t0) : 0f;
        Vector3 p1 = v[i], p2 = v[i1];
        Vector3 p0 = v[Neighbour(i, -1, n)], p3 = v[Neighbour(i1, 1, n)];
        return CatmullRom(p0, p1, p2, p3, Mathf.Clamp01(u));
    }

    int Neighbour(int i, int step, int n)
    {
        int j = i + step;
        if (loop) return (j % n + n) % n;
        return Math.Clamp(j, 0, n - 1);
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    internal override void Collect(IParameterReader parameters, float weight, List<WeightedClip> into)
    {
        if (weight > 0f) into.Add(new WeightedClip { clip = this, weight = weight });
    }

    internal override IEnumerable<HumanoidClip> Clips() { yield return this; }

    public override string ToString() => name;
}
