using System.Diagnostics;
using System.Numerics;
using Engine;
using Game;
using Game.Save;

namespace Bench;

/// <summary>
/// The automatic save as the game makes it after every shot, kill or pickup: a running game manager with a
/// realistic record (ten weapons with additions, twenty flags, keys, safehouses) in a scene of a few
/// thousand objects. The main thread's part (build the record, serialise, hand the file to the background
/// writer) is judged against its budget; the writer's part (write, flush to the disk, replace the file) is
/// timed apart, one save at a time, and so is serialising alone.
/// </summary>
public static class SaveBench
{
    public const int Warmup = 300;
    public const int Rounds = 3000;

    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "outpost-island-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = BuildScene(folder);
            var gui = rt.FindObjectOfType<game_gui>()!;

            int gc0 = GC.CollectionCount(0);
            var save = Time(() => gui.SaveWorld("save", false));
            Console.WriteLine($"save.gen0_collections {GC.CollectionCount(0) - gc0} in {Warmup + Rounds} saves");
            gui.FlushSaves();
            var written = Time(() => { gui.SaveWorld("save", false); gui.FlushSaves(); }, rounds: 300);
            var writer = new NrbfGraphWriter();
            var record = gui.BuildSave(false);
            var serialise = Time(() => SaveFormat.Write(record, writer));

            var (files, failed, dropped) = gui.slots.writer.totals;
            Console.WriteLine($"save.bytes {new FileInfo(gui.slots.SavePath("save")).Length}  save.files_written {files}  save.dropped_for_newer {dropped}  save.failed {failed}");
            Print("save.auto.main_thread", save);
            Print("save.auto.written_one_at_a_time", written);
            Print("save.serialise", serialise);
            double p99 = Percentile(save, 0.99);
            Console.WriteLine($"save.auto.main_thread.p99_ms {p99:0.0000} budget 0.5 {(p99 <= 0.5 ? "met" : "MISSED")}");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A realistic record, as ten weapons with additions, twenty flags, keys and houses leave it.</summary>
    public static GameSave RealisticSave()
    {
        using var rt = BuildScene(Path.Combine(Path.GetTempPath(), "outpost-island-bench", "unused"), objects: 0);
        return rt.FindObjectOfType<game_gui>()!.BuildSave(true);
    }

    /// <summary>The game manager and a player with a played-in state, among <paramref name="objects"/> other scene objects.</summary>
    static Runtime BuildScene(string folder, int objects = 4000)
    {
        var rt = new Runtime(new RuntimeOptions { platform = new Platform(folder), log = new Log { echoToStderr = false }, seed = 1 });
        for (int i = 0; i < objects; i++)
        {
            var go = rt.activeScene.Create("prop" + i);
            for (int c = 0; c < 3; c++) new GameObject("part" + c).transform.SetParent(go.transform, false);
        }
        var p = new GameObject("player") { tag = "Player" };
        p.AddComponent<BenchPlayer>();
        p.transform.SetPositionAndRotation(new Vector3(120.5f, 3.25f, -48f), Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0));
        rt.activeScene.Add(p);
        var gui = rt.activeScene.Create("gui").AddComponent<game_gui>();
        rt.Step(1);

        gui.SetCurLevel(11, 420);
        gui.AddMoney(23_456, false);
        gui.max_weapons_cells = 4;
        gui.health_kits = 3;
        gui.weapons.Clear();
        foreach (PlayerWeapon w in Enum.GetValues<PlayerWeapon>())
        {
            if (w == PlayerWeapon.empty) continue;
            var s = new WeaponSave { type = w, awalable = (int)w % 3 != 2, weapon_progress = (int)w, weapon_full_progress = 8, bullets_in_cage = 12, bullets = 180, max_bullets = 250 };
            s.additions.Add(new WeaponAddition { name = "silenser_" + w, type = WeaponAdditionsType.silenser });
            s.additions.Add(new WeaponAddition { name = "scope_" + w, type = WeaponAdditionsType.scope });
            if ((int)w % 2 == 0) s.additions.Add(new WeaponAddition { name = "laser_" + w, type = WeaponAdditionsType.laser });
            gui.weapons.Add(s);
            gui.avalable_weapon_addetive.Add("silenser_" + w);
        }
        for (int i = 0; i < 20; i++) gui.taken_flags.Add(obj_id.GenerateID(rt.random));
        for (int i = 0; i < 15; i++) gui.weapons_on_level.Add(obj_id.GenerateID(rt.random));
        for (int i = 0; i < 5; i++) gui.unlocked_houses.Add(obj_id.GenerateID(rt.random));
        gui.keys.Add(KeyType.car);
        gui.keys.Add(KeyType.boat);
        return rt;
    }

    static double[] Time(Action a, int rounds = Rounds)
    {
        for (int i = 0; i < Math.Min(Warmup, rounds); i++) a();
        var ms = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            a();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(ms);
        return ms;
    }

    public static double Percentile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];

    public static void Print(string name, double[] sorted) =>
        Console.WriteLine($"{name}.median_ms {Percentile(sorted, 0.5):0.0000}  {name}.p99_ms {Percentile(sorted, 0.99):0.0000}");

    public static double[] TimeSorted(Action a) => Time(a);

    /// <summary>A player with four weapon cells, as saving sees it.</summary>
    sealed class BenchPlayer : MonoBehaviour, IGamePlayer, ISavedPlayer
    {
        public List<PlayerWeapon> weapons_cells { get; } = [PlayerWeapon.mgun2, PlayerWeapon.gun1, PlayerWeapon.shotgun1, PlayerWeapon.empty];
        public int cur_weapon_cell { get; set; }
        public void MoveToPosition(Vector3 p, Quaternion r) => transform.SetPositionAndRotation(p, r);
        public void SetWeaponForCell(int cell, PlayerWeapon weapon) => weapons_cells[cell] = weapon;
        public bool SetWeapon(int i, bool anyway) { cur_weapon_cell = i; return true; }
        public int health => 100;
        public void AddHealth(int h) { }
        public void AddMaxBulets(int n) { }
        public bool WeaponNeedsBullets() => false;
    }
}
