using Engine;

namespace Game;

/// <summary>A text on the HUD. The UI toolkit's text element implements it; until one is bound the value is kept in memory.</summary>
public interface IHudText
{
    string text { get; set; }
}

/// <summary>An image whose fill amount (0 … 1) shows progress.</summary>
public interface IHudFill
{
    float fillAmount { get; set; }
}

/// <summary>A HUD text with no element behind it: holds what the element would show.</summary>
public sealed class HudText : IHudText
{
    public string text { get; set; } = "";
}

/// <summary>A fill with no image behind it: holds the amount the image would show.</summary>
public sealed class HudFill : IHudFill
{
    public float fillAmount { get; set; }
}

/// <summary>A HUD text shown by the UI toolkit's text element.</summary>
public sealed class UiText(Text element) : IHudText
{
    public readonly Text element = element;
    public string text
    {
        get => element.text;
        set { if (EngineObject.IsAlive(element)) element.text = value; }
    }
}

/// <summary>A fill shown by the UI toolkit's image (its fill amount).</summary>
public sealed class UiFill(Image element) : IHudFill
{
    public readonly Image element = element;
    public float fillAmount
    {
        get => element.fillAmount;
        set { if (EngineObject.IsAlive(element)) element.fillAmount = value; }
    }
}

/// <summary>Finds HUD elements by their path below a parent.</summary>
public static class Hud
{
    /// <summary>The object at <paramref name="path"/> below <paramref name="root"/>; null when a step is missing.</summary>
    public static GameObject? Element(Transform? root, string path) =>
        root is null ? null : root.Find(path)?.gameObject;

    /// <summary>The text element at the path (the UI toolkit's text), or a text kept in memory when there is none.</summary>
    public static IHudText Text(Transform? root, string path)
    {
        var e = Element(root, path);
        if (e is null) return new HudText();
        if (e.GetComponent<IHudText>() is { } own) return own;
        return e.GetComponent<Engine.Text>() is { } t ? new UiText(t) : new HudText();
    }

    /// <summary>The fill image at the path (the UI toolkit's image), or a fill kept in memory when there is none.</summary>
    public static IHudFill Fill(Transform? root, string path)
    {
        var e = Element(root, path);
        if (e is null) return new HudFill();
        if (e.GetComponent<IHudFill>() is { } own) return own;
        return e.GetComponent<Engine.Image>() is { } i ? new UiFill(i) : new HudFill();
    }

    /// <summary>A component of type <typeparamref name="T"/> on the object at the path; null when either is missing.</summary>
    public static T? Get<T>(Transform? root, string path) where T : class => Element(root, path)?.GetComponent<T>();

    /// <summary>Shows or hides an element that may be missing.</summary>
    public static void Show(GameObject? element, bool on)
    {
        if (EngineObject.IsAlive(element)) element!.SetActive(on);
    }
}
