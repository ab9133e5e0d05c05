using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Shakes the camera it sits on: <see cref="Shake"/> adds a jolt that dies away over <see cref="decay"/> seconds.
/// The jitter is laid on top of the camera's own local pose after everything else has moved it, and taken off again.
/// </summary>
public class camera_shake : MonoBehaviour
{
    /// <summary>Largest offset at full strength, units, and the largest turn, degrees.</summary>
    public float max_offset = 0.35f, max_angle = 3f;
    /// <summary>Seconds a full-strength jolt takes to die away.</summary>
    public float decay = 0.9f;
    /// <summary>Strength now, 0 … 1.</summary>
    public float strength;

    [NonSerialized] Vector3 _jitter, _written;
    [NonSerialized] Quaternion _turn = Quaternion.Identity, _writtenTurn = Quaternion.Identity;
    [NonSerialized] bool _shaking;

    /// <summary>A jolt of <paramref name="amount"/> (0 … 1); the stronger of it and the one in progress wins.</summary>
    public void Shake(float amount)
    {
        strength = MathF.Max(strength, Math.Clamp(amount, 0f, 1f));
        _shaking = strength > 0f;
    }

    /// <summary>After everything else has placed the camera: last frame's jitter off (unless the camera was placed anew), this frame's on.</summary>
    protected override void LateUpdate()
    {
        if (!_shaking) return;
        var (restPos, restTurn) = Rest();
        strength -= Time.deltaTime / MathF.Max(0.05f, decay);
        if (strength <= 0f)
        {
            strength = 0f;
            _shaking = false;
            _jitter = Vector3.Zero;
            _turn = Quaternion.Identity;
            transform.localPosition = restPos;
            transform.localRotation = restTurn;
            return;
        }
        float s = strength * strength;
        var r = runtime.effectsRandom;
        _jitter = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f)) * (max_offset * s);
        _turn = Quat.Euler(r.Range(-1f, 1f) * max_angle * s, r.Range(-1f, 1f) * max_angle * s, 0f);
        _written = restPos + _jitter;
        _writtenTurn = restTurn * _turn;
        transform.localPosition = _written;
        transform.localRotation = _writtenTurn;
    }

    (Vector3, Quaternion) Rest()
    {
        var p = transform.localPosition;
        var r = transform.localRotation;
        if (p == _written) p -= _jitter;
        if (r == _writtenTurn) r *= Quaternion.Inverse(_turn);
        return (p, r);
    }

    protected override void OnDisable()
    {
        if (!_shaking) return;
        var (p, r) = Rest();
        transform.localPosition = p;
        transform.localRotation = r;
        _shaking = false;
        strength = 0f;
        _jitter = Vector3.Zero;
        _turn = Quaternion.Identity;
    }
}
