/*
 * Checks a start on an automatic slot whose bytes cannot be loaded: a new game begins, and the
 * bytes stay on disk under a .bad name. Each test puts its bytes at saves/save/save.sav in a
 * temporary folder and only then builds a SaveFixture there, because building it starts the game
 * and runs the load. The folder is declared before the fixture, so it is disposed after it.
 */
using Game.Save;

namespace Game.Tests.Saves;

public class DamagedSlotTests
{
    static byte[] GoodSlot() => SaveFormat.Write(SampleSaves.Full());

    /// <summary>Starts the game on a data folder whose automatic slot holds <paramref name="bytes"/>.</summary>
    static SaveFixture StartOn(string folder, byte[] bytes)
    {
        string dir = Path.Combine(folder, "saves", "save");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "save.sav"), bytes);
        return new SaveFixture(folder);
    }

    public static TheoryData<string> Damages => new() { "empty", "truncated", "garbage", "text", "wrong root" };

    /// <summary>
    /// "wrong root" has no arm of its own and reaches the default: a well-formed stream whose root
    /// is a PlayerData instead of a whole save. A kind added to Damages without an arm here would
    /// silently test that case again.
    /// </summary>
    static byte[] Damaged(string kind) => kind switch
    {
        "empty" => [],
        "truncated" => GoodSlot()[..(GoodSlot().Length / 2)],
        "garbage" => Enumerable.Range(0, 3000).Select(i => (byte)(i * 37 % 256)).ToArray(),
        "text" => "{\"money\": 5000}"u8.ToArray(),
        _ => OutsideFormatter.Serialize(new PlayerData()),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void An_unreadable_slot_starts_a_new_game_is_kept_aside_and_logged(string kind)
    {
        using var dir = new TempFolder();
        byte[] bad = Damaged(kind);
        using var f = StartOn(dir.path, bad);

        Assert.Equal(100, f.gui.money);
        Assert.Equal(1, f.gui.player_level);
        string kept = f.SavePath("save") + ".bad";
        Assert.Equal(bad, File.ReadAllBytes(kept));
        Assert.False(File.Exists(f.SavePath("save")));
        Assert.Contains(f.logLines, l => l.StartsWith("Load failed ") && l.Contains(kept));

        f.gui.AddMoney(1, true); // the next automatic save
        Assert.Equal(bad, File.ReadAllBytes(kept));
        // The new game's 100 coins plus 1 make 101, read back from a fresh save.sav beside the
        // kept file.
        Assert.Equal(101, f.gui.slots.Read("save")!.money);
        Assert.Contains(f.gui.ListSaves(), e => e.save_name == "save");
    }

    [Fact]
    public void A_second_damaged_slot_is_kept_beside_the_first()
    {
        using var dir = new TempFolder();
        using (StartOn(dir.path, [1, 2, 3])) { }
        using var f = StartOn(dir.path, [4, 5, 6]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(f.SavePath("save") + ".bad"));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(f.SavePath("save") + ".bad.2"));
    }

    [Fact]
    public void Mutated_slots_never_crash_the_start_and_never_lose_a_kept_file()
    {
        byte[] good = GoodSlot();
        var rng = new Random(99);
        using var dir = new TempFolder();
        int kept = 0;
        for (int round = 0; round < 120; round++)
        {
            var bytes = (byte[])good.Clone();
            int at = rng.Next(bytes.Length);
            // The XOR operand runs from 1 to 255, never 0, so the chosen byte really changes.
            bytes[at] ^= (byte)(1 + rng.Next(255));
            if (round % 3 == 0) bytes = bytes[..rng.Next(bytes.Length)];

            string prev = Path.Combine(dir.path, "saves", "save", "save.sav.prev");
            if (File.Exists(prev)) File.Delete(prev); // no previous copy to fall back to
            using var f = StartOn(dir.path, bytes);
            // Predicts the next free name: .bad while nothing is kept, then .bad.2 when one file
            // is, .bad.3 when two are.
            string bad = kept == 0 ? f.SavePath("save") + ".bad" : f.SavePath("save") + ".bad." + (kept + 1);
            // Some mutations still load, and then no file is set aside and the count stays.
            if (File.Exists(bad))
            {
                kept++;
                Assert.Equal(bytes, File.ReadAllBytes(bad));
                Assert.Equal(100, f.gui.money);
            }
            f.gui.SaveWorld("save", false);
        }
        Assert.True(kept > 0);
        Assert.Equal(kept, Directory.GetFiles(Path.Combine(dir.path, "saves", "save"), "save.sav.bad*").Length);
    }
}
