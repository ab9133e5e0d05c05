using Engine;

namespace Game;

/// <summary>
/// A label that shows words of the text table with the keys that do them, "E  Get in": on the desktop each word is
/// led by the keys the player bound to its actions ("W/S  Gas / brake"), with the touch controls only the words
/// show. Several pairs run on one line (the driving keys). It follows a rebinding, a change of language and the
/// last input device (a pad's buttons after pad input).
/// </summary>
public class key_prompt : MonoBehaviour
{
    /// <summary>The actions of each word (one or two: "W/S").</summary>
    public InputAction[][] keys = [];
    /// <summary>Indices into the word list, one per entry of <see cref="keys"/>.</summary>
    public int[] words = [];
    public localizator? loc;

    [NonSerialized] int _version = -1;
    [NonSerialized] bool _pad;
    [NonSerialized] string? _lang;

    protected override void OnEnable() => Show();

    /// <summary>Frame: written again when the bindings, the language or the input device changed.</summary>
    protected override void LateUpdate()
    {
        if (_version != Input.bindings.version || _pad != Input.lastInputFromPad || _lang != loc?.language?.lang) Show();
    }

    /// <summary>Writes the line into the label's text.</summary>
    public void Show()
    {
        loc ??= FindObjectOfType<localizator>(includeInactive: true);
        _version = Input.bindings.version;
        _pad = Input.lastInputFromPad;
        _lang = loc?.language?.lang;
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
            var actions = i < keys.Length ? keys[i] : [];
            if (touch || actions.Length == 0) { parts.Add(word); continue; }
            parts.Add(string.Join("/", actions.Select(a => KeyPrompts.Of(a, Input, loc))) + "  " + word);
        }
        return string.Join("     ", parts);
    }
}
