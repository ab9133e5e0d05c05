using Engine.Backends;

namespace Game.Save;

/// <summary>The slot picture: a JPEG of the player's view at quality 40, and reading it back for the load list.</summary>
public static class SlotPicture
{
    public const int Quality = 40;

    /// <summary>JPEG bytes of <paramref name="image"/> (its alpha is dropped).</summary>
    public static byte[] Encode(ImageData image, int quality = Quality)
    {
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(image.rgba, image.width, image.height,
            StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, quality);
        return ms.ToArray();
    }

    /// <summary>The picture at <paramref name="path"/> at its own size, or null when it cannot be read.</summary>
    public static ImageData? Load(string path)
    {
        try
        {
            var img = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new ImageData(img.Width, img.Height, img.Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}
