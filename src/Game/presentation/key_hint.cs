using Engine;

namespace Game;

/// <summary>
/// A key cap on a HUD button or prompt: shows the key the player bound to <see cref="action"/> (the pad's button
/// after pad input) and widens to fit it. It follows a rebinding, a change of language and the last input device,
/// and stays hidden with the touch controls, where there are no keys.
/// </summary>
public class key_hint : MonoBehaviour
{
    public InputAction? action;
    /// <summary>The cap's text.</summary>
    public Text? label;
    /// <summary>Narrowest the cap gets, UI units.</summary>
    public float min_width = 26f;

    int _version = -1;
    bool _pad;
    string? _lang;
    localizator? _loc;

    protected override void Start() => _loc = FindObjectOfType<localizator>(includeInactive: true);

    /// <summary>Frame: refresh when the binding, the input device or the language changed.</summary>
    protected override void LateUpdate()
    {
        if (action is null || label is null) return;
        if (runtime.platform.touchControls) { gameObject.SetActive(false); return; }
        var lang = _loc?.language?.lang;
        if (_version == Input.bindings.version && _pad == Input.lastInputFromPad && _lang == lang) return;
        _version = Input.bindings.version;
        _pad = Input.lastInputFromPad;
        _lang = lang;
        label.text = KeyPrompts.Of(action, Input, _loc);
        if (GetComponent<RectTransform>() is { } rt)
            rt.sizeDelta = new System.Numerics.Vector2(MathF.Max(min_width, label.preferredWidth + 12f), rt.sizeDelta.Y);
    }
}
