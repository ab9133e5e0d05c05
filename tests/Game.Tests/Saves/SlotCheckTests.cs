/*
 * Covers the check that ends a slot file and the ways loading recovers when a file is damaged,
 * missing or replaced by a folder. SlotFile builds a valid file, Damage spoils one part of it, and
 * the tests lay the bytes down and load them through the game. A file that cannot be read is moved
 * to a name ending in ".bad". The automatic slot then tries its ".prev" copy before a new game
 * begins.
 */
using System.Text.Json;
using Game.Save;

namespace Game.Tests.Saves;

/// <summary>The check at the end of every slot the game writes, and the previous copy the automatic slot falls back to.</summary>
public class SlotCheckTests
{
    static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };
    static string Values(GameSave g) => JsonSerializer.Serialize(g, Fields);

    /// <summary>
    /// The stream with its check appended, as raw bytes, so that a test can damage it before it
    /// reaches the disk.
    /// </summary>
    static byte[] SlotFile(GameSave g) => SlotChecksum.Append(SaveFormat.Write(g));

    /// <summary>The offset of the money's four bytes in the stream of <paramref name="g"/>.</summary>
    static int MoneyOffset(GameSave g)
    {
        byte[] a = SaveFormat.Write(g);
        // Flipping bits of the lowest byte alone makes the two streams first differ at the money's
        // low byte, which is stored first. The second XOR restores g, so the caller's record is
        // unchanged.
        g.money ^= 0x55;
        byte[] b = SaveFormat.Write(g);
        g.money ^= 0x55;
        int i = 0;
        while (a[i] == b[i]) i++;
        return i;
    }

    [Fact]
    public void The_standard_serialiser_reads_a_slot_file_the_game_wrote_check_and_all()
    {
        var g = SampleSaves.Full();
        using var f = new SaveFixture();
        Assert.True(f.gui.slots.WriteSave("named", SaveFormat.Write(g)).ok);
        byte[] file = File.ReadAllBytes(f.SavePath("named"));

        // Inspect also tells where the stream ends, which allows comparing the part before the
        // check with a plain Write.
        Assert.Equal(SlotChecksum.Kind.good, SlotChecksum.Inspect(file, out int streamLength));
        Assert.Equal(SaveFormat.Write(g), file[..streamLength]);
        // Gets the whole file: the standard serialiser stops at the end of the stream and is not
        // disturbed by the check behind it.
        Assert.Equal(Values(g), Values(OutsideFormatter.Deserialize<GameSave>(file)));
        Assert.Equal(Values(g), Values(SaveReader.TryRead(file, out _)!));
    }

    /// <summary>Damage that the stream alone does not show: a value changed in place, or a check that no longer fits.</summary>
    public static TheoryData<string> Damages => new() { "money changed", "check's sum", "check's length", "check's letters", "bytes after a stream without a check" };

    static byte[] Damage(string kind, GameSave g)
    {
        byte[] file = SlotFile(g);
        // Offsets count from the end of the file: the last byte belongs to the sum, the sixth from
        // the end to the length, the twelfth to the letters. The changed money still forms a
        // readable stream, so the sum alone can expose it. The default case has no check, just
        // three stray bytes after the stream.
        switch (kind)
        {
            case "money changed": file[MoneyOffset(g)] ^= 0x01; break;
            case "check's sum": file[^1] ^= 0x80; break;
            case "check's length": file[^6] ^= 0x01; break;
            case "check's letters": file[^12] = (byte)'X'; break;
            default: file = [.. SaveFormat.Write(g), 1, 2, 3]; break;
        }
        return file;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_slot_whose_check_does_not_hold_is_kept_aside_not_loaded_with_wrong_values(string kind)
    {
        var g = SampleSaves.Full();
        byte[] bad = Damage(kind, g);
        Assert.Null(SaveReader.TryRead(bad, out string error));
        Assert.Contains("damaged", error);

        using var f = new SaveFixture();
        // Nothing has been saved under this name yet, so its folder must be made by hand.
        Directory.CreateDirectory(f.gui.slots.SlotFolder("named"));
        File.WriteAllBytes(f.SavePath("named"), bad);
        f.gui.LoadSave("named");
        Assert.Equal(200, f.gui.money); // a new game's 100 on top of the fixture's new game, not 12345 give or take
        Assert.Equal("none", f.gui.slots.lastReadFrom);
        // The damaged bytes are kept unchanged under the new name.
        Assert.Equal(bad, File.ReadAllBytes(f.SavePath("named") + ".bad"));
    }

    [Fact]
    public void The_automatic_slot_keeps_the_copy_it_replaces()
    {
        using var f = new SaveFixture();
        f.gui.AddMoney(1, true);
        // Flushed between the two saves: otherwise the second could replace the first while it
        // waits, and 101 would never reach the disk to become the previous copy.
        f.gui.FlushSaves();
        f.gui.AddMoney(1, true);
        f.gui.FlushSaves();
        Assert.Equal(102, SaveReader.TryRead(File.ReadAllBytes(f.SavePath("save")), out _)!.money);
        Assert.Equal(101, SaveReader.TryRead(File.ReadAllBytes(f.SavePath("save") + ".prev"), out _)!.money);

        f.gui.SaveWorld("named", false);
        f.gui.FlushSaves();
        f.gui.SaveWorld("named", false);
        f.gui.FlushSaves();
        Assert.False(File.Exists(f.SavePath("named") + ".prev")); // only the automatic slot keeps one
    }

    public static TheoryData<string> NewestDamages => new() { "torn", "check", "folder", "missing" };

    [Theory]
    [MemberData(nameof(NewestDamages))]
    public void An_unreadable_or_missing_automatic_slot_falls_back_to_its_previous_copy(string kind)
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.path, "saves", "save");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "save.sav");
        // 700 here and 600 in the previous copy, so the money after loading tells which file was
        // used.
        byte[] newest = SlotFile(new GameSave { money = 700, player_level = 3 });
        File.WriteAllBytes(path + ".prev", SlotFile(new GameSave { money = 600, player_level = 3 }));
        // "missing" has no case: no file is written at path, and just the previous copy exists.
        switch (kind)
        {
            case "torn": File.WriteAllBytes(path, newest[..(newest.Length / 2)]); break;
            case "check": newest[^1] ^= 1; File.WriteAllBytes(path, newest); break;
            case "folder": Directory.CreateDirectory(path); break;
        }

        using var f = new SaveFixture(dir.path);

        Assert.Equal(600, f.gui.money);
        Assert.Equal(3, f.gui.player_level);
        Assert.Equal("previous copy", f.gui.slots.lastReadFrom);
        Assert.Contains(f.logLines, l => l.Contains("previous copy"));
        // The ".bad" entry is a folder in the "folder" case and a file in the damaged ones; with
        // nothing at the path there is nothing to move aside.
        Assert.Equal(kind != "missing", File.Exists(path + ".bad") || Directory.Exists(path + ".bad"));
        f.gui.AddMoney(5, true); // play goes on: the slot is written again, the previous copy was not lost
        // 600 + 5, read from the slot itself again, which shows that recovery leaves the path free
        // for the next save.
        Assert.Equal(605, f.gui.slots.Read("save")!.money);
        Assert.Equal("slot", f.gui.slots.lastReadFrom);
    }

    [Fact]
    public void With_both_copies_unreadable_a_new_game_starts_and_both_are_kept()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.path, "saves", "save", "save.sav");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Different bytes in the two files, so the checks below also show that neither copy
        // overwrote the other when moved aside.
        File.WriteAllBytes(path, [1, 2, 3]);
        File.WriteAllBytes(path + ".prev", [4, 5, 6]);

        using var f = new SaveFixture(dir.path);

        Assert.Equal(100, f.gui.money);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path + ".bad"));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(path + ".prev.bad"));
    }

    [Fact]
    public void A_folder_in_place_of_the_slot_file_is_moved_aside_and_saving_works()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.path, "saves", "save", "save.sav");
        // Makes save.sav itself a folder, and not an empty one, so it has to be moved with its
        // contents.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        using var f = new SaveFixture(dir.path);
        Assert.Equal(100, f.gui.money);
        Assert.True(Directory.Exists(Path.Combine(path + ".bad", "inside")));
        Assert.Contains(f.logLines, l => l.StartsWith("Load failed ") && l.Contains("folder"));

        for (int i = 0; i < 5; i++) f.gui.AddMoney(1, true);
        f.gui.FlushSaves();
        // The game takes up the results of finished writes during a step, so the failure count is
        // checked after one.
        f.rt.Step(1);
        Assert.Equal(105, f.gui.slots.Read("save")!.money);
        Assert.Equal(0, f.gui.save_failures);
    }

    [Fact]
    public void Temporary_files_of_runs_that_were_killed_are_removed_at_start()
    {
        using var dir = new TempFolder();
        string folder = Path.Combine(dir.path, "saves", "save");
        Directory.CreateDirectory(folder);
        string gone = Path.Combine(folder, ".save.sav.2147483647.tmp"); // no process has this id
        // A file bearing this process's own id must come from an earlier run that had the same id,
        // since this game has just started; it counts as left over.
        string ours = Path.Combine(folder, $".save.sav.{Environment.ProcessId}.tmp");
        string live = Path.Combine(folder, ".save.sav.1.tmp"); // the first process always runs
        // Does not follow the slot file's temporary name pattern with a process id, so the
        // clean-up leaves it alone.
        string other = Path.Combine(folder, ".notes.tmp");
        foreach (var p in new[] { gone, ours, live, other }) File.WriteAllBytes(p, new byte[2048]);

        using var f = new SaveFixture(dir.path);

        Assert.False(File.Exists(gone));
        Assert.False(File.Exists(ours));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(other));
        // The two are the file of the id not in use and the one with our own id.
        Assert.Contains(f.logLines, l => l.Contains("removed 2 temporary"));
    }
}
