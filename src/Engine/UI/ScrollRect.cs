using System.Numerics;

namespace Engine;

/// <summary>
/// A scrolling view: drag or turn the wheel over it to move its <see cref="content"/> inside the
/// <see cref="viewport"/> (itself by default, which should carry a <see cref="Mask"/>). The content stays within
/// bounds and glides on after a flick. Presses on buttons in the list still click unless they turn into a drag.
/// </summary>
public sealed class ScrollRect : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool vertical = true;
    public bool horizontal;
    public bool inertia = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>UI units moved per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    public UIEvent<Vector2> onValueChanged = new();

    [NonSerialized] Vector2 _velocity;
    [NonSerialized] bool _dragging;
    [NonSerialized] Vector2 _lastDelta;
    [NonSerialized] int _shownOnFrame = -1;

    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    RectTransform View => viewport ?? RectTransform.Of(gameObject);

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            if (content is null) return 1f;
            float overflow = content.size.Y - View.size.Y;
            if (overflow <= 0f) return 1f;
            return 1f - Math.Clamp(ContentTopOffset() / overflow, 0f, 1f);
        }
        set
        {
            if (content is null) return;
            float overflow = MathF.Max(0f, content.size.Y - View.size.Y);
            float want = (1f - Math.Clamp(value, 0f, 1f)) * overflow;
            content.anchoredPosition += new Vector2(0, want - ContentTopOffset());
            Clamp();
        }
    }

    /// <summary>How far the content's top edge sits above the viewport's top edge, in UI units.</summary>
    float ContentTopOffset()
    {
        var b = ContentBounds();
        return b.yMax - View.rect.yMax;
    }

    /// <summary>The content's rectangle in the viewport's units.</summary>
    Backends.RectF ContentBounds()
    {
        var c = content!;
        var r = c.rect;
        var toView = c.transform.localToWorldMatrix * View.transform.worldToLocalMatrix;
        var a = Vector3.Transform(new Vector3(r.x, r.y, 0), toView);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), toView);
        return new Backends.RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    protected internal override void OnEnable() => _shownOnFrame = Time.frameCount;

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (content is null) return;
        float scale = MathF.Max(1e-4f, View.transform.lossyScale.X);
        // window pixels run down, UI units up
        var d = new Vector2(horizontal ? e.delta.X / scale : 0f, vertical ? -e.delta.Y / scale : 0f);
        MoveBy(d);
        _lastDelta = d;
        float dt = MathF.Max(1e-4f, Time.unscaledDeltaTime);
        _velocity = Vector2.Lerp(_velocity, d / dt, MathF.Min(1f, dt * 10f));
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (!inertia) _velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e)
    {
        if (content is null) return;
        _velocity = Vector2.Zero;
        // wheel away from the user shows what is above
        MoveBy(new Vector2(0, vertical ? -e.scrollDelta * scrollSensitivity : 0f) + new Vector2(!vertical && horizontal ? e.scrollDelta * scrollSensitivity : 0f, 0));
    }

    void MoveBy(Vector2 d)
    {
        if (d == Vector2.Zero || content is null) return;
        content.anchoredPosition += d;
        Clamp();
        onValueChanged.Invoke(content.anchoredPosition);
    }

    /// <summary>Every frame after Update: glides after a flick and keeps the content in bounds (lists change size).</summary>
    protected internal override void LateUpdate()
    {
        if (content is null) return;
        // shown during this frame's interface pass: its rectangles are laid out only by the next one
        if (Time.frameCount == _shownOnFrame) return;
        if (!_dragging && _velocity != Vector2.Zero)
        {
            float dt = Time.unscaledDeltaTime;
            _velocity *= MathF.Pow(decelerationRate, dt);
            if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
            MoveBy(_velocity * dt);
        }
        Clamp();
    }

    /// <summary>Moves the content back inside the viewport: top-aligned when shorter, no gap at either end when longer.</summary>
    public void Clamp()
    {
        if (content is null) return;
        var v = View.rect;
        var b = ContentBounds();
        var offset = Vector2.Zero;
        if (vertical)
        {
            if (b.height <= v.height || b.yMax < v.yMax) offset.Y = v.yMax - b.yMax;
            else if (b.y > v.y) offset.Y = v.y - b.y;
        }
        if (horizontal)
        {
            if (b.width <= v.width || b.x > v.x) offset.X = v.x - b.x;
            else if (b.xMax < v.xMax) offset.X = v.xMax - b.xMax;
        }
        if (offset == Vector2.Zero) return;
        content.anchoredPosition += offset;
        if (offset.Y != 0) _velocity.Y = 0;
        if (offset.X != 0) _velocity.X = 0;
    }
}
