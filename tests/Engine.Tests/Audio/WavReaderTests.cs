/*
 * Builds WAV files in memory, sound ones and broken ones, and checks what the reader makes of
 * them. Wav writes the header from its arguments, so a test can state a wrong format, channel
 * count or data size. Failures are tested through both routes: TryRead hands back a reason, while
 * Read and Load write it to the log, and the clip that comes back is empty rather than null.
 */
using System.Buffers.Binary;
using Engine;

namespace Engine.Tests.Audio;

public class WavReaderTests
{
    /// <summary>A minimal RIFF/WAVE file: format chunk, then optional extra chunk, then data.</summary>
    internal static byte[] Wav(byte[] pcm, int rate = 11025, int channels = 1, int bits = 16, int format = 1, bool extraChunk = false, int? claimedData = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size is not known yet; the zero is overwritten once the whole file is written.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)format); w.Write((short)channels); w.Write(rate);
        // Byte rate and block size follow from the other fields: 11025 Hz, mono, 16 bits gives
        // 22050 bytes per second and 2 bytes per frame.
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write((short)bits);
        // RIFF chunks start at even offsets, so the reader has to skip 4 bytes here although the
        // size says 3.
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); } // odd size, padded
        w.Write("data"u8); w.Write(claimedData ?? pcm.Length); w.Write(pcm);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the tag and the size field itself, hence the 8.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    static byte[] Pcm16(params short[] s)
    {
        var b = new byte[s.Length * 2];
        for (int i = 0; i < s.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), s[i]);
        return b;
    }

    [Fact]
    public void Reads_mono_stereo_and_eight_bit_files()
    {
        Assert.True(WavReader.TryRead("a", Wav(Pcm16(0, 1000, -32768, 32767), extraChunk: true), out var mono, out _));
        Assert.Equal(new short[] { 0, 1000, -32768, 32767 }, mono.samples);
        Assert.Equal(11025, mono.frequency);

        Assert.True(WavReader.TryRead("b", Wav(Pcm16(1, 2, 3, 4), rate: 22050, channels: 2), out var stereo, out _));
        Assert.Equal(2, stereo.channels);
        // Four samples in two channels are two frames, and length counts frames.
        Assert.Equal(2f / 22050f, stereo.length, 6);

        // 8-bit WAV samples are unsigned around 128: 128 becomes 0, 255 becomes 127 * 256 and 0
        // becomes -32768.
        Assert.True(WavReader.TryRead("c", Wav([128, 255, 0], bits: 8), out var eight, out _));
        Assert.Equal(new short[] { 0, 127 << 8, -128 << 8 }, eight.samples);
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        // 44 bytes of header and 12 of data. Cutting 5 bytes leaves 7 of the 12, and keeping 20
        // ends right after the format chunk's size, before its fields.
        var good = Wav(Pcm16(1, 2, 3, 4, 5, 6));
        return new()
        {
            { "empty", [], "not a RIFF" },
            { "garbage", "hello, this is not a sound file"u8.ToArray(), "not a RIFF" },
            { "cut in the data", good[..^5], "truncated" },
            { "cut in the header", good[..20], "format" },
            { "claims too much data", Wav(Pcm16(1, 2), claimedData: int.MaxValue), "truncated" },
            { "float samples", Wav(Pcm16(1, 2), format: 3), "only PCM" },
            { "24-bit", Wav([1, 2, 3], bits: 24), "24-bit" },
            { "six channels", Wav(Pcm16(1, 2, 3, 4, 5, 6), channels: 6), "channels" },
            { "no rate", Wav(Pcm16(1), rate: 0), "sample rate" },
            { "no samples", Wav([]), "no samples" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_give_a_reason_and_a_silent_clip(string what, byte[] data, string reason)
    {
        Assert.False(WavReader.TryRead(what, data, out var clip, out var error));
        Assert.Contains(reason, error);
        Assert.Empty(clip.samples);

        var log = new Log { echoToStderr = false };
        var read = WavReader.Read(what, data, log);
        Assert.Empty(read.samples);
        Assert.Contains(log.recent, l => l.Contains(reason));
    }

    [Fact]
    public void A_missing_file_is_logged_not_thrown()
    {
        var log = new Log { echoToStderr = false };
        // The random directory name makes sure that the file does not exist. The clip is still
        // named after the file, without its extension.
        var clip = WavReader.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "nothing.wav"), log);
        Assert.Empty(clip.samples);
        Assert.Equal("nothing", clip.name);
        Assert.Contains(log.recent, l => l.Contains("cannot be read"));
    }
}
