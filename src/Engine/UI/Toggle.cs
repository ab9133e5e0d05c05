namespace Engine;

/// <summary>An on/off control: a click flips <see cref="isOn"/>; the check graphic shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn = true;
    /// <summary>Shown while on (a check mark or a switch knob).</summary>
    public Graphic? graphic;
    /// <summary>Optional: shown while off.</summary>
    public Graphic? offGraphic;
    /// <summary>Optional: the switch's track, coloured by the state.</summary>
    public Image? track;
    public Color onColor = Color.Hex(0x2EC4B6);
    public Color offColor = new(1f, 1f, 1f, 0.18f);
    public UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without calling the listeners (restoring a setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowState(); return; }
        _isOn = value;
        ShowState();
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>Makes the graphics match the state.</summary>
    public void ShowState()
    {
        if (graphic is not null) graphic.enabled = _isOn;
        if (offGraphic is not null) offGraphic.enabled = !_isOn;
        if (track is not null) track.color = _isOn ? onColor : offColor;
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowState();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isOn = !isOn;
    }
}
