using System.Numerics;

namespace Engine;

/// <summary>
/// Something a canvas draws for a UI element (an image, a text). Drawn in the render pass after the 3D passes,
/// in hierarchy order; with <see cref="raycastTarget"/> it also catches the pointer in the UI input pass.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Catches presses and hovering; false lets the pointer through to what lies behind.</summary>
    public bool raycastTarget = true;
    /// <summary>Multiplied into the colour by a control's pressed/hover state.</summary>
    internal Color _tint = Color.white;
    [NonSerialized] RectTransform? _rect;

    public RectTransform rectTransform
    {
        get
        {
            if (_rect is null || _rect.isDestroyed) _rect = RectTransform.Of(gameObject);
            return _rect;
        }
    }

    /// <summary>Render pass: draws the element through the context.</summary>
    protected internal abstract void Draw(UIDrawContext ctx);

    /// <summary>UI input pass: true when this element catches a pointer at the window point (pixels, y down).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint);

    /// <summary>The colour drawn: own colour × control tint × the alpha of the canvas groups above.</summary>
    protected Color DrawColor(UIDrawContext ctx, Color baseColor)
    {
        var c = baseColor * _tint;
        c.a *= ctx.alpha;
        return c;
    }
}

/// <summary>Fades, blocks or disables a whole branch of UI at once.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every element below.</summary>
    public float alpha = 1f;
    /// <summary>False: controls below ignore the pointer (they still catch it, unless blocksRaycasts is false).</summary>
    public bool interactable = true;
    /// <summary>False: elements below do not catch the pointer at all.</summary>
    public bool blocksRaycasts = true;
}

/// <summary>Clips the element's children to its rectangle (axis-aligned: a rotated mask clips to its bounds).</summary>
public sealed class Mask : Component
{
    /// <summary>Draw the graphic of the mask's own object (the frame); its pointer catching is kept either way.</summary>
    public bool showMaskGraphic = true;
}

/// <summary>Drawn after the element's children (a caret above an input field's text).</summary>
internal interface IUIPostDraw
{
    void DrawAfterChildren(UIDrawContext ctx);
}
