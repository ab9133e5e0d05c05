using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>What a camera's picture starts with before the scene is drawn on it.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky: a gradient from the fog (horizon) colour to <see cref="RenderSettings.skyColor"/>.</summary>
    Skybox,
    /// <summary>The camera's <see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps the picture, clears only depth (drawn over the cameras before it).</summary>
    Depth,
    Nothing,
}

/// <summary>
/// A view into the world: looks along its object's forward (+z) with y up. Enabled cameras render every
/// frame in <see cref="depth"/> order (lowest first) into the window or their <see cref="targetTexture"/>;
/// <see cref="Render"/> renders once on demand. Screen points are window pixels with the origin at the top-left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Render order: lower first; the highest-depth camera draws on top.</summary>
    public float depth;
    /// <summary>Layers this camera draws.</summary>
    public LayerMask cullingMask = LayerMask.Everything;
    /// <summary>Render into this picture instead of the window.</summary>
    public RenderTexture? targetTexture;
    public bool orthographic;
    /// <summary>
    /// Objects whose bounding radius is below this fraction of their distance are too small to see and are not
    /// drawn (0.0015 is about a pixel at 720 lines and a 65° view); 0 draws everything. Perspective views only.
    /// </summary>
    public float smallObjectCull = 0.0015f;
    /// <summary>Half the view height in world units when <see cref="orthographic"/>.</summary>
    public float orthographicSize = 5f;
    /// <summary>Apply the scene's fog in this camera's picture (a map camera turns it off).</summary>
    public bool fog = true;
    /// <summary>Part of the target to draw into, in 0…1 of its width and height (origin top-left).</summary>
    public RectF rect = new(0, 0, 1, 1);

    /// <summary>Frame pass: becomes one of the cameras the render system draws.</summary>
    protected internal override void OnEnable() => runtime.rendering.Register(this);
    protected internal override void OnDisable() => runtime.rendering.Unregister(this);

    // ---- sizes ----

    int TargetWidth => targetTexture?.width ?? ScreenSize().w;
    int TargetHeight => targetTexture?.height ?? ScreenSize().h;

    (int w, int h) ScreenSize()
    {
        var rt = gameObject.runtime;
        if (rt is null) return (1280, 720);
        if (rt.window is not null) return (Math.Max(1, rt.window.width), Math.Max(1, rt.window.height));
        return (Math.Max(1, rt.renderer.screenWidth), Math.Max(1, rt.renderer.screenHeight));
    }

    /// <summary>The camera's part of its target, in target pixels.</summary>
    public RectF pixelRect => new(rect.x * TargetWidth, rect.y * TargetHeight, Math.Max(1f, rect.width * TargetWidth), Math.Max(1f, rect.height * TargetHeight));
    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    public float aspect => pixelRect.width / pixelRect.height;

    // ---- matrices ----

    /// <summary>World to camera space (+z ahead), row-vector convention.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(transform.rotation);
            m.Translation = transform.position;
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>Camera space to clip space (depth −w…w at near…far), row-vector convention.</summary>
    public Matrix4x4 projectionMatrix =>
        orthographic ? Orthographic(orthographicSize * 2f * aspect, orthographicSize * 2f, nearClipPlane, farClipPlane)
                     : Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    public static Matrix4x4 Orthographic(float width, float height, float near, float far) => new(
        2f / width, 0, 0, 0,
        0, 2f / height, 0, 0,
        0, 0, 2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    public Matrix4x4 worldToClipMatrix => worldToCameraMatrix * projectionMatrix;

    // ---- conversions ----

    /// <summary>Window pixel (origin top-left) of a world point; z is the distance ahead of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), worldToClipMatrix);
        float w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        var r = pixelRect;
        float x = r.x + (clip.X / w * 0.5f + 0.5f) * r.width;
        float y = r.y + (0.5f - clip.Y / w * 0.5f) * r.height;
        float z = Vector3.Transform(world, worldToCameraMatrix).Z;
        return new Vector3(x, y, z);
    }

    /// <summary>The 0…1 position of a world point in the camera's rectangle (origin top-left); z as in <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = pixelRect;
        return new Vector3((s.X - r.x) / r.width, (s.Y - r.y) / r.height, s.Z);
    }

    /// <summary>The ray from the near plane through a window pixel (origin top-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = pixelRect;
        float nx = (screen.X - r.x) / r.width * 2f - 1f;
        float ny = 1f - (screen.Y - r.y) / r.height * 2f;
        Matrix4x4.Invert(worldToClipMatrix, out var inv);
        var a = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inv);
        var b = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var pa = new Vector3(a.X, a.Y, a.Z) / a.W;
        var pb = new Vector3(b.X, b.Y, b.Z) / b.W;
        return new Ray(pa, pb - pa);
    }

    /// <summary>The world point at a window pixel (origin top-left), <paramref name="distance"/> ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float distance)
    {
        var ray = ScreenPointToRay(screen);
        var fwd = transform.forward;
        float along = Vector3.Dot(ray.origin - transform.position, fwd);
        float cos = Vector3.Dot(ray.direction, fwd);
        return ray.GetPoint((distance - along) / MathF.Max(cos, 1e-5f));
    }

    /// <summary>Renders the scene once through this camera into its <see cref="targetTexture"/>, now (call from Update).</summary>
    public void Render()
    {
        if (targetTexture is null) { runtime.log.Warn($"camera '{gameObject.name}': Render() needs a target texture"); return; }
        runtime.rendering.RenderOnce(this);
    }
}
