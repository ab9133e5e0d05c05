namespace Engine;

/// <summary>
/// The master bus's brick-wall limiter: it looks <see cref="lookahead"/> samples ahead, so the gain is already
/// down when a peak arrives and no sample ever leaves above <see cref="ceiling"/>. The gain needed by each
/// sample is held as a running minimum over the look-ahead window and smoothed by a moving average of the same
/// length (the attack, a straight ramp with no overshoot), then recovers slowly (the release). The sound comes
/// out <see cref="latency"/> samples late.
/// </summary>
public sealed class PeakLimiter
{
    public readonly float ceiling;
    public readonly int lookahead;
    readonly float _release;
    readonly float[] _delayL, _delayR;
    int _delayAt;
    // running minimum: a queue of (sample number, needed gain), increasing gains from the front, in a ring of a
    // power-of-two size
    readonly long[] _minAt;
    readonly float[] _minGain;
    readonly int _mask;
    int _head, _count;
    // moving average of the held gain
    readonly float[] _box;
    double _boxSum;
    int _boxAt;
    long _n;
    float _gain = 1f;

    /// <summary>The lowest gain applied since the last <see cref="ResetMeters"/> (1 = never limited).</summary>
    public float lowestGain { get; private set; } = 1f;
    /// <summary>Samples it turned down by more than 1 dB since the start.</summary>
    public long limitedSamples { get; private set; }
    /// <summary>The gain applied to the last sample.</summary>
    public float gain => _gain;
    /// <summary>Samples the output lags the input by.</summary>
    public int latency => lookahead - 1;

    /// <param name="ceiling">The highest level that leaves the limiter (full scale is 1).</param>
    /// <param name="lookahead">Samples looked ahead: the attack time.</param>
    /// <param name="releaseSeconds">Time constant of the recovery.</param>
    /// <param name="sampleRate">Samples per second.</param>
    public PeakLimiter(float ceiling, int lookahead, float releaseSeconds, int sampleRate)
    {
        this.ceiling = ceiling;
        this.lookahead = Math.Max(2, lookahead);
        _release = 1f - MathF.Exp(-1f / Math.Max(1f, releaseSeconds * sampleRate));
        _delayL = new float[this.lookahead - 1];
        _delayR = new float[this.lookahead - 1];
        int ring = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)this.lookahead + 1);
        _mask = ring - 1;
        _minAt = new long[ring];
        _minGain = new float[ring];
        _box = new float[this.lookahead];
        Array.Fill(_box, 1f);
        _boxSum = this.lookahead;
    }

    public void ResetMeters() => lowestGain = _gain;

    /// <summary>Limits a stretch of stereo samples in place (the left and right spans are as long as each other).</summary>
    public void Process(Span<float> left, Span<float> right)
    {
        int L = lookahead;
        float lowest = lowestGain;
        for (int i = 0; i < left.Length; i++)
        {
            float l = left[i], r = right[i];
            float peak = Math.Max(Math.Abs(l), Math.Abs(r));
            float need = peak > ceiling ? ceiling / peak : 1f;

            // the running minimum of the needed gain over the last L samples
            while (_count > 0 && _minGain[(_head + _count - 1) & _mask] >= need) _count--;
            int tail = (_head + _count) & _mask;
            _minAt[tail] = _n;
            _minGain[tail] = need;
            _count++;
            if (_minAt[_head] <= _n - L) { _head = (_head + 1) & _mask; _count--; }
            float held = _minGain[_head];

            // its moving average over L samples: never above the need of the sample leaving the delay now
            _boxSum += held - _box[_boxAt];
            _box[_boxAt] = held;
            if (++_boxAt == L) _boxAt = 0;
            float target = (float)(_boxSum / L);
            if ((_n & 0xFFFF) == 0) _boxSum = Sum(_box); // keeps the running sum from drifting
            _gain = target < _gain ? target : _gain + (target - _gain) * _release;
            if (_gain < lowest) lowest = _gain;
            if (_gain < 0.891f) limitedSamples++;

            int at = _delayAt;
            float dl = _delayL[at], dr = _delayR[at];
            _delayL[at] = l;
            _delayR[at] = r;
            // the delay holds L - 1 samples in flight: a slot is read back L - 1 samples after it was written
            _delayAt = at + 1 == _delayL.Length ? 0 : at + 1;
            left[i] = dl * _gain;
            right[i] = dr * _gain;
            _n++;
        }
        lowestGain = lowest;
    }

    static double Sum(float[] a)
    {
        double s = 0;
        foreach (var x in a) s += x;
        return s;
    }
}
