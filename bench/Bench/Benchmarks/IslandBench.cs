using System.Numerics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The real game scene, headless: the island with its sea, trees, pickups and every enemy group, the player on
/// the spawn point, no tip or prompt pausing the world. Three cases: the player walking from the spawn (the
/// world as a new player finds it), the player in a fight at an outpost, and every soldier of the island
/// fighting at once (every group switched on, each squad given an enemy among them). The whole frame is timed.
/// Budget: median at most 2 ms, 99th percentile at most 4 ms. Then the walk again with every proximity group
/// taken away (everything on for good): the groups must make the frame cheaper.
/// </summary>
public static class IslandBench
{
    const double BudgetMedian = 2.0, BudgetP99 = 4.0;

    public static void Run(TextWriter o)
    {
        // each case once untimed first, so every case meets code already optimised (as after a few minutes of play)
        Case(TextWriter.Null, "warm-up", rt => { RemoveGroups(rt); WalkFromSpawn(rt); });
        Case(TextWriter.Null, "warm-up", rt => FightAtOutpost(rt));
        Case(TextWriter.Null, "warm-up", rt => EverySoldierFighting(rt));
        Case(o, "walking from the spawn", rt => WalkFromSpawn(rt));
        Case(o, "in a fight at an outpost", rt => FightAtOutpost(rt));
        Case(o, "every soldier fighting", rt => EverySoldierFighting(rt));
        Case(o, "walking, no proximity groups", rt => { RemoveGroups(rt); WalkFromSpawn(rt); });
        o.WriteLine("island  goal: walking with the proximity groups is cheaper than without them");
    }

    /// <summary>Every proximity group taken away, its objects left on.</summary>
    static void RemoveGroups(Runtime rt)
    {
        foreach (var a in rt.FindObjectsOfType<diastanse_activator>(includeInactive: true))
        {
            var t = a.transform;
            rt.DestroyImmediate(a);
            foreach (var c in t.children) c.gameObject.SetActive(true);
        }
        rt.Step(2);
    }

    /// <summary>The game scene loaded as a returning player has it: every tip shown before, no rate prompt.</summary>
    public static Runtime LoadIsland(int seed = 7)
    {
        // as the game does: the memory of the scene's building handed back once it is built (the heap of play)
        var rt = new Runtime(new RuntimeOptions { seed = seed, releaseMemoryAfterLoading = true });
        foreach (var tip in Enum.GetNames<HelpType>()) rt.settings.SetInt("Tip_" + tip, 1);
        rt.settings.SetInt("Sesion", 2);
        rt.settings.SetInt("RateGo", 1);
        rt.settings.SetInt("PP", 1);
        Content.Scenes.Register(rt.scenes);
        rt.scenes.LoadScene(Content.Game.GameScene.Name);
        rt.Step(10);
        return rt;
    }

    static void Case(TextWriter o, string name, Action<Runtime> setUp)
    {
        using var rt = LoadIsland();
        setUp(rt);
        // warm-up: bodies settled, fights begun, and the code optimised as after a few minutes of play
        Measure.RunUntilCodeSettles(() => rt.Step(1));
        var p = rt.FindObjectOfType<player>();
        long compiled = Measure.CompiledMethods();
        var ms = Measure.Samples(0, 600, () => rt.Step(1));
        compiled = Measure.CompiledMethods() - compiled;
        int bodies = rt.physics.bodyCount, updating = rt.updateCount;
        int fighting = rt.FindObjectsOfType<ai>().Count(a => a.isActiveAndEnabled && a.state is AIState.attack or AIState.strafing or AIState.run_to_target or AIState.reload or AIState.catchup);
        string awake = p is { pause: false } ? "world awake" : "WORLD PAUSED (not a figure)";
        o.WriteLine($"island  {name,-26} frame median {Measure.F(Measure.Percentile(ms, 0.5))} ms  p99 {Measure.F(Measure.Percentile(ms, 0.99))} ms" +
                    $"  ({fighting} soldiers fighting, {bodies} bodies, {updating} updating, {awake}, {compiled} methods compiled while timed, {Measure.WindowsText(ms)}; budget median <= {BudgetMedian} ms, p99 <= {BudgetP99} ms)");
    }

    /// <summary>The player walks west from the spawn, turning a little, as a new player does.</summary>
    public static void WalkFromSpawn(Runtime rt) => ((Engine.Backends.ScriptedInput)rt.inputSource).Push(InputEvent.Key(KeyCode.W, true));

    /// <summary>The player stands a few steps from the nearest outpost's squad, facing it.</summary>
    static void FightAtOutpost(Runtime rt)
    {
        var p = rt.FindObjectOfType<player>()!;
        var camp = rt.FindObjectsOfType<outpost>(includeInactive: true).OrderBy(o => Vector3.Distance(o.transform.position, p.transform.position)).First();
        var centre = camp.transform.position;
        var at = centre + new Vector3(8f, 0f, 0f);
        at.Y = rt.FindObjectOfType<TerrainCollider>()!.GetHeight(at.X, at.Z) + 0.1f;
        p.MoveToPosition(at, Quat.LookRotation(centre - at));
        p.unkilled = true;   // the fight goes on for the whole measurement
        rt.Step(30);   // the camp's group switches on as the player arrives
        foreach (var s in camp.GetComponentsInChildren<ai>())
        {
            s.health = 1_000_000;   // their own cross-fire would end the fight within a minute of the warm-up
            s.AddNewEnemy(p.GetMySquid());
        }
        GiveEndlessAmmo(rt);
    }

    /// <summary>Every proximity group switched on for good, and every squad given an enemy that stands among it.</summary>
    static void EverySoldierFighting(Runtime rt) => EverySquadFighting(rt);

    /// <summary>Every proximity group switched on for good, every squad given an enemy among it; returns the soldiers.</summary>
    public static ai[] EverySquadFighting(Runtime rt)
    {
        foreach (var g in rt.FindObjectsOfType<diastanse_activator>(includeInactive: true)) g.distanse = 1e6f;
        rt.Step(2);
        var soldiers = rt.FindObjectsOfType<ai>();
        foreach (var squad in soldiers.GroupBy(s => s.GetMySquid()?.squid ?? 0))
        {
            var centre = squad.Aggregate(Vector3.Zero, (a, s) => a + s.transform.position) / squad.Count();
            var target = new GameObject("target") { layer = Layers.Characters };
            target.transform.position = centre + new Vector3(1f, 0f, 4f);
            target.AddComponent(new Rigidbody { isKinematic = true });
            target.AddComponent(new CapsuleCollider { radius = 0.35f, height = 1.8f, center = new Vector3(0f, 0.9f, 0f) });
            var marker = target.AddComponent(new character_squid { squid = 999 });
            rt.activeScene.Add(target);
            foreach (var s in squad) s.AddNewEnemy(marker);
        }
        GiveEndlessAmmo(rt);
        return soldiers;
    }

    static void GiveEndlessAmmo(Runtime rt)
    {
        foreach (var g in rt.FindObjectsOfType<weapon>(includeInactive: true)) g.bullets = 1_000_000;
    }
}
