namespace Engine;

/// <summary>What a clip does when its time passes its length.</summary>
public enum ClipWrap { Once, Loop, PingPong, ClampForever }

/// <summary>How a curve moves between two keys: straight, eased in and out, or jumping at the next key.</summary>
public enum ClipInterpolation { Linear, Smooth, Step }

/// <summary>
/// The value a curve drives on its object. Position, rotation (local Euler degrees) and scale are the object's
/// local Transform values; Alpha and Color* are the colour of its UI graphic (or its mesh renderer's own material);
/// GroupAlpha is its canvas group's alpha; Anchored*/Size* its rectangle; FillAmount its image's fill;
/// Active switches the object on (value ≥ 0.5) or off.
/// </summary>
public enum ClipProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    Alpha, ColorR, ColorG, ColorB,
    GroupAlpha,
    AnchoredX, AnchoredY, SizeX, SizeY,
    FillAmount,
    Active,
}

/// <summary>One key of a curve: a value at a time (seconds).</summary>
public readonly record struct ClipKey(float time, float value);

/// <summary>Keyframes of one value of one object, found by its path below the animated object ("" is the object itself).</summary>
public sealed class ClipCurve
{
    public string path = "";
    public ClipProperty property;
    public ClipInterpolation interpolation = ClipInterpolation.Linear;
    /// <summary>Keys in time order.</summary>
    public ClipKey[] keys = [];

    public float length => keys.Length == 0 ? 0f : keys[^1].time;

    /// <summary>The value at a time; before the first key the first value, after the last the last value.</summary>
    public float Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        int i = 1;
        while (i < k.Length - 1 && k[i].time < t) i++;
        var a = k[i - 1];
        var b = k[i];
        float span = b.time - a.time;
        float u = span <= 0f ? 1f : (t - a.time) / span;
        u = interpolation switch
        {
            ClipInterpolation.Smooth => u * u * (3f - 2f * u),
            ClipInterpolation.Step => u >= 1f ? 1f : 0f,
            _ => u,
        };
        return a.value + (b.value - a.value) * u;
    }
}

/// <summary>A named operation called on the animated object's components when the clip passes <see cref="time"/>.</summary>
public sealed class ClipEvent
{
    public float time;
    public string functionName = "";
    /// <summary>Null (no argument), a string, an int or a float.</summary>
    public object? argument;
}

/// <summary>
/// A simple animation clip: keyframed curves on the object and its children by path, events at times, a length
/// and a wrap mode. Clips are data: several objects may share one.
/// </summary>
public sealed class Clip
{
    public string name;
    public ClipWrap wrapMode = ClipWrap.Once;
    public readonly List<ClipCurve> curves = new();
    public readonly List<ClipEvent> events = new();
    float _length = -1f;

    public Clip(string name, ClipWrap wrapMode = ClipWrap.Once)
    {
        this.name = name;
        this.wrapMode = wrapMode;
    }

    /// <summary>Seconds: set explicitly, else the last key or event.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f) return _length;
            float l = 0f;
            foreach (var c in curves) l = MathF.Max(l, c.length);
            foreach (var e in events) l = MathF.Max(l, e.time);
            return l;
        }
        set => _length = value;
    }

    /// <summary>Adds a curve through (time, value) pairs.</summary>
    public Clip Curve(string path, ClipProperty property, ClipInterpolation interpolation, params (float time, float value)[] keys)
    {
        var list = keys.Select(k => new ClipKey(k.time, k.value)).OrderBy(k => k.time).ToArray();
        curves.Add(new ClipCurve { path = path, property = property, interpolation = interpolation, keys = list });
        return this;
    }

    /// <summary>Adds a straight curve from one value to another.</summary>
    public Clip Linear(string path, ClipProperty property, float t0, float v0, float t1, float v1) =>
        Curve(path, property, ClipInterpolation.Linear, (t0, v0), (t1, v1));

    /// <summary>Adds an eased curve from one value to another.</summary>
    public Clip Smooth(string path, ClipProperty property, float t0, float v0, float t1, float v1) =>
        Curve(path, property, ClipInterpolation.Smooth, (t0, v0), (t1, v1));

    /// <summary>Animates a graphic's whole colour between two colours.</summary>
    public Clip Color(string path, float t0, Color c0, float t1, Color c1, ClipInterpolation interpolation = ClipInterpolation.Linear)
    {
        Curve(path, ClipProperty.ColorR, interpolation, (t0, c0.r), (t1, c1.r));
        Curve(path, ClipProperty.ColorG, interpolation, (t0, c0.g), (t1, c1.g));
        Curve(path, ClipProperty.ColorB, interpolation, (t0, c0.b), (t1, c1.b));
        return Curve(path, ClipProperty.Alpha, interpolation, (t0, c0.a), (t1, c1.a));
    }

    /// <summary>Switches an object on or off at a time.</summary>
    public Clip SetActive(string path, float time, bool active) =>
        Curve(path, ClipProperty.Active, ClipInterpolation.Step, (time, active ? 1f : 0f));

    /// <summary>Calls a named operation (with an optional string, int or float argument) at a time; at <see cref="length"/> it is the end event.</summary>
    public Clip Event(float time, string functionName, object? argument = null)
    {
        if (argument is not (null or string or int or float))
            throw new ArgumentException($"clip event '{functionName}' takes a string, int or float argument, not {argument.GetType().Name}", nameof(argument));
        events.Add(new ClipEvent { time = time, functionName = functionName, argument = argument });
        events.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }
}
