using System.Numerics;

namespace Engine;

/// <summary>
/// Stacks the active children of its element from the top, each at its own height (a text child can take its
/// text's height), with padding and spacing; optionally grows the element to hold them all (the content of a
/// scrolling list). Arranged in the UI layout pass, before input and before drawing.
/// </summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>Children span the width between the paddings (else they keep their width, aligned left).</summary>
    public bool childForceExpandWidth = true;
    /// <summary>Set the element's own height to the children's total.</summary>
    public bool fitHeightToContent;

    /// <summary>UI layout pass: places the children.</summary>
    public override void Arrange()
    {
        var self = RectTransform.Of(gameObject);
        float y = paddingTop;
        int placed = 0;
        foreach (var (go, rt) in LaidOutChildren())
        {
            if (placed > 0) y += spacing;
            float h = HeightOf(go, rt);
            if (childForceExpandWidth)
            {
                rt.anchorMin = new Vector2(0, 1);
                rt.anchorMax = new Vector2(1, 1);
                rt.pivot = new Vector2(0.5f, 1);
                rt.sizeDelta = new Vector2(-(paddingLeft + paddingRight), h);
                rt.anchoredPosition = new Vector2((paddingLeft - paddingRight) * 0.5f, -y);
            }
            else
            {
                rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
                rt.pivot = new Vector2(0, 1);
                rt.sizeDelta = new Vector2(rt.sizeDelta.X, h);
                rt.anchoredPosition = new Vector2(paddingLeft, -y);
            }
            y += h;
            placed++;
        }
        y += paddingBottom;
        if (fitHeightToContent) self.SetSizeWithCurrentAnchors(1, y);
    }

    static float HeightOf(GameObject go, RectTransform rt)
    {
        var le = go.GetComponent<LayoutElement>();
        if (le is not null && le.preferredHeight >= 0) return le.preferredHeight;
        if (le is { useTextHeight: true } && go.GetComponent<Text>() is { } t) return t.preferredHeight;
        return rt.size.Y;
    }
}

/// <summary>Per-child settings for a layout group.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
    /// <summary>Height in the list (negative: the element's own height).</summary>
    public float preferredHeight = -1f;
    /// <summary>Take the height the element's text needs at its width.</summary>
    public bool useTextHeight;
}
