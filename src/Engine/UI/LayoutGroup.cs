namespace Engine;

/// <summary>What the row and column layout groups share: padding, spacing and the children they place.</summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public float spacing;

    /// <summary>UI layout pass: places the children.</summary>
    public abstract void Arrange();

    /// <summary>The active children with a rectangle that do not opt out of the layout, in order.</summary>
    protected IEnumerable<(GameObject go, RectTransform rt)> LaidOutChildren()
    {
        foreach (var child in transform.children)
        {
            var go = child.gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null || go.GetComponent<LayoutElement>() is { ignoreLayout: true }) continue;
            yield return (go, rt);
        }
    }
}
