using System.Numerics;
using Engine;
using Game;

namespace Bot;

/// <summary>
/// Finding someone to fight and keeping them in sight: the nearest character of another squad that the eye can
/// see within the weapon's reach, looked for a few times a second; a target out of sight is kept for a moment,
/// then dropped. A target that dies soon after the bot shot at it is the bot's kill.
/// </summary>
public sealed class Fighter(BotView view)
{
    const float ScanEvery = 0.25f;
    /// <summary>Seconds a target out of sight is still remembered.</summary>
    const float Memory = 2.5f;
    /// <summary>A human's moment between seeing someone and pulling the trigger.</summary>
    public const float Reaction = 0.3f;

    float _scannedAt = -10f;
    float _lastShotAt = -10f;

    public Component? target { get; private set; }
    public Vector3 aimPoint { get; private set; }
    public float seenAt { get; private set; } = -10f;
    public float firstSeenAt { get; private set; } = -10f;
    public bool visible { get; private set; }
    public int engaged { get; private set; }
    public int kills { get; private set; }
    /// <summary>Targets taken since the brain last asked (for its notes).</summary>
    public int newTargets;

    /// <summary>The reach the bot fights at: the weapon's own (a little short of it), 40 without one.</summary>
    public float range => Math.Min(60f, (view.player?.cur_weapon?.distanse ?? 45f) * 0.92f);

    public bool hasTarget => target is not null;

    /// <summary>The bot's trigger went off at the target now (a kill is counted only for a target it shot at).</summary>
    public void Shot() => _lastShotAt = view.now;

    public void Forget()
    {
        target = null;
        visible = false;
    }

    /// <summary>Once a frame in play: keeps the target's aim point fresh and looks for a better one now and then.</summary>
    public void Update()
    {
        float now = view.now;
        if (target is not null && !BotView.Fighting(target))
        {
            if (now - _lastShotAt < 3f) kills++;
            Forget();
        }
        if (target is not null)
        {
            var p = BotView.AimPoint(target);
            visible = view.Sees(target, p, range * 1.1f);
            if (visible)
            {
                aimPoint = p;
                seenAt = now;
            }
            else if (now - seenAt > Memory) Forget();
        }
        if (now - _scannedAt < ScanEvery) return;
        _scannedAt = now;
        Scan();
    }

    void Scan()
    {
        var eye = view.eye;
        float reach = range;
        Component? best = null;
        Vector3 bestPoint = default;
        float bestDistance = float.MaxValue;
        foreach (var m in view.Foes())
        {
            if (!BotView.Fighting(m)) continue;
            float d = Vector3.Distance(m.transform.position, eye);
            if (d > reach || d >= bestDistance) continue;
            var p = BotView.AimPoint(m);
            if (!view.Sees(m, p, reach)) continue;
            best = m;
            bestPoint = p;
            bestDistance = d;
        }
        if (best is null) return;
        // a new target only when there is none in sight, or the new one is much nearer
        if (target is not null && visible && target != best && bestDistance > 0.6f * Vector3.Distance(target.transform.position, eye)) return;
        if (target != best)
        {
            target = best;
            engaged++;
            newTargets++;
            firstSeenAt = view.now;
        }
        aimPoint = bestPoint;
        visible = true;
        seenAt = view.now;
    }
}
