using Engine;

namespace Game;

/// <summary>
/// A label that shows words of the text table with the keys that do them, "E  Get in": on the desktop each word
/// is led by its key, with the touch controls only the words show. Several pairs run on one line (the driving
/// keys); the text is written whenever the label comes on.
/// </summary>
public class key_prompt : MonoBehaviour
{
    /// <summary>The key labels, one per word ("E", "W/S").</summary>
    public string[] keys = [];
    /// <summary>Indices into the word list, one per key label.</summary>
    public int[] words = [];
    public localizator? loc;

    protected override void OnEnable() => Show();

    /// <summary>Writes the line into the label's text.</summary>
    public void Show()
    {
        loc ??= FindObjectOfType<localizator>(includeInactive: true);
        var text = GetComponent<IHudText>() ?? (GetComponent<Text>() is { } t ? new UiText(t) : null);
        if (text is null) return;
        text.text = Compose(runtime.platform.touchControls);
    }

    /// <summary>The line as the player sees it: "E  Get in", or "Get in" with touch.</summary>
    public string Compose(bool touch)
    {
        var parts = new List<string>();
        for (int i = 0; i < words.Length; i++)
        {
            string word = loc?.Word(words[i]) ?? "";
            string key = i < keys.Length ? keys[i] : "";
            parts.Add(touch || key.Length == 0 ? word : key + "  " + word);
        }
        return string.Join("     ", parts);
    }
}
