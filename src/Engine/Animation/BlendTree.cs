using System.Numerics;

namespace Engine;

/// <summary>How a blend tree places its children: on a line by one parameter, or on a plane by two.</summary>
public enum BlendTreeType { Simple1D, FreeformCartesian2D }

/// <summary>A child of a blend tree with its place (threshold on the line, or position on the plane).</summary>
public struct ChildMotion
{
    public Motion motion;
    public float threshold;
    public Vector2 position;
}

/// <summary>
/// Blends child motions by parameters: 1D linearly between the two neighbouring thresholds, 2D by gradient-band
/// interpolation over the children's positions (each axis scaled by the spread of the positions). Weights sum to 1.
/// All children play at the state's normalized time, so cycles stay in step.
/// </summary>
public sealed class BlendTree : Motion
{
    public BlendTreeType blendType;
    public string blendParameter;
    public string blendParameterY = "";
    readonly List<ChildMotion> _children = new();

    /// <summary>A 1D tree on one parameter.</summary>
    public BlendTree(string name, string parameter)
    {
        this.name = name;
        blendType = BlendTreeType.Simple1D;
        blendParameter = parameter;
    }

    /// <summary>A 2D tree on two parameters (x, y).</summary>
    public BlendTree(string name, string parameterX, string parameterY)
    {
        this.name = name;
        blendType = BlendTreeType.FreeformCartesian2D;
        blendParameter = parameterX;
        blendParameterY = parameterY;
    }

    public IReadOnlyList<ChildMotion> children => _children;

    public override bool isLooping
    {
        get
        {
            foreach (var c in _children) if (c.motion.isLooping) return true;
            return false;
        }
    }

    /// <summary>Adds a child of a 1D tree at a threshold (children are kept in threshold order).</summary>
    public BlendTree Add(Motion motion, float threshold)
    {
        if (blendType != BlendTreeType.Simple1D) throw new InvalidOperationException($"blend tree '{name}' is 2D: give a position");
        int i = _children.FindIndex(c => c.threshold > threshold);
        var child = new ChildMotion { motion = motion, threshold = threshold };
        if (i < 0) _children.Add(child); else _children.Insert(i, child);
        return this;
    }

    /// <summary>Adds a child of a 2D tree at a position.</summary>
    public BlendTree Add(Motion motion, float x, float y)
    {
        if (blendType != BlendTreeType.FreeformCartesian2D) throw new InvalidOperationException($"blend tree '{name}' is 1D: give a threshold");
        _children.Add(new ChildMotion { motion = motion, position = new Vector2(x, y) });
        return this;
    }

    /// <summary>Weight of each child for these parameter values; <paramref name="weights"/> has one entry per child.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        int n = _children.Count;
        if (n == 0) return;
        weights[..n].Clear();
        if (blendType == BlendTreeType.Simple1D) Weights1D(x, weights);
        else Weights2D(new Vector2(x, y), weights);
    }

    void Weights1D(float x, Span<float> w)
    {
        int n = _children.Count;
        if (x <= _children[0].threshold) { w[0] = 1f; return; }
        if (x >= _children[n - 1].threshold) { w[n - 1] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = _children[i].threshold, b = _children[i + 1].threshold;
            if (x >= a && x <= b)
            {
                float t = b > a ? (x - a) / (b - a) : 0f;
                w[i] = 1f - t;
                w[i + 1] = t;
                return;
            }
        }
    }

    void Weights2D(Vector2 p, Span<float> w)
    {
        int n = _children.Count;
        // scale the axes by the spread of the children so that unlike units (speed, degrees) weigh alike
        Vector2 min = _children[0].position, max = min;
        foreach (var c in _children) { min = Vector2.Min(min, c.position); max = Vector2.Max(max, c.position); }
        var span = max - min;
        var scale = new Vector2(span.X > 1e-6f ? 1f / span.X : 1f, span.Y > 1e-6f ? 1f / span.Y : 1f);
        p *= scale;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            var pi = _children[i].position * scale;
            float h = 1f;
            for (int j = 0; j < n && h > 0f; j++)
            {
                if (j == i) continue;
                var pij = _children[j].position * scale - pi;
                float len2 = pij.LengthSquared();
                if (len2 < 1e-12f) continue;
                h = MathF.Min(h, Mathf.Clamp01(1f - Vector2.Dot(p - pi, pij) / len2));
            }
            w[i] = h;
            sum += h;
        }
        if (sum <= 1e-9f)
        {
            // outside every band (cannot happen with two or more distinct points): the nearest child
            int best = 0;
            float bestD = float.MaxValue;
            for (int i = 0; i < n; i++)
            {
                float d = Vector2.DistanceSquared(p, _children[i].position * scale);
                if (d < bestD) { bestD = d; best = i; }
            }
            w[best] = 1f;
            return;
        }
        for (int i = 0; i < n; i++) w[i] /= sum;
    }

    internal override void Collect(IParameterReader parameters, float weight, List<WeightedClip> into)
    {
        int n = _children.Count;
        if (n == 0 || weight <= 0f) return;
        float x = parameters.ReadFloat(blendParameter);
        float y = blendType == BlendTreeType.FreeformCartesian2D ? parameters.ReadFloat(blendParameterY) : 0f;
        Span<float> w = n <= 32 ? stackalloc float[n] : new float[n];
        ComputeWeights(x, y, w);
        for (int i = 0; i < n; i++)
            if (w[i] > 0f) _children[i].motion.Collect(parameters, weight * w[i], into);
    }

    internal override IEnumerable<HumanoidClip> Clips()
    {
        foreach (var c in _children)
            foreach (var clip in c.motion.Clips()) yield return clip;
    }
}
