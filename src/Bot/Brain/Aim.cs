using System.Numerics;
using Engine;

namespace Bot;

/// <summary>
/// Turning the view onto a point, as a hand on a mouse does it: the bot does not know how far a pixel turns the view,
/// it learns it from how the view answered its last motions (so a changed look sensitivity, a scope or the touch
/// look area are all learnt the same way), then moves by what is left, a part of the way each frame.
/// </summary>
public sealed class Aim
{
    /// <summary>Degrees the view turns per pixel, to the right and upwards, as learnt so far.</summary>
    public float yawPerPixel = 0.125f, pitchPerPixel = 0.125f;

    /// <summary>The share of what is left that is moved in one frame.</summary>
    public float gain = 0.55f;

    Vector2 _sent;
    float _yaw, _pitch;
    bool _have;

    /// <summary>Forgets the last motion (the view jumped: a respawn, a loaded game, a vehicle).</summary>
    public void Reset() => _have = false;

    /// <summary>
    /// Looks at how the view moved since the last motion and refines the degrees per pixel; call once a frame,
    /// before <see cref="Toward"/>, while the player can look. While the gun fires its kick moves the view too: then
    /// nothing is learnt (<paramref name="learn"/> false).
    /// </summary>
    public void Observe(float yaw, float pitch, bool learn = true)
    {
        if (_have && learn)
        {
            float dYaw = Mathf.DeltaAngle(_yaw, yaw);
            float dPitch = pitch - _pitch;
            Learn(ref yawPerPixel, _yawSamples, dYaw, _sent.X);
            // pitch stops at the view's limits: motions there teach nothing
            if (MathF.Abs(pitch) < 80f) Learn(ref pitchPerPixel, _pitchSamples, dPitch, -_sent.Y);
        }
        _yaw = yaw;
        _pitch = pitch;
        _have = true;
        _sent = Vector2.Zero;
    }

    readonly Samples _yawSamples = new(), _pitchSamples = new();

    /// <summary>
    /// The middle of the last few measures: a view moved by something else (a gun's kick, a hit) gives a wild one
    /// now and then, which the middle ignores; a real change (another sensitivity, an inverted look) wins after a
    /// handful of frames.
    /// </summary>
    sealed class Samples
    {
        readonly float[] _last = new float[15];
        readonly float[] _sorted = new float[15];
        int _count, _next;

        public float Add(float sample)
        {
            _last[_next] = sample;
            _next = (_next + 1) % _last.Length;
            _count = Math.Min(_count + 1, _last.Length);
            Array.Copy(_last, _sorted, _count);
            Array.Sort(_sorted, 0, _count);
            return _sorted[_count / 2];
        }
    }

    static void Learn(ref float perPixel, Samples samples, float degrees, float pixels)
    {
        if (MathF.Abs(pixels) < 4f) return;
        float sample = degrees / pixels;
        if (!float.IsFinite(sample) || MathF.Abs(sample) < 0.01f || MathF.Abs(sample) > 5f) return;
        perPixel = samples.Add(sample);
    }

    /// <summary>The motion in pixels (x right, y down) that turns the view towards the given heading and tilt.</summary>
    public Vector2 Toward(float yaw, float pitch, float wantYaw, float wantPitch, float maxPixels)
    {
        float yawLeft = Mathf.DeltaAngle(yaw, wantYaw);
        float pitchLeft = wantPitch - pitch;
        var px = new Vector2(
            Pixels(yawLeft, yawPerPixel, maxPixels),
            -Pixels(pitchLeft, pitchPerPixel, maxPixels));
        _sent = px;
        return px;
    }

    float Pixels(float degrees, float perPixel, float max)
    {
        if (MathF.Abs(perPixel) < 1e-4f) return 0f;
        float p = degrees / perPixel * gain;
        p = Math.Clamp(p, -max, max);
        // below a pixel the view would not move: round to whole pixels, as a mouse reports them
        return MathF.Round(p);
    }

    /// <summary>The heading (degrees, 0 along +z, 90 along +x) and tilt (degrees up) of a direction.</summary>
    public static (float yaw, float pitch) Angles(Vector3 d)
    {
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return (MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg, MathF.Atan2(d.Y, flat) * Mathf.Rad2Deg);
    }
}
