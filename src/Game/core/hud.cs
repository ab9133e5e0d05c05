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

/// <summary>Finds HUD elements by their path below a parent.</summary>
public static class Hud
{
    /// <summary>The object at <paramref name="path"/> below <paramref name="root"/>; null when a step is missing.</summary>
    public static GameObject? Element(Transform? root, string path) =>
        root is null ? null : root.Find(path)?.gameObject;

    /// <summary>The text element at the path, or a text kept in memory when there is none.</summary>
    public static IHudText Text(Transform? root, string path) =>
        Element(root, path)?.GetComponent<IHudText>() ?? new HudText();

    /// <summary>The fill image at the path, or a fill kept in memory when there is none.</summary>
    public static IHudFill Fill(Transform? root, string path) =>
        Element(root, path)?.GetComponent<IHudFill>() ?? new HudFill();

    /// <summary>Shows or hides an element that may be missing.</summary>
    public static void Show(GameObject? element, bool on)
    {
        if (EngineObject.IsAlive(element)) element!.SetActive(on);
    }
}
