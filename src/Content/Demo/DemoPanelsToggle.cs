using Engine;

namespace Content.Demo;

/// <summary>Tab shows or hides the demo's cards (its canvas group), unless a text field is being typed into.</summary>
public sealed class DemoPanelsToggle : MonoBehaviour
{
    public bool shown = true;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Tab) || runtime.ui.isTyping) return;
        shown = !shown;
        var g = GetComponent<CanvasGroup>();
        if (g is null) return;
        g.alpha = shown ? 1f : 0f;
        g.blocksRaycasts = g.interactable = shown;
    }
}
