using System.Numerics;
using Engine;

namespace Content.Enemies;

/// <summary>
/// The beast's animations on <see cref="BeastFigure"/>'s bones. Parameters: bool "walk" (moving: a four-beat walk
/// blended into the gallop by the float "speed", units per second), bool "attack" (bites in a row, every third one
/// a swipe of the right forepaw, raising "Hit" as the jaws close and "Kick" as the paw lands), triggers "damage" (it
/// rears and roars, raising "HirtEnd" as it drops back) and "fall" (it topples onto its side and gets up, raising
/// "EndDrop"). The beast moves by its agent; the clips have no root motion.
/// </summary>
public static class BeastController
{
    /// <summary>Ground speeds the walk and the gallop are made for.</summary>
    public const float WalkSpeed = 2f, GallopSpeed = 6f;

    static (float, Vector3) K(float t, float x, float y = 0f, float z = 0f) => (t, new Vector3(x, y, z));

    public static AnimatorController Build()
    {
        var c = new AnimatorController("beast").AddBool("walk").AddBool("attack").AddFloat("speed").AddTrigger("damage").AddTrigger("fall");
        var l = c.baseLayer;
        var idle = l.AddState("idle", Idle());
        var move = l.AddState("move", new BlendTree("move", "speed").Add(Walk(), WalkSpeed).Add(Gallop(), GallopSpeed)).Tag("move");
        var bite = l.AddState("bite", Bite()).Tag("attack").AddEvent(0.45f, "Hit");
        var shake = l.AddState("bite_shake", BiteShake()).Tag("attack").AddEvent(0.4f, "Hit");
        var swipe = l.AddState("swipe", Swipe()).Tag("attack").AddEvent(0.5f, "Kick");
        var roar = l.AddState("roar", Roar()).Tag("hurt").AddEvent(0.97f, "HirtEnd");
        var fall = l.AddState("fall", Fall()).Tag("hurt").AddEvent(0.97f, "EndDrop");
        l.defaultState = idle;

        idle.AddTransition(move).If("walk").Duration(0.2f);
        move.AddTransition(idle).IfNot("walk").Duration(0.3f);
        foreach (var from in new[] { idle, move }) from.AddTransition(bite).If("attack").Duration(0.12f);
        bite.AddTransition(shake).ExitTime(1f).If("attack").Duration(0.1f);
        shake.AddTransition(swipe).ExitTime(1f).If("attack").Duration(0.1f);
        swipe.AddTransition(bite).ExitTime(1f).If("attack").Duration(0.1f);
        foreach (var s in new[] { bite, shake, swipe })
        {
            s.AddTransition(move).ExitTime(1f).IfNot("attack").If("walk").Duration(0.15f);
            s.AddTransition(idle).ExitTime(1f).IfNot("attack").Duration(0.2f);
        }
        foreach (var s in new[] { roar, fall })
        {
            s.AddTransition(move).ExitTime(1f).If("walk").Duration(0.2f);
            s.AddTransition(idle).ExitTime(1f).Duration(0.25f);
        }
        l.AddAnyStateTransition(roar).If("damage").Duration(0.1f);
        l.AddAnyStateTransition(fall).If("fall").Duration(0.1f);
        return c;
    }

    /// <summary>Standing: breathing, the head turning to look about, the tail swinging.</summary>
    static HumanoidClip Idle() => new HumanoidClip("beast_idle", 3.4f)
        .Move("Body", K(0, 0), K(0.5f, 0, 0.015f))
        .Rotate("Neck", K(0, 6), K(0.3f, 9, 14), K(0.65f, 5, -14))
        .Rotate("Head", K(0, 0), K(0.5f, -6))
        .Rotate("Jaw", K(0, 3), K(0.5f, 7))
        .Rotate("Tail", K(0, 0, 14), K(0.5f, 0, -14))
        .Rotate("Tail2", K(0, 0, 10), K(0.5f, 0, -10));

    /// <summary>One leg's stride: forward and planted at <paramref name="at"/>, back half a cycle later, the lower leg folding as it lifts.</summary>
    static HumanoidClip Stride(HumanoidClip c, string leg, float at, float swing, float lift)
    {
        float W(float t) => t - MathF.Floor(t);
        c.Rotate(leg + "Leg", (W(at), new Vector3(-swing, 0, 0)), (W(at + 0.5f), new Vector3(swing, 0, 0)), (W(at + 0.75f), new Vector3(0, 0, 0)));
        c.Rotate(leg + "Shin", (W(at), new Vector3(0, 0, 0)), (W(at + 0.45f), new Vector3(6, 0, 0)), (W(at + 0.7f), new Vector3(lift, 0, 0)), (W(at + 0.92f), new Vector3(5, 0, 0)));
        c.Rotate(leg + "Paw", (W(at), new Vector3(-8, 0, 0)), (W(at + 0.5f), new Vector3(12, 0, 0)), (W(at + 0.72f), new Vector3(35, 0, 0)));
        return c;
    }

    /// <summary>A slow four-beat walk: hind, fore, hind, fore, the body rolling with the steps and the head nodding.</summary>
    static HumanoidClip Walk()
    {
        var c = new HumanoidClip("beast_walk", 1.3f)
            .Move("Body", K(0, 0, 0.02f), K(0.25f, 0, -0.01f), K(0.5f, 0, 0.02f), K(0.75f, 0, -0.01f))
            .Rotate("Body", K(0, 0, 0, 3), K(0.5f, 0, 0, -3))
            .Rotate("Neck", K(0, 4), K(0.25f, 10), K(0.5f, 4), K(0.75f, 10))
            .Rotate("Head", K(0, 2, 4), K(0.5f, 2, -4))
            .Rotate("Tail", K(0, 0, 12), K(0.5f, 0, -12))
            .Rotate("Tail2", K(0, 0, 8), K(0.5f, 0, -8));
        Stride(c, "BackLeft", 0f, 22f, 40f);
        Stride(c, "FrontLeft", 0.25f, 22f, 45f);
        Stride(c, "BackRight", 0.5f, 22f, 40f);
        Stride(c, "FrontRight", 0.75f, 22f, 45f);
        return c;
    }

    /// <summary>The charge: a bounding gallop, hind legs and forelegs in pairs, the back rocking, jaws open, the tail streaming.</summary>
    static HumanoidClip Gallop()
    {
        var c = new HumanoidClip("beast_gallop", 0.56f)
            .Move("Body", K(0, 0, 0.07f), K(0.3f, 0, -0.03f), K(0.55f, 0, 0.08f), K(0.8f, 0, -0.02f))
            .Rotate("Body", K(0, -7), K(0.5f, 7))
            .Rotate("Neck", K(0, 8), K(0.5f, -4))
            .Rotate("Head", K(0, 4), K(0.5f, -6))
            .Rotate("Jaw", K(0, 14), K(0.5f, 24))
            .Rotate("Tail", K(0, 30), K(0.5f, 40))
            .Rotate("Tail2", K(0, 10), K(0.5f, 18));
        Stride(c, "BackLeft", 0f, 42f, 70f);
        Stride(c, "BackRight", 0.08f, 42f, 70f);
        Stride(c, "FrontLeft", 0.5f, 40f, 80f);
        Stride(c, "FrontRight", 0.58f, 40f, 80f);
        return c;
    }

    /// <summary>A lunge: the head drawn back, the jaws thrown open and snapped shut forward and down.</summary>
    static HumanoidClip Bite() => new HumanoidClip("beast_bite", 0.9f, loop: false)
        .Move("Body", K(0, 0), K(0.3f, 0, 0, -0.05f), K(0.45f, 0, -0.03f, 0.2f), K(0.65f, 0, 0, 0.15f), K(1f, 0))
        .Rotate("Body", K(0, 0), K(0.3f, -4), K(0.45f, 7), K(1f, 0))
        .Rotate("Neck", K(0, 0), K(0.3f, -14), K(0.45f, 20), K(1f, 0))
        .Rotate("Head", K(0, 0), K(0.3f, -16), K(0.45f, 14), K(1f, 0))
        .Rotate("Jaw", K(0, 3), K(0.3f, 40), K(0.45f, 0), K(0.62f, 12), K(1f, 3))
        .Rotate("FrontLeftLeg", K(0, 0), K(0.45f, -14), K(1f, 0))
        .Rotate("FrontRightLeg", K(0, 0), K(0.45f, -14), K(1f, 0))
        .Rotate("Tail", K(0, 0), K(0.45f, 25), K(1f, 0));

    /// <summary>A bite held and shaken from side to side.</summary>
    static HumanoidClip BiteShake() => new HumanoidClip("beast_bite_shake", 0.8f, loop: false)
        .Move("Body", K(0, 0), K(0.4f, 0, -0.02f, 0.15f), K(1f, 0))
        .Rotate("Neck", K(0, 0), K(0.25f, -8), K(0.4f, 16, 18), K(0.55f, 14, -18), K(0.7f, 12, 14), K(1f, 0))
        .Rotate("Head", K(0, 0), K(0.25f, -10), K(0.4f, 10, 0, 16), K(0.55f, 8, 0, -16), K(1f, 0))
        .Rotate("Jaw", K(0, 3), K(0.25f, 36), K(0.4f, 2), K(0.8f, 4), K(1f, 3))
        .Rotate("Tail", K(0, 0, 18), K(0.5f, 0, -18), K(1f, 0));

    /// <summary>A swipe: weight back, the right forepaw raised high and swung down across.</summary>
    static HumanoidClip Swipe() => new HumanoidClip("beast_swipe", 1f, loop: false)
        .Move("Body", K(0, 0), K(0.3f, 0, 0.12f, -0.08f), K(0.5f, 0, 0.02f, 0.12f), K(1f, 0))
        .Rotate("Body", K(0, 0), K(0.3f, -12, 0, -6), K(0.5f, 6, 0, 4), K(1f, 0))
        .Rotate("FrontRightLeg", K(0, 0), K(0.3f, -100, 0, 25), K(0.5f, -25, 0, -30), K(0.7f, -10, 0, -10), K(1f, 0))
        .Rotate("FrontRightShin", K(0, 0), K(0.3f, 50), K(0.5f, 5), K(1f, 0))
        .Rotate("FrontRightPaw", K(0, 0), K(0.3f, 40), K(0.5f, -20), K(1f, 0))
        .Rotate("Neck", K(0, 0), K(0.3f, -10, -12), K(0.5f, 8, 10), K(1f, 0))
        .Rotate("Jaw", K(0, 3), K(0.3f, 30), K(0.6f, 8), K(1f, 3));

    /// <summary>Badly hurt: it rears up on its hind legs, forepaws hanging, and roars at the sky, then drops back down.</summary>
    static HumanoidClip Roar() => new HumanoidClip("beast_roar", 1.7f, loop: false)
        .Move("Body", K(0, 0), K(0.25f, 0, 0.38f, -0.1f), K(0.78f, 0, 0.38f, -0.1f), K(1f, 0))
        .Rotate("Body", K(0, 0), K(0.25f, -42), K(0.78f, -40), K(1f, 0))
        .Rotate("BackLeftLeg", K(0, 0), K(0.25f, 42), K(0.78f, 40), K(1f, 0))
        .Rotate("BackRightLeg", K(0, 0), K(0.25f, 42), K(0.78f, 40), K(1f, 0))
        .Rotate("FrontLeftLeg", K(0, 0), K(0.25f, 10, 0, -10), K(0.5f, 20, 0, -14), K(0.78f, 12, 0, -10), K(1f, 0))
        .Rotate("FrontRightLeg", K(0, 0), K(0.25f, 10, 0, 10), K(0.5f, 22, 0, 14), K(0.78f, 12, 0, 10), K(1f, 0))
        .Rotate("FrontLeftShin", K(0, 0), K(0.25f, 55), K(0.78f, 50), K(1f, 0))
        .Rotate("FrontRightShin", K(0, 0), K(0.25f, 55), K(0.78f, 50), K(1f, 0))
        .Rotate("Neck", K(0, 0), K(0.25f, -10), K(0.5f, -22), K(0.78f, -18), K(1f, 0))
        .Rotate("Head", K(0, 0), K(0.25f, -18, 8), K(0.5f, -24, -8), K(0.78f, -20), K(1f, 0))
        .Rotate("Jaw", K(0, 3), K(0.2f, 48), K(0.8f, 44), K(1f, 3))
        .Rotate("Tail", K(0, 0), K(0.25f, 35), K(1f, 0));

    /// <summary>Knocked off its feet: it topples onto its left side, legs kicking, lies a moment and heaves itself up.</summary>
    static HumanoidClip Fall() => new HumanoidClip("beast_fall", 2.3f, loop: false)
        .Move("Body", K(0, 0), K(0.18f, 0.2f, -0.46f), K(0.62f, 0.22f, -0.48f), K(0.85f, 0.05f, -0.1f), K(1f, 0))
        .Rotate("Body", K(0, 0), K(0.18f, 0, 0, -78), K(0.62f, 0, 0, -82), K(0.85f, 0, 0, -18), K(1f, 0))
        .Rotate("FrontLeftLeg", K(0, 0), K(0.25f, -35), K(0.4f, 15), K(0.55f, -25), K(0.85f, 0), K(1f, 0))
        .Rotate("FrontRightLeg", K(0, 0), K(0.25f, 20), K(0.4f, -30), K(0.55f, 10), K(0.85f, 0), K(1f, 0))
        .Rotate("BackLeftLeg", K(0, 0), K(0.3f, 25), K(0.45f, -20), K(0.6f, 15), K(0.85f, 0), K(1f, 0))
        .Rotate("BackRightLeg", K(0, 0), K(0.3f, -25), K(0.45f, 20), K(0.6f, -10), K(0.85f, 0), K(1f, 0))
        .Rotate("FrontLeftShin", K(0, 0), K(0.3f, 40), K(0.6f, 20), K(1f, 0))
        .Rotate("BackRightShin", K(0, 0), K(0.3f, 45), K(0.6f, 15), K(1f, 0))
        .Rotate("Neck", K(0, 0), K(0.18f, 0, 0, 30), K(0.62f, -10, 0, 40), K(0.85f, 0, 0, 10), K(1f, 0))
        .Rotate("Jaw", K(0, 3), K(0.2f, 30), K(0.6f, 20), K(1f, 3))
        .Rotate("Tail", K(0, 0), K(0.3f, 0, 30), K(0.6f, 0, -20), K(1f, 0));
}
