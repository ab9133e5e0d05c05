namespace Engine;

/// <summary>
/// How distance and direction shape a positional sound: an inverse-distance roll-off between a source's
/// minimum and maximum distance, a low-pass that closes as the sound comes from farther away (air and ground
/// swallow the highs), and a pan that never leaves one ear silent.
/// </summary>
public static class AudioSpatial
{
    /// <summary>A cutoff at or above this leaves the sound unfiltered.</summary>
    public const float NoFilter = 18000f;
    /// <summary>The open cutoff that the distance low-pass starts from at the listener.</summary>
    public const float OpenCutoff = 20000f;
    /// <summary>The distance at which the low-pass has come down to half of <see cref="OpenCutoff"/>.</summary>
    public const float MuffleDistance = 20f;
    /// <summary>The furthest a positional sound is panned: a sound to one side still reaches the other ear.</summary>
    public const float MaxPan = 0.6f;
    /// <summary>Share of the range before the maximum distance over which the roll-off fades out to silence.</summary>
    public const float EdgeFade = 0.25f;

    /// <summary>
    /// The gain of a source at distance <paramref name="d"/>: 1 up to <paramref name="minDistance"/>, then
    /// minDistance / d (−6 dB for every doubling), fading smoothly to 0 over the last quarter before
    /// <paramref name="maxDistance"/>, silent beyond it.
    /// </summary>
    public static float Rolloff(float d, float minDistance, float maxDistance)
    {
        float near = Math.Max(0.01f, minDistance);
        float far = Math.Max(near + 1e-3f, maxDistance);
        if (!float.IsFinite(d) || d >= far) return 0f;
        float g = d <= near ? 1f : near / d;
        float edge = EdgeFade * far;
        if (d > far - edge)
        {
            float t = (far - d) / edge; // 1 where the fade starts, 0 at the maximum distance
            g *= t * t * (3f - 2f * t);
        }
        return g;
    }

    /// <summary>The low-pass cutoff in Hz of a sound heard from <paramref name="d"/> away: 20 kHz at the listener, 13 kHz at 10, 6.7 kHz at 40.</summary>
    public static float LowPassCutoff(float d) =>
        OpenCutoff * MuffleDistance / (MuffleDistance + Math.Max(0f, float.IsFinite(d) ? d : 1e6f));

    /// <summary>
    /// The pan of a source on side <paramref name="side"/> (-1 fully left … 1 fully right, the sine of its angle from
    /// straight ahead): limited to <see cref="MaxPan"/>, and narrower inside the minimum distance, where a sound
    /// is all around the listener.
    /// </summary>
    public static float Pan(float side, float d, float minDistance)
    {
        float width = minDistance > 0f ? Math.Clamp(d / minDistance, 0f, 1f) : 1f;
        return Math.Clamp(side, -1f, 1f) * MaxPan * width;
    }

    /// <summary>Gains of the left and right channel for a pan: the centre keeps both at 1, a pan to one side turns the other down.</summary>
    public static (float left, float right) PanGains(float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        return (pan > 0f ? 1f - pan : 1f, pan < 0f ? 1f + pan : 1f);
    }

    /// <summary>The coefficient of a one-pole low-pass at <paramref name="cutoff"/> Hz at <paramref name="sampleRate"/> (1 = open).</summary>
    public static float OnePole(float cutoff, int sampleRate) =>
        cutoff >= NoFilter ? 1f : 1f - MathF.Exp(-2f * MathF.PI * Math.Max(10f, cutoff) / sampleRate);
}
