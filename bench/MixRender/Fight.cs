using System.Numerics;
using Engine;
using Engine.Backends;
using Game;

namespace MixRender;

/// <summary>
/// The fight on the real island: the outpost with the most soldiers keeps four of them, who are made to last the
/// minute (they take hits but do not fall, and their magazines never run dry) and set on the player, who stands
/// 16 units away, cannot die, and fights back through the input layer: bursts on the left button, strafing on A
/// and D, and a change to the assault rifle by Q halfway through.
/// </summary>
sealed class Fight
{
    public required player player;
    public required ai[] soldiers;
    public required music_system music;

    public static Fight Start(Runtime rt)
    {
        var p = rt.FindObjectOfType<player>() ?? throw new InvalidOperationException("the game scene has no player");
        // far outposts are switched off by their proximity groups until the player comes near
        var camp = rt.FindObjectsOfType<outpost>(includeInactive: true)
            .OrderByDescending(c => c.GetComponentsInChildren<ai>(includeInactive: true).Length).First();
        var all = camp.GetComponentsInChildren<ai>(includeInactive: true);
        if (all.Length < 4) throw new InvalidOperationException($"the biggest outpost has only {all.Length} soldiers");
        var centre = all.Aggregate(Vector3.Zero, (a, s) => a + s.transform.position) / all.Length;
        var at = centre + new Vector3(16f, 0f, 0f);
        at.Y = (rt.FindObjectOfType<TerrainCollider>()?.GetHeight(at.X, at.Z) ?? at.Y) + 0.1f;
        p.MoveToPosition(at, Quat.LookRotation(centre - at));
        rt.RunFor(1f);
        foreach (var extra in all.Skip(4)) extra.gameObject.SetActive(false);
        var soldiers = all.Take(4).ToArray();
        if (soldiers.Any(s => !s.gameObject.activeInHierarchy)) throw new InvalidOperationException("the outpost did not wake up with the player near");
        foreach (var s in soldiers)
        {
            s.health = 1_000_000;
            foreach (var g in s.GetComponentsInChildren<weapon>(includeInactive: true)) g.bullets = 1_000_000;
        }
        p.unkilled = true;
        p.SetWeaponForCell(1, PlayerWeapon.mgun1);
        foreach (var w in p.GetAllWeapons()) { w.all_bullets = 100_000; w.max_bullets = 100_000; }
        foreach (var s in soldiers) s.AddNewEnemy(p.GetMySquid());
        Script((ScriptedInput)rt.inputSource);
        return new Fight { player = p, soldiers = soldiers, music = rt.FindObjectOfType<music_system>()! };
    }

    /// <summary>The player's hands over the minute, in frames of 1/60 s from now.</summary>
    static void Script(ScriptedInput input)
    {
        void At(float t, InputEventKind kind, KeyCode key = KeyCode.None, int button = 0) =>
            input.Push(new InputEvent { kind = kind, key = key, button = button }, (int)(t * 60f));
        var random = new Random(11);
        for (float t = 0.5f; t < 59f;)
        {
            float hold = (float)(0.3 + random.NextDouble() * 1.7);
            At(t, InputEventKind.MouseDown, button: 0);
            At(t + hold, InputEventKind.MouseUp, button: 0);
            t += hold + (float)(0.4 + random.NextDouble() * 0.9);
        }
        for (float t = 4f; t < 58f; t += 9f)
        {
            At(t, InputEventKind.KeyDown, KeyCode.A);
            At(t + 2f, InputEventKind.KeyUp, KeyCode.A);
            At(t + 4.5f, InputEventKind.KeyDown, KeyCode.D);
            At(t + 6.5f, InputEventKind.KeyUp, KeyCode.D);
        }
        At(30f, InputEventKind.KeyDown, KeyCode.Q);
        At(30.1f, InputEventKind.KeyUp, KeyCode.Q);
    }
}
