/*
 * Compares the game's own slot stream with that of the standard serialiser in both directions:
 * same bytes, same values when either side reads the other's output. Graph supplies the awkward
 * inputs, Values turns a graph into text for comparing, and Normalised applies to the expected
 * graph what SaveReader does with nulls. The last tests reuse one writer and feed the reader
 * broken input.
 */
using System.Text.Json;
using Game.Save;

namespace Game.Tests.Saves;

public class SaveFormatTests
{
    /// <summary>
    /// The JSON serialiser skips public fields by default; without this option differences in them
    /// would go unnoticed.
    /// </summary>
    static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// <summary>Every field of the graph as text, so two graphs compare value by value.</summary>
    static string Values(GameSave g) => JsonSerializer.Serialize(g, Fields);

    /// <summary>Lists grown the ordinary way (their change counters and spare slots as play leaves them), and a graph full of nulls.</summary>
    public static TheoryData<string> Graphs => new() { "played", "nulls" };

    static GameSave Graph(string name)
    {
        if (name == "nulls")
            return new GameSave
            {
                player_data = new PlayerData { player_pos = null! }, weapons = null!, equped_weapons = null!, weapon_additions = null!,
                flags = null!, have_keys = null!, weapons_on_level = null!, unlocked_houses = null!, bunker_code = null,
            };
        var g = SampleSaves.Full();
        g.flags = new List<string>();
        // Adding one by one makes the list grow its array in steps, so it can hold spare slots and
        // a change counter that a list built in one go would not have.
        foreach (var f in SampleSaves.Full().flags) g.flags.Add(f);
        g.weapons.Add(new WeaponSave { type = PlayerWeapon.shotgun3 });
        // Removing an element leaves a free slot behind the remaining ones, which must not reach
        // the file as a key.
        g.have_keys.RemoveAt(1);
        return g;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a fresh record: its empty lists of strings share one empty array
    public void Our_stream_is_byte_for_byte_the_standard_serialisers(bool full)
    {
        var g = full ? SampleSaves.Full() : new GameSave();
        byte[] theirs = OutsideFormatter.Serialize(g);
        byte[] ours = SaveFormat.Write(g);
        if (!theirs.AsSpan().SequenceEqual(ours))
        {
            // Finds the first differing index for the message; if one array is the beginning of
            // the other, i stops at the shorter length.
            int i = 0;
            while (i < Math.Min(theirs.Length, ours.Length) && theirs[i] == ours[i]) i++;
            Assert.Fail($"first difference at byte {i} of {theirs.Length} (ours: {ours.Length} bytes)");
        }
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void A_file_of_the_standard_serialiser_loads_with_every_value(string graph)
    {
        var g = Graph(graph);
        var read = SaveReader.TryRead(OutsideFormatter.Serialize(g), out string error);
        Assert.True(read is not null, error);
        // Normalised changes g in place, which is harmless here because g was serialised, nulls
        // included, two lines earlier.
        Assert.Equal(Values(Normalised(g)), Values(read));
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void The_standard_serialiser_reads_our_file_into_the_same_values(string graph)
    {
        var g = Graph(graph);
        var theirs = OutsideFormatter.Deserialize<GameSave>(SaveFormat.Write(g));
        // Compared with g as it is: the standard serialiser hands nulls back as nulls, so
        // Normalised would make this fail.
        Assert.Equal(Values(g), Values(theirs));
    }

    /// <summary>What the reader makes of nulls: empty lists, a zero placement.</summary>
    static GameSave Normalised(GameSave g)
    {
        g.weapons ??= new(); g.equped_weapons ??= new(); g.weapon_additions ??= new(); g.flags ??= new();
        g.have_keys ??= new(); g.weapons_on_level ??= new(); g.unlocked_houses ??= new();
        // A null player_data stays null; a zero placement is filled in just where the record
        // exists without one.
        if (g.player_data is { player_pos: null }) g.player_data.player_pos = new TRS();
        return g;
    }

    [Fact]
    public void One_writer_writes_many_saves_the_same_way()
    {
        var w = new NrbfGraphWriter();
        // Copied before the writer is used again, so the later writes cannot alter the bytes kept
        // for comparison. The small save in between would expose state left over from the large
        // one.
        byte[] first = SaveFormat.Write(SampleSaves.Full(), w).ToArray();
        SaveFormat.Write(new GameSave(), w);
        Assert.Equal(first, SaveFormat.Write(SampleSaves.Full(), w).ToArray());
    }

    [Fact]
    public void Truncated_garbage_and_mutated_files_are_refused_without_throwing()
    {
        byte[] good = SaveFormat.Write(SampleSaves.Full());
        // Tries each proper beginning of the stream, from 0 bytes to one byte short of the whole.
        for (int n = 0; n < good.Length; n++)
            Assert.Null(SaveReader.TryRead(good.AsSpan(0, n), out _));

        // The fixed seed repeats the same garbage and mutations on each run, so a failure can be
        // reproduced.
        var rng = new Random(1234);
        var garbage = new byte[2000];
        rng.NextBytes(garbage);
        Assert.Null(SaveReader.TryRead(garbage, out _));
        Assert.Null(SaveReader.TryRead("not a save at all"u8, out _));

        // some mutations only change a value and still read; none may throw
        for (int round = 0; round < 3000; round++)
        {
            var bad = (byte[])good.Clone();
            int flips = 1 + rng.Next(4);
            // The mask is 1 to 255, never 0, so each flip changes its byte, though two flips on
            // the same index can cancel out.
            for (int k = 0; k < flips; k++) bad[rng.Next(bad.Length)] ^= (byte)(1 + rng.Next(255));
            SaveReader.TryRead(bad, out _);
        }
    }
}
