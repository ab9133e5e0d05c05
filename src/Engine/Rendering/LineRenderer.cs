using System.Numerics;

namespace Engine;

/// <summary>A strip of line segments through points (laser sights, tracers, debug lines), drawn unlit in the transparent pass.</summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> positions = new();
    public float width = 0.05f;
    public Color color = Color.white;
    /// <summary>Points are world positions; otherwise they are relative to the object's transform.</summary>
    public bool useWorldSpace = true;
    /// <summary>Join the last point back to the first.</summary>
    public bool loop;

    Vector3[] _buffer = [];

    public int positionCount
    {
        get => positions.Count;
        set
        {
            while (positions.Count < value) positions.Add(positions.Count > 0 ? positions[^1] : Vector3.Zero);
            if (positions.Count > value) positions.RemoveRange(value, positions.Count - value);
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)positions.Count) throw new ArgumentOutOfRangeException(nameof(index), $"line has {positions.Count} points, no point {index}");
        positions[index] = p;
    }

    public void SetPositions(IEnumerable<Vector3> points) { positions.Clear(); positions.AddRange(points); }

    protected internal override bool isTransparent => true;
    protected internal override Vector3 sortPosition => positions.Count == 0 ? transform.position : useWorldSpace ? positions[0] : transform.TransformPoint(positions[0]);

    protected internal override void Render(RenderPass pass)
    {
        int n = positions.Count;
        if (n < 2) return;
        int total = loop ? n + 1 : n;
        if (_buffer.Length < total) _buffer = new Vector3[total];
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < n; i++) _buffer[i] = useWorldSpace ? positions[i] : Vector3.Transform(positions[i], m);
        if (loop) _buffer[n] = _buffer[0];
        pass.device.DrawLines(_buffer.AsSpan(0, total), color, width);
        pass.drawCalls++;
    }
}
