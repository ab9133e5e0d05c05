using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Reads small sound files in the RIFF/WAVE format: uncompressed PCM, 8 or 16 bits, one or two channels.
/// A file that is missing, truncated, empty or not such a file gives one clear log line and a silent (empty) clip,
/// never an exception.
/// </summary>
public static class WavReader
{
    /// <summary>Reads the file at <paramref name="path"/>; the clip is named after the file without its extension.</summary>
    public static AudioClip Load(string path, Log? log)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Error($"sound file {path}: cannot be read ({e.Message})");
            return Silent(name);
        }
        if (TryRead(name, data, out var clip, out var error)) return clip;
        log?.Error($"sound file {path}: {error}");
        return Silent(name);
    }

    /// <summary>Reads a whole file held in memory; a bad one logs and gives a silent clip.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> data, Log? log)
    {
        if (TryRead(name, data, out var clip, out var error)) return clip;
        log?.Error($"sound {name}: {error}");
        return Silent(name);
    }

    /// <summary>A clip with no samples: plays as silence and has length 0.</summary>
    public static AudioClip Silent(string name) => new(name, [], 22050, 1);

    /// <summary>Parses the bytes; on failure <paramref name="error"/> says what is wrong and the clip is silent.</summary>
    public static bool TryRead(string name, ReadOnlySpan<byte> data, out AudioClip clip, out string error)
    {
        clip = Silent(name);
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        while (pos + 8 <= data.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            int body = pos + 8;
            bool fits = size <= (uint)(data.Length - body);
            if (Tag(data, pos, "fmt "))
            {
                if (!fits || size < 16) { error = "truncated format chunk"; return false; }
                format = BinaryPrimitives.ReadUInt16LittleEndian(data[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(data[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 14)..]);
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 24)..]); // extensible: sub-format
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                if (!haveFormat) { error = "sound data before the format chunk"; return false; }
                if (!fits) { error = $"truncated: the data chunk claims {size} bytes, {data.Length - body} are there"; return false; }
                return Decode(name, data.Slice(body, (int)size), format, channels, rate, bits, out clip, out error);
            }
            if (!fits) break;
            pos = body + (int)size + (int)(size & 1); // chunks are padded to an even length
        }
        error = haveFormat ? "no sound data chunk" : "no format chunk";
        return false;
    }

    static bool Decode(string name, ReadOnlySpan<byte> pcm, int format, int channels, int rate, int bits, out AudioClip clip, out string error)
    {
        clip = Silent(name);
        if (format != 1) { error = $"compressed or float sound (format {format}); only PCM is read"; return false; }
        if (channels is < 1 or > 2) { error = $"{channels} channels; only mono and stereo are read"; return false; }
        if (rate is < 1000 or > 192000) { error = $"sample rate {rate} Hz is out of range"; return false; }
        if (bits is not (8 or 16)) { error = $"{bits}-bit samples; only 8 and 16 bits are read"; return false; }
        int frameBytes = channels * bits / 8;
        int frames = pcm.Length / frameBytes;
        if (frames == 0) { error = "no samples in the data chunk"; return false; }
        var samples = new short[frames * channels];
        if (bits == 16)
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(pcm[(i * 2)..]);
        else
            for (int i = 0; i < samples.Length; i++) samples[i] = (short)((pcm[i] - 128) << 8);
        clip = new AudioClip(name, samples, rate, channels);
        error = "";
        return true;
    }

    static bool Tag(ReadOnlySpan<byte> data, int at, string tag) =>
        at + 4 <= data.Length && data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];
}
