using System.Numerics;
using Engine;

namespace Content.Demo;

/// <summary>Zooms the map picture with the wheel or the buttons and pans it by dragging, keeping it inside its frame.</summary>
public sealed class DemoMapView : MonoBehaviour, IScrollHandler, IDragHandler, IBeginDragHandler
{
    public RectTransform? picture;
    public float zoom = 3f, minZoom = 1f, maxZoom = 6f;

    public void ZoomBy(float k) => zoom = Math.Clamp(zoom * k, minZoom, maxZoom);

    public void OnScroll(PointerEventData e) => ZoomBy(e.scrollDelta > 0 ? 1.15f : 1f / 1.15f);
    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (picture is null) return;
        float s = MathF.Max(1e-3f, transform.lossyScale.X);
        picture.anchoredPosition += new Vector2(e.delta.X, -e.delta.Y) / s;
    }

    /// <summary>Every frame: applies the zoom and keeps the picture covering the frame.</summary>
    protected override void LateUpdate()
    {
        if (picture is null) return;
        var frame = RectTransform.Of(gameObject).size;
        float cover = MathF.Max(frame.X, frame.Y) / 256f;
        float z = MathF.Max(zoom, cover);
        picture.transform.localScale = new Vector3(z, z, 1);
        // icons keep their size on screen while the picture zooms
        float k = 2f / z;
        foreach (var icon in picture.transform.children)
            if (icon.localScale.X != k) icon.localScale = new Vector3(k, k, 1);
        var half = (new Vector2(256 * z) - frame) * 0.5f;
        var p = picture.anchoredPosition;
        picture.anchoredPosition = new Vector2(Math.Clamp(p.X, -half.X, half.X), Math.Clamp(p.Y, -half.Y, half.Y));
    }
}
