/*
 * Holds one line of editable text and a caret index, and copies the text into a display component.
 * A click, a selection or a direct call leads to Activate; from then on Update applies typed
 * characters first, then editing keys. Text changes go through SetText, which limits the length,
 * clamps the caret, refreshes the display and raises onValueChanged. Deactivate ends the edit, and
 * the caret is drawn after the children from the index and blink timer kept here.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A one-line text entry. A click gives it focus; while focused it takes the characters typed this frame
/// (<see cref="Input.inputString"/>), Backspace and Delete (held keys repeat), Left/Right/Home/End to move the caret,
/// and Enter or Escape to finish (<see cref="onEndEdit"/>). Clicking elsewhere also finishes.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IUIPostDraw
{
    public Text? textComponent;
    /// <summary>Shown while the field is empty and not being typed into.</summary>
    public Graphic? placeholder;
    /// <summary>At most this many characters (0: no limit).</summary>
    public int characterLimit;
    public Color caretColor = Color.white;
    public float caretBlinkRate = 0.85f;
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();

    string _text = "";
    /// <summary>
    /// Index of the gap the caret stands in, from 0 (before the first character) to _text.Length.
    /// </summary>
    [NonSerialized] int _caret;
    [NonSerialized] bool _focused;
    /// <summary>
    /// Seconds since the last edit or caret move; zeroing it shows the caret at once.
    /// </summary>
    [NonSerialized] float _blink;
    /// <summary>
    /// One slot serves all editing keys, so the latest pressed takes over the repeat.
    /// </summary>
    [NonSerialized] KeyCode _repeatKey;
    [NonSerialized] float _repeatAt;

    public bool isFocused => _focused;
    public int caretPosition { get => _caret; set => _caret = Math.Clamp(value, 0, _text.Length); }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        bool changed = value != _text;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        ShowText();
        // Raised last, so handlers see the new text and caret; assigning an equal string raises
        // nothing.
        if (changed && notify) onValueChanged.Invoke(_text);
    }

    void ShowText()
    {
        if (textComponent is not null) textComponent.text = _text;
        // This depends on focus too, so Activate and Deactivate must also call ShowText.
        if (placeholder is not null) placeholder.enabled = _text.Length == 0 && !_focused;
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowText();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Select();
        if (!_focused) Activate();
    }

    public override void OnSelect()
    {
        base.OnSelect();
        if (IsInteractable()) Activate();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        Deactivate();
    }

    /// <summary>Gives the field focus with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!hasSelection) Select();
        Activate();
    }

    public void DeactivateInputField() => Deactivate();

    void Activate()
    {
        _focused = true;
        _caret = _text.Length;
        _blink = 0f;
        ShowText();
    }

    void Deactivate()
    {
        // Several paths can end the same edit; this check makes onEndEdit fire once per focus.
        if (!_focused) return;
        _focused = false;
        ShowText();
        onEndEdit.Invoke(_text);
    }

    /// <summary>Every frame: takes the typed characters and editing keys while focused.</summary>
    protected internal override void Update()
    {
        base.Update();
        if (!_focused) return;
        _blink += Time.unscaledDeltaTime;
        foreach (var ch in Input.inputString)
        {
            if (ch == '\b') { Backspace(); continue; }
            if (ch is '\n' or '\r') { Finish(); return; }
            // Must follow the two tests above, since backspace and line breaks are control
            // characters too.
            if (char.IsControl(ch)) continue;
            Insert(ch);
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Escape)) { Finish(); return; }
        EditKey(KeyCode.Backspace, Backspace);
        EditKey(KeyCode.Delete, Delete);
        EditKey(KeyCode.LeftArrow, () => Move(-1));
        EditKey(KeyCode.RightArrow, () => Move(1));
        if (Input.GetKeyDown(KeyCode.Home)) { _caret = 0; _blink = 0; }
        if (Input.GetKeyDown(KeyCode.End)) { _caret = _text.Length; _blink = 0; }
    }

    void Finish()
    {
        // Clearing the selection brings Deactivate through OnDeselect; a field focused without
        // being selected needs the direct call.
        if (hasSelection) ui.SetSelectedGameObject(null);
        else Deactivate();
    }

    /// <summary>A key acts when pressed, then repeats while held (after 0.45 s, every 0.05 s).</summary>
    void EditKey(KeyCode key, Action act)
    {
        if (Input.GetKeyDown(key))
        {
            act();
            _repeatKey = key;
            _repeatAt = Time.unscaledTime + 0.45f;
        }
        else if (_repeatKey == key && Input.GetKey(key) && Time.unscaledTime >= _repeatAt)
        {
            act();
            // Counted from the current time, so a slow frame gives one repeat, not a burst.
            _repeatAt = Time.unscaledTime + 0.05f;
        }
    }

    void Insert(char ch)
    {
        if (characterLimit > 0 && _text.Length >= characterLimit) return;
        int at = Math.Clamp(_caret, 0, _text.Length);
        // Moved before SetText so that onValueChanged handlers read the final caret: "ab" with
        // caret 1 plus x gives "axb" with caret 2.
        _caret = at + 1;
        SetText(_text.Insert(at, ch.ToString()), true);
        _blink = 0f;
    }

    void Backspace()
    {
        if (_caret <= 0 || _text.Length == 0) return;
        int at = Math.Min(_caret, _text.Length);
        // With "abc" and caret 2, index 1 is removed, leaving "ac" and caret 1.
        _caret = at - 1;
        SetText(_text.Remove(at - 1, 1), true);
        _blink = 0f;
    }

    void Delete()
    {
        // Removes the character after the caret, which stays put; at the end there is none.
        if (_caret >= _text.Length) return;
        SetText(_text.Remove(_caret, 1), true);
        _blink = 0f;
    }

    void Move(int by)
    {
        _caret = Math.Clamp(_caret + by, 0, _text.Length);
        _blink = 0f;
    }

    /// <summary>Render pass: the blinking caret after the text.</summary>
    void IUIPostDraw.DrawAfterChildren(UIDrawContext ctx)
    {
        if (!_focused || textComponent is null || !textComponent.isActiveAndEnabled) return;
        // Lit for the first half of each cycle: at 0.85 a cycle lasts about 1.18 s, with 0.59 s
        // lit. A rate of 0 or less keeps it steady.
        if (caretBlinkRate > 0f && (_blink * caretBlinkRate * 2f) % 2f >= 1f) return;
        if (!textComponent.CaretAt(ctx.ui, _caret, out var top, out var h)) return;
        var c = caretColor;
        c.a *= ctx.alpha;
        float w = MathF.Max(1.5f, ctx.scale * 2f);
        ctx.renderer.DrawRect(new Backends.RectF(MathF.Round(top.X), top.Y + h * 0.1f, w, h * 0.8f), c);
    }

    protected internal override void OnDisable()
    {
        // Disabling the field in mid-edit still ends the edit and raises onEndEdit.
        Deactivate();
        base.OnDisable();
    }
}
