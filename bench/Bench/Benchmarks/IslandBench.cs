using Engine;
using Engine.Backends;
using Game;

namespace Bench;

/// <summary>
/// The whole furnished island headless, the player walking along the first track from the spawn (W held through
/// the input layer, the world awake: soldiers, pickups, plants, the range), with its proximity groups and with every
/// group switched on for good. The groups must make the frame cheaper.
/// </summary>
public static class IslandBench
{
    public static void Run(TextWriter output)
    {
        Frames(true, 60, 60, out _); // warms the code up once
        var on = Frames(true, 120, 900, out var seenOn);
        var off = Frames(false, 120, 900, out var seenOff);
        output.WriteLine($"island     with groups: {seenOn}; without: {seenOff}");
        output.WriteLine($"island     with proximity groups     frame median {Measure.F(Measure.Percentile(on, 0.5))} ms  p99 {Measure.F(Measure.Percentile(on, 0.99))} ms");
        output.WriteLine($"island     every group on (no groups) frame median {Measure.F(Measure.Percentile(off, 0.5))} ms  p99 {Measure.F(Measure.Percentile(off, 0.99))} ms");
        output.WriteLine("island     goal: with the groups the median and p99 are below the figures without them");
    }

    static double[] Frames(bool groups, int warmup, int frames, out string seen)
    {
        using var rt = new Runtime(new RuntimeOptions { seed = 3 });
        rt.settings.SetInt("Tip_first", 0);
        Content.Scenes.Register(rt.scenes);
        rt.scenes.LoadScene(Content.Game.GameScene.Name);
        if (!groups)
            foreach (var a in rt.FindObjectsOfType<diastanse_activator>(includeInactive: true))
            {
                var t = a.transform;
                rt.DestroyImmediate(a);
                foreach (var c in t.children) c.gameObject.SetActive(true);
            }
        rt.Step(2);
        var gui = rt.FindObjectOfType<game_gui>()!;
        gui.save_on_bullets = false;
        ((ScriptedInput)rt.inputSource).Push(new InputEvent { kind = InputEventKind.KeyDown, key = KeyCode.W });
        rt.Step(warmup);
        var ms = Measure.Samples(0, frames, () => rt.Step(1));
        int updating = rt.updateCount;
        var p = rt.FindObjectOfType<player>()!;
        seen = $"{updating} updating, {rt.physics.bodyCount} bodies, {rt.FindObjectsOfType<ai>().Length} soldiers on, paused {gui.world_paused}, player moved to {p.transform.position.X:0},{p.transform.position.Z:0}";
        return ms;
    }
}
