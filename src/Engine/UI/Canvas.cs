using System.Numerics;

namespace Engine;

/// <summary>
/// A screen-space layer of UI. Its rectangle covers the window; UI units are scaled from a reference resolution
/// (1280×720 by default) so that layouts keep their proportions, blending between matching the width (0) and the
/// height (1). Canvases draw in <see cref="sortingOrder"/> (higher on top); inside a canvas elements draw in
/// hierarchy order, children after their parent. Only canvases without a canvas above them are layers; a
/// canvas inside another one draws as part of it.
/// </summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>0 scales with the window width, 1 with its height, values between blend them.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>False: one UI unit is <see cref="constantScale"/> pixels whatever the window size.</summary>
    public bool scaleWithScreenSize = true;
    public float constantScale = 1f;

    /// <summary>Pixels per UI unit, computed from the window size at every layout pass.</summary>
    public float scaleFactor { get; private set; } = 1f;
    /// <summary>The window size used by the last layout pass.</summary>
    public Vector2 screenSize { get; private set; } = new(1280, 720);
    [NonSerialized] internal int _order;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    protected internal override void Awake() => rectTransform._rootCanvas = IsRoot() ? this : null;

    protected internal override void OnEnable()
    {
        rectTransform._rootCanvas = IsRoot() ? this : null;
        if (IsRoot()) runtime.ui.Register(this);
        Layout(runtime.input.screenSize);
    }

    protected internal override void OnDisable() => runtime.ui.Unregister(this);

    bool IsRoot() => transform.parent?.gameObject.GetComponentInParent<Canvas>(true) is null;

    /// <summary>Pixels per UI unit for a window size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (!scaleWithScreenSize) return constantScale;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / referenceResolution.X);
        float lh = MathF.Log2(screen.Y / referenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
    }

    /// <summary>Fits the canvas rectangle to the window (layout pass, before input and before drawing).</summary>
    internal void Layout(Vector2 screen)
    {
        screenSize = screen;
        scaleFactor = ScaleFor(screen) * (gameObject.runtime?.ui.scale ?? 1f);
        var rt = rectTransform;
        rt._rootCanvas = this;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = screen / scaleFactor;
        // only touch the Transform on a change: a write marks every element below for recomputation
        var pos = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0);
        var scale = new Vector3(scaleFactor, scaleFactor, 1);
        if (transform.localPosition != pos) transform.localPosition = pos;
        if (transform.localRotation != Quaternion.Identity) transform.localRotation = Quaternion.Identity;
        if (transform.localScale != scale) transform.localScale = scale;
    }
}
