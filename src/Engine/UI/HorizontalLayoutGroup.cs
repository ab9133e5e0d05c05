using System.Numerics;

namespace Engine;

/// <summary>
/// Lines up the active children of its element from the left, each at its own width, with padding and spacing;
/// children span the height between the paddings unless told otherwise; optionally grows the element to hold
/// them (a row of cells in a horizontal scrolling list). Arranged in the UI layout pass.
/// </summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public bool childForceExpandHeight = true;
    /// <summary>Set the element's own width to the children's total.</summary>
    public bool fitWidthToContent;

    /// <summary>UI layout pass: places the children.</summary>
    public override void Arrange()
    {
        var self = RectTransform.Of(gameObject);
        float x = paddingLeft;
        int placed = 0;
        foreach (var (go, rt) in LaidOutChildren())
        {
            if (placed > 0) x += spacing;
            float w = rt.size.X;
            if (childForceExpandHeight)
            {
                rt.anchorMin = new Vector2(0, 0);
                rt.anchorMax = new Vector2(0, 1);
                rt.pivot = new Vector2(0, 0.5f);
                rt.sizeDelta = new Vector2(w, -(paddingTop + paddingBottom));
                rt.anchoredPosition = new Vector2(x, (paddingBottom - paddingTop) * 0.5f);
            }
            else
            {
                rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
                rt.pivot = new Vector2(0, 1);
                rt.anchoredPosition = new Vector2(x, -paddingTop);
            }
            x += w;
            placed++;
        }
        x += paddingRight;
        if (fitWidthToContent) self.SetSizeWithCurrentAnchors(0, x);
    }
}
