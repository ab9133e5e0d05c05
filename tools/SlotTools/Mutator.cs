/*
 * Picks one kind of damage at random and returns a damaged copy, leaving the caller's array
 * untouched. Every choice comes from the passed rng, so the same seed and input repeat the same
 * damage. The input must not be empty, as most kinds index into it.
 */
using System.Buffers.Binary;

namespace SlotTools;

/// <summary>The ways a file is damaged: bit flips, truncation, inflated and huge declared lengths, duplicated records, garbage.</summary>
public static class Mutator
{
    public static readonly string[] Kinds = ["flip", "truncate", "inflate", "huge", "duplicate", "garbage"];

    public static byte[] Mutate(byte[] good, Random rng, out string kind)
    {
        kind = Kinds[rng.Next(Kinds.Length)];
        var b = (byte[])good.Clone();
        switch (kind)
        {
            case "flip":
                for (int i = 1 + rng.Next(8); i > 0; i--) b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8));
                return b;
            case "truncate":
                // Keeps 0 to Length - 1 bytes, so the result may be empty and is always shorter.
                return b[..rng.Next(b.Length)];
            case "inflate":
            {
                // a length byte or int grown: by a little, or into the high bit of a 7-bit length
                int at = rng.Next(b.Length);
                // The sum wraps in a byte: 250 + 10 is stored as 4.
                b[at] = (byte)(rng.Next(2) == 0 ? b[at] + 1 + rng.Next(16) : b[at] | 0x80);
                return b;
            }
            case "huge":
            {
                int at = rng.Next(Math.Max(1, b.Length - 4));
                int value = rng.Next(4) switch { 0 => int.MaxValue, 1 => -1, 2 => 0x7FFFFFF0, _ => rng.Next(1 << 20, int.MaxValue) };
                if (at + 4 <= b.Length) BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), value);
                return b;
            }
            case "duplicate":
            {
                int from = rng.Next(b.Length), len = 1 + rng.Next(Math.Min(200, b.Length - from));
                int to = rng.Next(b.Length + 1);
                // The copied stretch is inserted, not written over, so the file grows by 1 to 200
                // bytes; to = b.Length appends it.
                return [.. b[..to], .. b.AsSpan(from, len), .. b[to..]];
            }
            default:
            {
                if (rng.Next(10) == 0)
                {
                    var all = new byte[rng.Next(1, 4 * b.Length)];
                    rng.NextBytes(all);
                    return all;
                }
                int at = rng.Next(b.Length), len = 1 + rng.Next(Math.Min(64, b.Length - at));
                rng.NextBytes(b.AsSpan(at, len));
                return b;
            }
        }
    }
}
