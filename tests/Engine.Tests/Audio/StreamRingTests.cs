/*
 * Drives a small stream ring through wrap, overfill and underrun, checking order and counters.
 */
using Engine.RaylibHost;

namespace Engine.Tests.Audio;

public class StreamRingTests
{
    /// <summary>
    /// Frame x is the pair (x, -x), so swapped channels or a slip of half a frame would show.
    /// </summary>
    static float[] Frames(int from, int count) => Enumerable.Range(from, count).SelectMany(x => new[] { (float)x, -x }).ToArray();

    [Fact]
    public void Frames_come_out_in_order_across_the_wrap_a_full_ring_takes_no_more_and_an_empty_one_plays_silence()
    {
        // Writing 3 frames per round into 5 places makes the data straddle the end.
        var ring = new StreamRing(5);
        var got = new List<float>();
        for (int round = 0; round < 7; round++) // 21 frames through a ring of 5
        {
            Assert.Equal(3, ring.Write(Frames(1 + round * 3, 3)));
            var part = new float[6];
            ring.Read(part);
            got.AddRange(part);
        }
        Assert.Equal(Frames(1, 21), got);

        Assert.Equal(4, ring.Write(Frames(100, 4)));
        Assert.Equal(1, ring.Write(Frames(104, 3))); // only one more fits
        // Asks for 8 frames when 5 are stored, so 3 are silent and counted as missing.
        var rest = new float[16];
        ring.Read(rest);
        Assert.Equal(Frames(100, 5).Concat(new float[6]), rest);
        Assert.Equal(3, ring.missingFrames);
        Assert.Equal(0, ring.filledFrames);
    }
}
