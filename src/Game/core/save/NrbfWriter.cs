using System.Buffers.Binary;
using System.Text;

namespace Game.Save;

/// <summary>Record kinds of the MS-NRBF stream (the first byte of every record).</summary>
public enum NrbfRecord : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
    ArraySingleObject = 16,
    ArraySingleString = 17,
}

/// <summary>How a member's type is described in a class record.</summary>
public enum NrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

/// <summary>Primitive types of the format (the ones a save uses, and their neighbours).</summary>
public enum NrbfPrimitive : byte
{
    Boolean = 1,
    Byte = 2,
    Double = 6,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
}

/// <summary>
/// Writes MS-NRBF records into a growing byte buffer. It knows the byte layout of each record and
/// nothing of object graphs (see <see cref="NrbfGraphWriter"/>). Runs of null array slots are gathered
/// and written as one ObjectNull, ObjectNullMultiple256 or ObjectNullMultiple record before the next record.
/// </summary>
public sealed class NrbfWriter
{
    byte[] _buf;
    int _len;
    int _pendingNulls;

    public NrbfWriter(int capacity = 4096) => _buf = new byte[Math.Max(64, capacity)];

    /// <summary>The bytes written so far.</summary>
    public ReadOnlySpan<byte> written => _buf.AsSpan(0, _len);

    public int length => _len;

    /// <summary>Forgets everything written, keeping the buffer for the next stream.</summary>
    public void Reset()
    {
        _len = 0;
        _pendingNulls = 0;
    }

    // ---- records ----

    public void Header(int rootId, int headerId = -1)
    {
        Record(NrbfRecord.SerializedStreamHeader);
        Int32(rootId);
        Int32(headerId);
        Int32(1);
        Int32(0);
    }

    public void Library(int id, string name)
    {
        Record(NrbfRecord.BinaryLibrary);
        Int32(id);
        String(name);
    }

    /// <summary>A class record with its member names and types; <paramref name="classInfo"/> is the prepared tail (see <see cref="NrbfClassInfo"/>).</summary>
    public void ClassWithMembersAndTypes(int id, NrbfClassInfo classInfo)
    {
        Record(classInfo.isSystem ? NrbfRecord.SystemClassWithMembersAndTypes : NrbfRecord.ClassWithMembersAndTypes);
        Int32(id);
        Raw(classInfo.encoded);
    }

    /// <summary>A further object of a class already described by the object <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int id, int metadataId)
    {
        Record(NrbfRecord.ClassWithId);
        Int32(id);
        Int32(metadataId);
    }

    public void ObjectString(int id, string value)
    {
        Record(NrbfRecord.BinaryObjectString);
        Int32(id);
        String(value);
    }

    public void MemberReference(int idRef)
    {
        Record(NrbfRecord.MemberReference);
        Int32(idRef);
    }

    /// <summary>A null member (written at once).</summary>
    public void Null() => Record(NrbfRecord.ObjectNull);

    /// <summary>A null array slot: gathered with its neighbours into one null record.</summary>
    public void NullItem() => _pendingNulls++;

    public void ArraySingleString(int id, int length)
    {
        Record(NrbfRecord.ArraySingleString);
        Int32(id);
        Int32(length);
    }

    public void ArraySingleObject(int id, int length)
    {
        Record(NrbfRecord.ArraySingleObject);
        Int32(id);
        Int32(length);
    }

    /// <summary>An array of 32-bit integers, values included.</summary>
    public void ArraySinglePrimitive(int id, ReadOnlySpan<int> values)
    {
        Record(NrbfRecord.ArraySinglePrimitive);
        Int32(id);
        Int32(values.Length);
        Byte((byte)NrbfPrimitive.Int32);
        foreach (int v in values) Int32(v);
    }

    /// <summary>An array of single-precision floats, values included.</summary>
    public void ArraySinglePrimitive(int id, ReadOnlySpan<float> values)
    {
        Record(NrbfRecord.ArraySinglePrimitive);
        Int32(id);
        Int32(values.Length);
        Byte((byte)NrbfPrimitive.Single);
        foreach (float v in values) Single(v);
    }

    /// <summary>A one-dimensional, zero-based array whose elements are objects of one class (by name, in a library).</summary>
    public void BinaryArrayOfClass(int id, int length, byte[] encodedClassRef)
    {
        Record(NrbfRecord.BinaryArray);
        Int32(id);
        Byte(0); // single dimension, no offset
        Int32(1);
        Int32(length);
        Byte((byte)NrbfBinaryType.Class);
        Raw(encodedClassRef);
    }

    /// <summary>Ends the stream (writes any gathered null slots first).</summary>
    public void MessageEnd() => Record(NrbfRecord.MessageEnd);

    /// <summary>Writes the gathered null slots, if any (an array's last slots are nulls).</summary>
    public void FlushNulls()
    {
        if (_pendingNulls == 0) return;
        int n = _pendingNulls;
        _pendingNulls = 0;
        if (n == 1) Byte((byte)NrbfRecord.ObjectNull);
        else if (n < 256)
        {
            Byte((byte)NrbfRecord.ObjectNullMultiple256);
            Byte((byte)n);
        }
        else
        {
            Byte((byte)NrbfRecord.ObjectNullMultiple);
            Int32(n);
        }
    }

    void Record(NrbfRecord r)
    {
        FlushNulls();
        Byte((byte)r);
    }

    // ---- values ----

    public void Byte(byte b)
    {
        Ensure(1);
        _buf[_len++] = b;
    }

    public void Boolean(bool b) => Byte(b ? (byte)1 : (byte)0);

    public void Int32(int v)
    {
        Ensure(4);
        BinaryPrimitives.WriteInt32LittleEndian(_buf.AsSpan(_len), v);
        _len += 4;
    }

    public void Single(float v)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buf.AsSpan(_len), v);
        _len += 4;
    }

    /// <summary>A length-prefixed UTF-8 string (7-bit encoded length).</summary>
    public void String(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        Ensure(n + 5);
        uint v = (uint)n;
        while (v >= 0x80)
        {
            _buf[_len++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _buf[_len++] = (byte)v;
        _len += Encoding.UTF8.GetBytes(s, _buf.AsSpan(_len));
    }

    public void Raw(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buf.AsSpan(_len));
        _len += bytes.Length;
    }

    void Ensure(int extra)
    {
        if (_len + extra <= _buf.Length) return;
        Array.Resize(ref _buf, Math.Max(_buf.Length * 2, _len + extra));
    }

    /// <summary>The record bytes of values alone (no record header), for preparing constant parts.</summary>
    public static byte[] Encode(Action<NrbfWriter> write)
    {
        var w = new NrbfWriter(64);
        write(w);
        return w.written.ToArray();
    }
}
