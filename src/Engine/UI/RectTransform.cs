using System.Numerics;
using Engine.Backends;

namespace Engine;

/// <summary>
/// The rectangle of a UI element, placed relative to its parent's rectangle by anchors (fractions of the parent's
/// size), a pivot, an anchored position and a size delta, in canvas units with y up. It drives the object's
/// <see cref="Transform.localPosition"/>; scale and rotation come from the Transform, so moving the Transform
/// directly (for example <c>transform.position = …</c>) moves the anchored position with it.
/// World positions of UI objects are window pixels with y up from the bottom edge.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);
    Vector2 _anchoredPosition;
    Vector2 _written;
    [NonSerialized] internal Canvas? _rootCanvas;

    /// <summary>Gets the rectangle of an object, adding one when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Position of the pivot relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { Adopt(); return _anchoredPosition; }
        set { Adopt(); _anchoredPosition = value; Apply(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor, in the parent's units.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor, in the parent's units.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max) { Adopt(); anchorMin = min; anchorMax = max; Apply(); }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 size => (anchorMax - anchorMin) * ParentSize() + sizeDelta;

    /// <summary>The rectangle in the element's own units: origin at the pivot, y up.</summary>
    public RectF rect
    {
        get
        {
            var s = size;
            return new RectF(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along one axis (0 horizontal, 1 vertical), whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var ps = ParentSize();
        if (axis == 0) sizeDelta.X = value - (anchorMax.X - anchorMin.X) * ps.X;
        else sizeDelta.Y = value - (anchorMax.Y - anchorMin.Y) * ps.Y;
        Apply();
    }

    /// <summary>The parent's rectangle, or the screen size for a canvas root.</summary>
    RectTransform? ParentRect() => transform.parent?.gameObject.GetComponent<RectTransform>();

    Vector2 ParentSize() => ParentRect()?.size ?? Vector2.Zero;

    internal bool isCanvasRoot => _rootCanvas is not null;

    /// <summary>Takes over a move made through the Transform since the last time this rectangle placed it.</summary>
    void Adopt()
    {
        if (isCanvasRoot) return;
        var lp = transform.localPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (now != _written)
        {
            _anchoredPosition += now - _written;
            _written = now;
        }
    }

    /// <summary>Places the Transform from the anchors and the anchored position (called on change and by the layout pass).</summary>
    internal void Apply()
    {
        if (isCanvasRoot) return;
        var p = ParentRect();
        Vector2 reference = Vector2.Zero;
        if (p is not null)
        {
            var pr = p.rect;
            var ps = new Vector2(pr.width, pr.height);
            var a = anchorMin + (anchorMax - anchorMin) * pivot;
            reference = new Vector2(pr.x, pr.y) + ps * a;
        }
        var target = reference + _anchoredPosition;
        var lp = transform.localPosition;
        if (lp.X != target.X || lp.Y != target.Y) transform.localPosition = new Vector3(target, lp.Z);
        _written = target;
    }

    /// <summary>Re-reads a Transform move and re-places the element (the layout pass, once a frame).</summary>
    internal void Refresh() { Adopt(); Apply(); }

    /// <summary>The four corners in world space (window pixels, y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.x, r.y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.x, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.y, 0), m);
    }

    /// <summary>Height of the window this element is shown in, in pixels.</summary>
    internal float ScreenHeight()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<RectTransform>();
            if (c?._rootCanvas is { } canvas) return canvas.screenSize.Y;
        }
        return gameObject.runtime?.input.screenSize.Y ?? 720f;
    }

    /// <summary>The element's corners in window pixels (y down): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        Span<Vector3> w = stackalloc Vector3[4];
        GetWorldCorners(w);
        float h = ScreenHeight();
        for (int i = 0; i < 4; i++) corners[i] = new Vector2(w[i].X, h - w[i].Y);
    }

    /// <summary>Corners, in window pixels (y down), of a rectangle given in the element's own units.</summary>
    public void LocalRectToScreen(RectF local, Span<Vector2> corners)
    {
        var m = transform.localToWorldMatrix;
        float h = ScreenHeight();
        Span<Vector3> p = [new(local.x, local.y, 0), new(local.x, local.yMax, 0), new(local.xMax, local.yMax, 0), new(local.xMax, local.y, 0)];
        for (int i = 0; i < 4; i++)
        {
            var w = Vector3.Transform(p[i], m);
            corners[i] = new Vector2(w.X, h - w.Y);
        }
    }

    /// <summary>The smallest window-pixel rectangle holding the element.</summary>
    public RectF GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        return Bounds(c);
    }

    internal static RectF Bounds(ReadOnlySpan<Vector2> c)
    {
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>Conversions between window pixels and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// Converts a window point (pixels, y down, like touch positions) into the rectangle's own units (origin at its
    /// pivot, y up). False when the rectangle is collapsed so that no point maps onto it.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var m = rect.transform.worldToLocalMatrix;
        if (float.IsNaN(m.M11) || rect.transform.lossyScale.X == 0 || rect.transform.lossyScale.Y == 0)
        {
            localPoint = Vector2.Zero;
            return false;
        }
        var world = new Vector3(screenPoint.X, rect.ScreenHeight() - screenPoint.Y, 0);
        var l = Vector3.Transform(world, m);
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>The overload that takes a camera argument, for code written against screen-space overlay canvases (the camera is unused).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, object? camera, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out localPoint);

    /// <summary>True when the window point (pixels, y down) lies inside the rectangle (rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, out var l)) return false;
        var r = rect.rect;
        return l.X >= r.x && l.X <= r.xMax && l.Y >= r.y && l.Y <= r.yMax;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, object? camera) =>
        RectangleContainsScreenPoint(rect, screenPoint);
}
