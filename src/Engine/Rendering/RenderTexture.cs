using Engine.Backends;

namespace Engine;

/// <summary>
/// An off-screen picture a camera can render into (the map picture, save-slot pictures).
/// It is made on the graphics device the first time a camera renders into it.
/// </summary>
public sealed class RenderTexture
{
    public readonly int width, height;
    /// <summary>The picture, usable as a material or UI texture once rendered.</summary>
    public readonly Texture texture;
    internal int handle;
    internal IRenderer? device;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a render texture needs a positive size, not {width}x{height}");
        this.width = width;
        this.height = height;
        texture = new Texture(width, height) { renderTexture = this };
    }

    public bool isCreated => handle != 0;

    internal int Ensure(IRenderer r)
    {
        if (handle != 0 && ReferenceEquals(device, r)) return handle;
        device = r;
        handle = r.CreateRenderTarget(width, height);
        texture.gpuHandle = r.RenderTargetTexture(handle);
        texture.uploadedTo = r;
        return handle;
    }

    /// <summary>The pixels of the last render into this texture (rows from the top); blank before the first render.</summary>
    public ImageData ReadPixels() =>
        device is null || handle == 0 ? new ImageData(width, height, new byte[width * height * 4]) : device.ReadRenderTarget(handle);

    /// <summary>Frees the device picture; the next render makes it again.</summary>
    public void Release()
    {
        if (device is not null && handle != 0) device.DestroyRenderTarget(handle);
        handle = 0;
        texture.gpuHandle = 0;
        device = null;
    }
}
