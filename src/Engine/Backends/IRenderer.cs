using System.Numerics;

namespace Engine.Backends;

/// <summary>A rectangle in pixels (x right, y down from the top-left).</summary>
public struct RectF(float x, float y, float width, float height)
{
    public float x = x, y = y, width = width, height = height;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public override readonly string ToString() => $"({x:0.#}, {y:0.#}, {width:0.#}x{height:0.#})";
}

/// <summary>8-bit RGBA pixels, rows from the top.</summary>
public sealed class ImageData(int width, int height, byte[] rgba)
{
    public readonly int width = width, height = height;
    public readonly byte[] rgba = rgba;
    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>The picture as PNG file bytes.</summary>
    public byte[] EncodePng()
    {
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes the picture as a PNG file at <paramref name="path"/> (its folder is made when missing).
    /// The file is written next to the target first and then renamed, so a failed write leaves no half file.
    /// </summary>
    public void SavePng(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = full + ".tmp";
        File.WriteAllBytes(tmp, EncodePng());
        File.Move(tmp, full, overwrite: true);
    }
}

/// <summary>Where and how a camera looks: set once per camera pass.</summary>
public struct ViewParams
{
    public Matrix4x4 view;        // world to camera (row-vector convention)
    public Matrix4x4 projection;  // camera to clip
    public Vector3 cameraPosition;
    public Color clearColor;
    public bool clearColorBuffer;
    public bool clearDepth;
    /// <summary>Viewport in target pixels.</summary>
    public RectF viewport;
    public Vector3 lightDirection;  // direction the light travels
    public Color lightColor;
    public Color ambientColor;
    public bool fog;
    /// <summary>False: linear fog between <see cref="fogStart"/> and <see cref="fogEnd"/>; true: exponential with <see cref="fogDensity"/>.</summary>
    public bool fogExponential;
    public Color fogColor;
    public float fogStart, fogEnd;
    public float fogDensity;
    /// <summary>Seconds of game time, for what moves in the shader (waves).</summary>
    public float time;
    /// <summary>For passes into the window: the fraction of its resolution the world is drawn at (0 or 1: full).</summary>
    public float renderScale;
}

/// <summary>Surface look of a draw call (equal looks of one mesh may be drawn as one instanced batch).</summary>
public record struct MaterialParams
{
    public Color color;
    public int texture;           // 0 = none
    public bool unlit;
    public bool transparent;
    public bool doubleSided;
    public bool vertexColors;
    /// <summary>Faceted lighting from the triangle's own plane, whatever the mesh normals say (terrain, water).</summary>
    public bool flatShading;
    /// <summary>Drawn without fog (the sky dome).</summary>
    public bool ignoreFog;
    /// <summary>Adds a sun glint (water, metal).</summary>
    public bool glossy;
    /// <summary>Vertex waves in the object's own space: y += sin(x + time·speed + y + z) · amplitude (0: none).</summary>
    public float waveAmplitude;
    public float waveSpeed;
}

/// <summary>
/// What the engine needs of a graphics device. Resources are integer handles (0 is "none").
/// Matrices use the engine's row-vector convention and its left-handed world (y up, +z ahead); triangles are
/// front-facing when clockwise seen from the front. Camera space looks along +z; projections map depth to −w…w.
/// Every frame: <see cref="BeginFrame"/>, camera passes (<see cref="BeginView"/> … <see cref="EndView"/>),
/// then 2D drawing for the user interface in window pixels, then <see cref="EndFrame"/>.
/// Render-target passes may come before the screen's passes in the same frame.
/// </summary>
public interface IRenderer
{
    int screenWidth { get; }
    int screenHeight { get; }

    // ---- resources ----
    int CreateMesh(MeshBuffers data, bool dynamic);
    void UpdateMesh(int mesh, MeshBuffers data);
    void DestroyMesh(int mesh);
    /// <summary>A texture from RGBA pixels (rows from the top).</summary>
    int CreateTexture(ImageData image, bool smooth = true);
    void DestroyTexture(int texture);
    /// <summary>An off-screen target; its picture is the texture handle returned by <see cref="RenderTargetTexture"/>.</summary>
    int CreateRenderTarget(int width, int height);
    int RenderTargetTexture(int target);
    void DestroyRenderTarget(int target);
    /// <summary>Reads a render target's pixels (rows from the top).</summary>
    ImageData ReadRenderTarget(int target);
    /// <summary>Loads a TTF font with the given code points rasterised at a base size.</summary>
    int LoadFont(string ttfPath, int baseSize, ReadOnlySpan<int> codepoints);

    // ---- frame ----
    void BeginFrame();
    /// <summary>Starts a camera pass into the screen (target 0) or into a render target.</summary>
    void BeginView(in ViewParams view, int target);
    /// <summary>The cameras are done and the interface is drawn next (a device that renders the world at a
    /// lower resolution puts its picture on the screen here).</summary>
    void BeginInterface() { }
    void DrawMesh(int mesh, in MaterialParams material, in Matrix4x4 world);
    void DrawMeshInstanced(int mesh, in MaterialParams material, ReadOnlySpan<Matrix4x4> worlds);
    /// <summary>A strip of line segments through the points.</summary>
    void DrawLines(ReadOnlySpan<Vector3> points, Color color, float width);
    /// <summary>Camera-facing quads (particles): centre, size and colour each; texture 0 draws soft discs.</summary>
    void DrawBillboards(ReadOnlySpan<Billboard> billboards, int texture, bool additive);
    /// <summary>Text in the 3D world: laid out on the local x/y plane of <paramref name="world"/>, one unit of <paramref name="size"/> per line height, centred on the origin.</summary>
    void DrawText3D(int font, string text, in Matrix4x4 world, float size, Color color);
    void EndView();

    // ---- 2D, in window pixels ----
    void DrawRect(RectF rect, Color color);
    void DrawRectRounded(RectF rect, float roundness, Color color);
    void DrawRectLines(RectF rect, float thickness, Color color);
    /// <summary>Draws part of a texture (src in texture pixels; a negative src height flips it) into dst, rotated about dst's pivot.</summary>
    void DrawTexture(int texture, RectF src, RectF dst, Vector2 pivot, float rotationDegrees, Color tint);
    /// <summary>A ring sector; angles in degrees, 0 to the right, increasing clockwise on screen.</summary>
    void DrawRing(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color);
    void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    void DrawText(int font, string text, Vector2 position, float size, float spacing, Color color);
    Vector2 MeasureText(int font, string text, float size, float spacing);
    /// <summary>Clips 2D drawing to a rectangle until the matching <see cref="PopClip"/>; nested clips intersect.</summary>
    void PushClip(RectF rect);
    void PopClip();

    void EndFrame();
    /// <summary>The last finished frame as pixels (rows from the top).</summary>
    ImageData? CaptureScreen();
}

public struct Billboard
{
    public Vector3 position;
    public float size;
    public float rotation;
    public Color color;
}

/// <summary>Vertex data handed to the renderer (indices are 16-bit: at most 65,535 vertices a mesh).</summary>
public sealed class MeshBuffers
{
    public Vector3[] vertices = [];
    public Vector3[]? normals;
    public Vector2[]? uv;
    public Color[]? colors;
    public ushort[]? indices;
}
