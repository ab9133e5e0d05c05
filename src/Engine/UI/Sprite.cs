using Engine.Backends;

namespace Engine;

/// <summary>
/// A picture for UI images: pixels made in code or decoded from a file (uploaded to the renderer on first draw),
/// or a texture the renderer already has (a render target's picture). <see cref="rect"/> is the part of the
/// texture shown, in texture pixels from the top-left.
/// </summary>
public sealed class Sprite
{
    public readonly ImageData? pixels;
    public readonly int textureWidth, textureHeight;
    public RectF rect;
    /// <summary>The texture holds its rows bottom-first (render targets on some renderers): draw it flipped.</summary>
    public bool flipY;
    public bool smooth = true;
    public string name = "sprite";

    int _texture;
    IRenderer? _owner;
    readonly bool _external;

    Sprite(ImageData? pixels, int w, int h, int texture)
    {
        this.pixels = pixels;
        textureWidth = w;
        textureHeight = h;
        rect = new RectF(0, 0, w, h);
        _texture = texture;
        _external = texture != 0;
    }

    /// <summary>A sprite of pixels (uploaded to the renderer the first time it is drawn).</summary>
    public static Sprite Create(ImageData image, bool smooth = true) => new(image, image.width, image.height, 0) { smooth = smooth };

    /// <summary>A sprite of a texture handle the renderer made (for example <see cref="IRenderer.RenderTargetTexture"/>).</summary>
    public static Sprite FromTexture(int texture, int width, int height, bool flipY = false) =>
        new(null, width, height, texture) { flipY = flipY };

    /// <summary>
    /// The picture of a render target (the map, a slot picture). Render targets keep their bottom row first, as
    /// OpenGL does, so the sprite draws them flipped to come out upright.
    /// </summary>
    public static Sprite FromRenderTarget(IRenderer r, int target, int width, int height) =>
        new(null, width, height, r.RenderTargetTexture(target)) { flipY = true, name = "render target" };

    /// <summary>The sprite's texture on this renderer, uploading the pixels on first use.</summary>
    public int TextureFor(IRenderer r)
    {
        if (_external) return _texture;
        if (pixels is null) return 0;
        if (!ReferenceEquals(_owner, r) || _texture == 0)
        {
            _texture = r.CreateTexture(pixels, smooth);
            _owner = r;
        }
        return _texture;
    }

    /// <summary>Frees the uploaded texture (a sprite made from pixels uploads again when drawn later).</summary>
    public void Release()
    {
        if (_external || _owner is null || _texture == 0) return;
        _owner.DestroyTexture(_texture);
        _texture = 0;
        _owner = null;
    }

    /// <summary>Source rectangle for the renderer, given a part of the picture as seen (rows from the top).</summary>
    internal RectF SourceFor(RectF visible) =>
        flipY ? new RectF(visible.x, textureHeight - visible.y - visible.height, visible.width, -visible.height) : visible;
}
