using System.Buffers.Binary;
using Engine.Backends;

namespace Game.Save;

/// <summary>
/// The slot picture: a JPEG of the player's view at quality 40, and reading it back for the load list. A
/// picture is read only when its header holds up: the markers up to the first scan lie inside the file, the
/// frame is baseline or progressive, its size is within <see cref="MaxWidth"/> × <see cref="MaxHeight"/> (the
/// game writes the screen's size) and the file ends with the end-of-image marker. Only then does the decoder
/// see it, so a damaged file can neither hang the decoder nor make it ask for gigabytes.
/// </summary>
public static class SlotPicture
{
    public const int Quality = 40;
    /// <summary>The largest picture read back: a 4K screen fits with room to spare.</summary>
    public const int MaxWidth = 4096, MaxHeight = 4096;
    /// <summary>At most this many pixels (64 MB as RGBA).</summary>
    public const int MaxPixels = 4096 * 4096;
    /// <summary>Pictures are a few hundred kilobytes at most; past this a file is not one.</summary>
    public const int MaxFileLength = 16 * 1024 * 1024;

    /// <summary>JPEG bytes of <paramref name="image"/> (its alpha is dropped).</summary>
    public static byte[] Encode(ImageData image, int quality = Quality)
    {
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(image.rgba, image.width, image.height,
            StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, quality);
        return ms.ToArray();
    }

    /// <summary>The picture at <paramref name="path"/> at its own size, or null with the reason when it cannot be read.</summary>
    public static ImageData? Load(string path, out string error)
    {
        byte[] bytes;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileLength)
            {
                error = $"the file is {length} bytes, more than a picture can be";
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
        return Decode(bytes, out error);
    }

    /// <summary>The picture at <paramref name="path"/>, or null when it cannot be read.</summary>
    public static ImageData? Load(string path) => Load(path, out _);

    /// <summary>Decodes JPEG bytes whose header holds up; null with the reason otherwise.</summary>
    public static ImageData? Decode(byte[] jpeg, out string error)
    {
        if (!CheckHeader(jpeg, out _, out _, out error)) return null;
        try
        {
            var img = StbImageSharp.ImageResult.FromMemory(jpeg, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            error = "";
            return new ImageData(img.Width, img.Height, img.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Walks the JPEG's markers up to its first scan; the frame's size when the header holds up.</summary>
    public static bool CheckHeader(ReadOnlySpan<byte> jpeg, out int width, out int height, out string error)
    {
        width = height = 0;
        error = "";
        if (jpeg.Length < 4 || jpeg[0] != 0xFF || jpeg[1] != 0xD8) return Fail("the file is not a JPEG picture", out error);
        if (jpeg[^2] != 0xFF || jpeg[^1] != 0xD9) return Fail("the picture is cut short (no end marker)", out error);
        int at = 2;
        bool frame = false;
        while (true)
        {
            if (at + 4 > jpeg.Length || jpeg[at] != 0xFF) return Fail("the picture's header is damaged", out error);
            byte marker = jpeg[at + 1];
            if (marker == 0xFF) { at++; continue; } // fill byte
            if (marker is 0xD8 or 0xD9 || marker is >= 0xD0 and <= 0xD7 || marker == 0x01) return Fail("the picture's header is damaged", out error);
            int length = BinaryPrimitives.ReadUInt16BigEndian(jpeg[(at + 2)..]);
            if (length < 2 || at + 2 + length > jpeg.Length) return Fail("the picture's header runs past the end of the file", out error);
            var segment = jpeg.Slice(at + 4, length - 2);
            if (marker is 0xC0 or 0xC1 or 0xC2)
            {
                if (segment.Length < 6) return Fail("the picture's frame is damaged", out error);
                height = BinaryPrimitives.ReadUInt16BigEndian(segment[1..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(segment[3..]);
                if (width == 0 || height == 0) return Fail("the picture has no size", out error);
                if (width > MaxWidth || height > MaxHeight || (long)width * height > MaxPixels)
                    return Fail($"the picture claims {width}×{height} pixels, more than a slot picture can be", out error);
                frame = true;
            }
            else if (marker is >= 0xC3 and <= 0xCF && marker is not 0xC4 and not 0xC8 and not 0xCC)
                return Fail("the picture is of a kind the game does not write", out error);
            else if (marker == 0xDA)
                return frame || Fail("the picture has no frame before its data", out error);
            at += 2 + length;
        }
    }

    static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }
}
