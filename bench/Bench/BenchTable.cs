/*
 * Ties a short name and a one-line description to a delegate, so that a caller can list or pick
 * benchmarks without knowing their classes. Building the table only creates the delegates;
 * measuring starts when a caller invokes run with the writer meant to receive the figures. Since
 * run returns nothing, an entry hands no result back through the table.
 */
namespace Bench;

/// <summary>One benchmark: a short name for the command line, what it measures, and the code that prints its figures.</summary>
public sealed record Benchmark(string name, string about, Action<TextWriter> run);

/// <summary>Every benchmark, in the order "all" runs them. Add new ones here (one file each under Benchmarks/).</summary>
public static class BenchTable
{
    /// <summary>
    /// Most entries convert a static Run(TextWriter) method straight to the delegate; "save" needs
    /// a lambda because its Run is called without a writer, so the one passed in is ignored there.
    /// The descriptions are plain text, not built from the benchmarks' constants: "1,000 moving
    /// transforms" matches Trees * PerTree = 100 * 10 in FrameCostBench, and must be edited by hand
    /// if those change.
    /// </summary>
    public static readonly Benchmark[] All =
    [
        new("frame", "headless frame with 10,000 updating behaviours and 1,000 moving transforms", FrameCostBench.Run),
        new("nav", "navigation on a 1,000-unit island: grid bake, 50 and 300-unit paths, 100 agents", NavigationBench.Run),
        new("save", "automatic save on every shot: the main thread's part (record, serialise, hand-over) against its budget, and the background write", _ => SaveBench.Run()),
        new("message", "named message SendMessage(\"AddDamage\", record) against a direct call", MessageBench.Run),
        new("animation", "animators of soldiers made of parts walking, turning, aiming and looking at a point", AnimationBench.Run),
        new("physics", "physics step, 200 boxes dropped on a 128² terrain, engine layer against raw Jitter2", PhysicsBench.Run),
        new("sounds", "building every effect, the two music loops and the voice banks; their memory", SoundBench.Run),
        new("mixer", "the sound of a frame: 64 sources of the game's clips playing through the mixer, gains, pans and low-passes moving", MixerBench.Run),
        new("island", "the real game scene: walking from the spawn, a fight at an outpost, every soldier fighting, and walking without proximity groups (whole frame)", IslandBench.Run),
        new("driving", "the real island while the player drives the home jeep down a track (whole frame), and what the parked vehicles cost", DrivingBench.Run),
        new("spikes", "the slowest frames of driving through the first camp, every soldier fighting and walking, each taken apart by pass, physics part and solver stage", SpikesBench.Run),
        new("soldiers", "every squad of the island fighting on its own ground: soldier logic, sight rays, shots and agents per frame", SoldierBench.Run),
        new("enemies", "the real game scene with every enemy at work at once: squads, safehouse guards, patrols, beasts and zombies (whole frame)", EnemyBench.Run),
    ];
}
