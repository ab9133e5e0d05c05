using System.Buffers.Binary;
using System.Numerics;

namespace Game.Save;

/// <summary>
/// The check written after a slot's stream: the four letters "OISC", the stream's length and its CRC-32C,
/// twelve bytes in all. It stands after the stream's end record, where every reader of the stream stops, so
/// the file is still the plain stream to any other program; a file without it (an older slot, or one written
/// by another program) is read as it is, but then the stream must end exactly where the file ends.
/// </summary>
public static class SlotChecksum
{
    public const int Length = 12;
    static ReadOnlySpan<byte> Magic => "OISC"u8;

    /// <summary>Writes the check of <paramref name="stream"/> into the <see cref="Length"/> bytes of <paramref name="into"/>.</summary>
    public static void Write(ReadOnlySpan<byte> stream, Span<byte> into)
    {
        Magic.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], stream.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(into[8..], Crc32C(stream));
    }

    /// <summary>The stream followed by its check.</summary>
    public static byte[] Append(ReadOnlySpan<byte> stream)
    {
        var file = new byte[stream.Length + Length];
        stream.CopyTo(file);
        Write(stream, file.AsSpan(stream.Length));
        return file;
    }

    /// <summary>What the end of a file says about its check.</summary>
    public enum Kind { none, good, bad }

    /// <summary>
    /// Looks at the file's last twelve bytes: <see cref="Kind.none"/> when they are not a check (the whole file is
    /// the stream), <see cref="Kind.good"/> when they check the bytes before them (<paramref name="streamLength"/>
    /// of them), <see cref="Kind.bad"/> when they are a check that does not match.
    /// </summary>
    public static Kind Inspect(ReadOnlySpan<byte> file, out int streamLength)
    {
        streamLength = file.Length;
        if (file.Length < Length) return Kind.none;
        var tail = file[^Length..];
        if (!tail[..4].SequenceEqual(Magic)) return Kind.none;
        int declared = BinaryPrimitives.ReadInt32LittleEndian(tail[4..]);
        if (declared != file.Length - Length) return Kind.bad;
        streamLength = declared;
        return BinaryPrimitives.ReadUInt32LittleEndian(tail[8..]) == Crc32C(file[..declared]) ? Kind.good : Kind.bad;
    }

    /// <summary>CRC-32C (Castagnoli) of <paramref name="data"/>, with the processor's instruction where it has one.</summary>
    public static uint Crc32C(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        int i = 0;
        for (; i + 8 <= data.Length; i += 8) crc = BitOperations.Crc32C(crc, BinaryPrimitives.ReadUInt64LittleEndian(data[i..]));
        for (; i < data.Length; i++) crc = BitOperations.Crc32C(crc, data[i]);
        return ~crc;
    }
}
