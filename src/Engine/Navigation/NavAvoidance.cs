using System.Numerics;

namespace Engine;

/// <summary>
/// Light avoidance between agents: each moving agent bends its preferred velocity sideways away from
/// agents it would otherwise meet within a short look-ahead, and overlapping agents are pushed apart.
/// The less important agent (higher <see cref="NavAgent.avoidancePriority"/>) gives way more.
/// </summary>
internal static class NavAvoidance
{
    /// <summary>How far ahead (seconds) agents look for someone in their way.</summary>
    const float LookAhead = 1.5f;
    /// <summary>Extra gap agents try to keep when passing.</summary>
    const float Gap = 0.15f;

    /// <summary>Frame: sets each agent's desired velocity from its preferred one, bent around the others.</summary>
    public static void Steer(List<NavAgent> agents, float dt)
    {
        int n = agents.Count;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            var pref = Flat(a.preferredVelocity);
            float wanted = pref.Length();
            if (!a.avoidOthers || wanted < 1e-4f) continue;
            var pa = Flat(a.simulatedPosition);
            var heading = pref / wanted;
            var dodge = Vector2.Zero;
            var end = Flat(a.pathEnd);
            float toEnd = Vector2.Distance(pa, end);
            bool endTaken = false;
            for (int j = 0; j < n; j++)
            {
                if (j == i) continue;
                var b = agents[j];
                if (!b.avoidOthers) continue;
                dodge += DodgeFrom(a, b, pa, pref, heading, wanted);
                if (toEnd < a.radius + b.radius + 0.3f) endTaken |= HoldsEnd(a, b, end, toEnd);
            }
            if (endTaken)
            {
                a.SetDesired(Vector3.Zero); // someone already stands where this agent is going: wait beside them
                continue;
            }
            if (dodge == Vector2.Zero) continue;
            var bent = pref + dodge;
            float len = bent.Length();
            if (len < 1e-4f) continue;
            bent = bent / len * wanted;
            a.SetDesired(new Vector3(bent.X, 0f, bent.Y));
        }
    }

    static Vector2 DodgeFrom(NavAgent a, NavAgent b, Vector2 pa, Vector2 pref, Vector2 heading, float wanted)
    {
        var d = Flat(b.simulatedPosition) - pa;
        float reach = a.radius + b.radius + Gap;
        float sense = reach + (wanted + Flat(b.currentVelocity).Length()) * LookAhead;
        float dist2 = d.LengthSquared();
        if (dist2 > sense * sense) return Vector2.Zero;
        var rel = pref - Flat(b.currentVelocity);
        float closing = Vector2.Dot(d, rel);
        if (closing <= 0f) return Vector2.Zero; // not getting nearer
        float rel2 = rel.LengthSquared();
        float t = closing / rel2;
        if (t > LookAhead) return Vector2.Zero;
        var miss = d - rel * t; // where b is, seen from a, when they are closest
        float missLen = miss.Length();
        if (missLen >= reach) return Vector2.Zero;
        Vector2 away = missLen > 1e-3f ? -miss / missLen : new Vector2(heading.Y, -heading.X); // head-on: keep right
        float urgency = (1f - t / LookAhead) * (1f - missLen / reach) + 0.25f;
        return away * wanted * urgency * 2f * GiveWay(a, b);
    }

    /// <summary>
    /// True (for an agent <paramref name="a"/> next to the end of its path) when <paramref name="b"/> has that place:
    /// b stands on it, or b goes there too and is nearer. Then a waits instead of jostling for the same spot.
    /// </summary>
    static bool HoldsEnd(NavAgent a, NavAgent b, Vector2 end, float toEnd)
    {
        float bToEnd = Vector2.Distance(Flat(b.simulatedPosition), end);
        if (bToEnd < b.radius + a.radius * 0.5f) return true;
        return b.heading && Vector2.Distance(Flat(b.pathEnd), end) < 0.5f * a.radius && bToEnd < toEnd;
    }

    /// <summary>Frame, after moving: pushes overlapping agents apart along walkable ground.</summary>
    public static void Separate(List<NavAgent> agents, NavGrid g)
    {
        int n = agents.Count;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                var a = agents[i];
                if (!a.avoidOthers) continue;
                for (int j = i + 1; j < n; j++)
                {
                    var b = agents[j];
                    if (!b.avoidOthers) continue;
                    var d = Flat(b.simulatedPosition) - Flat(a.simulatedPosition);
                    float reach = a.radius + b.radius;
                    float dist2 = d.LengthSquared();
                    if (dist2 >= reach * reach) continue;
                    float dist = MathF.Sqrt(dist2);
                    var dir = dist > 1e-4f ? d / dist : new Vector2(1f, 0f);
                    float overlap = reach - dist;
                    float shareA = GiveWay(a, b);
                    var push = new Vector3(dir.X, 0f, dir.Y) * overlap;
                    a.Nudge(g, -push * shareA);
                    b.Nudge(g, push * (1f - shareA));
                }
            }
        }
    }

    /// <summary>Share of the avoiding that falls to <paramref name="a"/> when meeting <paramref name="b"/> (0.5 for equals).</summary>
    static float GiveWay(NavAgent a, NavAgent b)
    {
        float pa = Math.Clamp(a.avoidancePriority, 0, 99) + 1f, pb = Math.Clamp(b.avoidancePriority, 0, 99) + 1f;
        return pa / (pa + pb);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
