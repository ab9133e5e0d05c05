/*
 * Checks the record writer in two ways. One test writes an object by hand, record by record, and
 * compares the bytes with the standard serialiser's output for the same object. The other writes
 * runs of nulls and reads them back with the platform's decoder. The writer does not choose
 * identifiers or order, so the caller must keep both consistent.
 */
using System.Formats.Nrbf;
using Game.Save;
using static Game.Save.NrbfMember;

namespace Game.Tests.Saves;

/// <summary>A class with the array kinds a save does not use, to check the record writer on its own.</summary>
[Serializable]
public class ArrayProbe
{
    public int[] scores = [5, -6, int.MaxValue];
    public float[] weights = [0.5f, -1.25f];
    public string?[] tags = ["a", null, "b"];
    public object?[] things = ["x", null, null, "y"];
    public int count = 3;
}

public class NrbfWriterTests
{
    [Fact]
    public void Primitive_string_and_object_arrays_are_the_standard_serialisers_records()
    {
        string library = typeof(ArrayProbe).Assembly.FullName!;
        var w = new NrbfWriter();
        w.Header(1);
        w.Library(2, library);
        w.ClassWithMembersAndTypes(1, new NrbfClassInfo("Game.Tests.Saves.ArrayProbe", false, 2,
            PrimitiveArray("scores", NrbfPrimitive.Int32), PrimitiveArray("weights", NrbfPrimitive.Single),
            StringArray("tags"), ObjectArray("things"), Int32("count")));
        // Identifiers follow the standard serialiser's numbering: 1 for the object, 2 for the
        // library, 3 to 6 for the arrays, 7 onwards for the strings. The array members hold
        // references here and their records follow later, while count is written in place.
        w.MemberReference(3);
        w.MemberReference(4);
        w.MemberReference(5);
        w.MemberReference(6);
        w.Int32(3);
        w.ArraySinglePrimitive(3, [5, -6, int.MaxValue]);
        w.ArraySinglePrimitive(4, [0.5f, -1.25f]);
        w.ArraySingleString(5, 3);
        w.ObjectString(7, "a");
        w.NullItem();
        w.ObjectString(8, "b");
        w.FlushNulls();
        w.ArraySingleObject(6, 4);
        w.ObjectString(9, "x");
        w.NullItem();
        w.NullItem();
        w.ObjectString(10, "y");
        w.FlushNulls();
        w.MessageEnd();

        Assert.Equal(OutsideFormatter.Serialize(new ArrayProbe()), w.written.ToArray());
    }

    /// <summary>
    /// The lengths sit around the format's limits: a single null has its own record, a run up to
    /// 255 fits a one-byte count, and from 256 a four-byte count is needed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(70_000)]
    public void Runs_of_null_slots_read_back_as_that_many_nulls(int nulls)
    {
        var w = new NrbfWriter();
        w.Header(1);
        // The string after the run exposes a miscount: with 256 nulls the array has 257 items and
        // "last" must be the final one.
        w.ArraySingleString(1, nulls + 1);
        for (int i = 0; i < nulls; i++) w.NullItem();
        w.ObjectString(2, "last");
        w.MessageEnd();

        var array = (SZArrayRecord<string>)NrbfDecoder.Decode(new MemoryStream(w.written.ToArray()));
        var items = array.GetArray();
        Assert.Equal(nulls + 1, items.Length);
        Assert.Equal(nulls, items.Count(s => s is null));
        Assert.Equal("last", items[^1]);
    }
}
