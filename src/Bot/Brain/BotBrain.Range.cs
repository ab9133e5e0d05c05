using System.Numerics;
using Engine;
using Game;

namespace Bot;

// The shooting range: on arrival the bot breaks bottles and knocks down steel targets in sight for a while, one
// aimed shot at a time, as long as it has bullets to spare.
public sealed partial class BotBrain
{
    const float RangeReach = 35f, PracticeSeconds = 12f;

    /// <summary>A bottle still whole or a target face standing, within reach and in sight, nearest first.</summary>
    Component? RangeTarget()
    {
        var eye = _view.eye;
        Component? best = null;
        float bestDistance = RangeReach;
        foreach (var c in _rt.FindObjectsOfType<boutel>().Where(b => !b.destr).Cast<Component>()
                     .Concat(_rt.FindObjectsOfType<shoting_range_target>().Where(t => t.tar is { activeSelf: true }).Select(t => (Component)t.tar!.transform)))
        {
            float d = Vector3.Distance(c.transform.position, eye);
            if (d >= bestDistance || !InSight(c, out _)) continue;
            best = c;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The middle of a thing's collider, when a ray from the eye reaches it first.</summary>
    bool InSight(Component thing, out Vector3 point)
    {
        var col = thing.GetComponentInChildren<Collider>();
        point = col?.bounds.center ?? thing.transform.position;
        var to = point - _view.eye;
        float d = to.Length();
        if (col is null || d < 0.5f) return false;
        return _rt.physics.Raycast(_view.eye, to / d, out var hit, d + 0.3f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && hit.collider.transform.IsChildOf(thing.transform);
    }

    IEnumerable<Wait> RangePractice()
    {
        float endAt = now + PracticeSeconds;
        _aim.Reset();
        while (now < endAt)
        {
            var p = _view.player;
            if (p?.cur_weapon is not { } w || w.all_bullets + w.bullets_in_cage < 10 || _view.screen != "game") break;
            var target = RangeTarget();
            if (target is null || !InSight(target, out var point)) break;
            // one aimed shot: turn until the view rests on it, press, let go
            for (int frame = 0; frame < 90; frame++)
            {
                _aim.Observe(_view.yaw, _view.pitch);
                var (yaw, pitch) = Aim.Angles(point - _view.eye);
                _route.Look(_aim.Toward(_view.yaw, _view.pitch, yaw, pitch, _route.maxLookPerFrame * 0.6f));
                float off = MathF.Max(MathF.Abs(Mathf.DeltaAngle(_view.yaw, yaw)), MathF.Abs(pitch - _view.pitch));
                if (off < 0.4f && p.can_shoot && w.bullets_in_cage > 0) break;
                yield return Wait.For(0f);
            }
            _route.Fire(true);
            _stats.range_shots++;
            yield return Wait.For(0.08f);
            _route.Fire(false);
            yield return Wait.For(Range(0.25f, 0.5f));
            if (target is boutel { destr: true } || target is Transform { gameObject.activeSelf: false } || !EngineObject.IsAlive(target)) _stats.range_hits++;
        }
        _route.Fire(false);
    }
}
