using System.Numerics;

namespace Engine;

/// <summary>
/// Floats the rigid body of its object (or a parent) on the scene's <see cref="WaterVolume"/> while
/// <see cref="need_floating"/> is set: every physics step each sample point under the surface pushes up in proportion to
/// its depth and drags against the water. <see cref="in_water"/> is a plain flag that water trigger zones set and clear.
/// </summary>
public sealed class FloatingObject : Component
{
    /// <summary>Apply buoyancy (authored). Off: the component only carries the in-water flag.</summary>
    public bool need_floating = true;
    /// <summary>Set by water trigger zones while the object is in water; read by the game.</summary>
    public bool in_water;

    /// <summary>Lift when fully under water, as a multiple of the body's weight (2: floats half sunk).</summary>
    public float buoyancy = 2f;
    /// <summary>Local points that feel the water; empty: the bottom corners and edge middles of the colliders' box.</summary>
    public Vector3[] samplePoints = [];
    /// <summary>Depth at which a sample point gives its full lift; 0: the height of the colliders' box.</summary>
    public float sampleDepth;
    /// <summary>Water drag on the sunk points' sideways motion, per second.</summary>
    public float waterDrag = 1.0f;
    /// <summary>Water drag on the sunk points' up and down motion, per second (calms bobbing and rocking).</summary>
    public float heaveDrag = 6f;
    /// <summary>Extra drag on turning while in the water, per second.</summary>
    public float waterAngularDrag = 1.5f;

    [NonSerialized] Rigidbody? _body;
    [NonSerialized] WaterVolume? _water;
    [NonSerialized] Vector3[]? _points;
    [NonSerialized] float _depth = 1f;
    [NonSerialized] float _submerged, _lastSubmerged;
    [NonSerialized] float _nextWaterLookup;
    [NonSerialized] float _restTime;

    /// <summary>Seconds a floating body must lie still before it is put to sleep (it then costs nothing until a push or a contact wakes it); 0: never.</summary>
    public float sleepAfter;

    /// <summary>Fraction of the sample points' lift in use in the last step (0 = out of the water, 1 = fully under).</summary>
    public float submergedFraction => _submerged;
    public WaterVolume? water => _water;

    protected internal override void Start()
    {
        _body = GetComponentInParent<Rigidbody>();
        _water = FindObjectOfType<WaterVolume>();
        var box = LocalBox();
        _points = samplePoints.Length > 0 ? samplePoints : BottomPoints(box.min, box.max);
        _depth = sampleDepth > 0f ? sampleDepth : MathF.Max(0.05f, box.max.Y - box.min.Y);
    }

    protected internal override void FixedUpdate()
    {
        _submerged = 0f;
        if (_water is null && need_floating && Time.time >= _nextWaterLookup)
        {
            // the sea may join the scene after this object (looked for again once a second)
            _water = FindObjectOfType<WaterVolume>();
            _nextWaterLookup = Time.time + 1f;
        }
        var b = _body; var w = _water; var pts = _points;
        if (!need_floating || b is null || w is null || pts is null || pts.Length == 0 || b.isKinematic) return;
        if (b.IsSleeping()) { _submerged = _lastSubmerged; return; }
        if (RestsStill(b)) { b.Sleep(); return; } // no forces this step: they would wake it again
        float g = Physics.gravity.Length();
        float lift = buoyancy * b.mass * g / pts.Length;
        float perPoint = b.mass / pts.Length;
        float level = w.level;
        float sum = 0f;
        foreach (var p in pts)
        {
            var at = transform.TransformPoint(p);
            float depth = level - at.Y;
            if (depth <= 0f) continue;
            float f = MathF.Min(1f, depth / _depth);
            sum += f;
            b.AddForceAtPosition(Vector3.UnitY * (lift * f), at);
            var v = b.GetPointVelocity(at);
            var dragForce = -new Vector3(v.X * waterDrag, v.Y * heaveDrag, v.Z * waterDrag) * (perPoint * f);
            b.AddForceAtPosition(dragForce, at);
        }
        _submerged = sum / pts.Length;
        _lastSubmerged = _submerged;
        if (_submerged > 0f) b.AddTorque(-b.angularVelocity * (waterAngularDrag * _submerged), ForceMode.Acceleration);
    }

    /// <summary>True once the body has floated still for <see cref="sleepAfter"/> seconds.</summary>
    bool RestsStill(Rigidbody b)
    {
        if (sleepAfter <= 0f || _lastSubmerged <= 0f) { _restTime = 0f; return false; }
        bool still = b.velocity.LengthSquared() < 0.0025f && b.angularVelocity.LengthSquared() < 0.0025f;
        _restTime = still ? _restTime + Time.fixedDeltaTime : 0f;
        if (_restTime < sleepAfter) return false;
        _restTime = 0f;
        return true;
    }

    /// <summary>Box of the colliders on this object and its children, in this object's local space.</summary>
    (Vector3 min, Vector3 max) LocalBox()
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var c in GetComponentsInChildren<Collider>())
        {
            if (c.isTrigger) continue;
            var wb = c is BoxCollider box ? BoxCorners(box) : Corners(c.bounds.min, c.bounds.max);
            foreach (var corner in wb)
            {
                var l = transform.InverseTransformPoint(corner);
                min = Vector3.Min(min, l); max = Vector3.Max(max, l);
            }
        }
        if (min.X > max.X) return (new Vector3(-0.5f), new Vector3(0.5f));
        return (min, max);
    }

    static IEnumerable<Vector3> BoxCorners(BoxCollider b)
    {
        var h = b.size * 0.5f;
        foreach (var c in Corners(b.center - h, b.center + h)) yield return b.transform.TransformPoint(c);
    }

    static IEnumerable<Vector3> Corners(Vector3 a, Vector3 b)
    {
        for (int i = 0; i < 8; i++) yield return new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
    }

    static Vector3[] BottomPoints(Vector3 min, Vector3 max)
    {
        float y = min.Y, cx = (min.X + max.X) * 0.5f, cz = (min.Z + max.Z) * 0.5f;
        return
        [
            new(min.X, y, min.Z), new(max.X, y, min.Z), new(min.X, y, max.Z), new(max.X, y, max.Z),
            new(cx, y, min.Z), new(cx, y, max.Z), new(min.X, y, cz), new(max.X, y, cz),
        ];
    }
}
