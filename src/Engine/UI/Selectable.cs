namespace Engine;

/// <summary>
/// Base of the UI controls: interactable flag, and a tint of the target graphic for the normal, hover, pressed and
/// disabled states, faded on unscaled time (it keeps working while the game is paused).
/// </summary>
public abstract class Selectable : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public bool interactable = true;
    /// <summary>The graphic tinted by the state (the control's own graphic when not set).</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(1.08f, 1.08f, 1.08f, 1f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);
    public float fadeDuration = 0.08f;

    [NonSerialized] protected bool isPointerInside;
    [NonSerialized] protected bool isPointerDown;
    [NonSerialized] protected bool hasSelection;
    [NonSerialized] int _downCount;

    /// <summary>True while a pointer that pressed this control is still down (the car's pedals and steering buttons read it).</summary>
    public bool isPressed => isPointerDown;

    protected UISystem ui => runtime.ui;

    protected internal override void Awake()
    {
        if (targetGraphic is null || targetGraphic.isDestroyed) targetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        isPointerDown = isPointerInside = false;
        _downCount = 0;
        if (hasSelection)
        {
            hasSelection = false;
            if (ReferenceEquals(ui.currentSelectedGameObject, gameObject)) ui.SetSelectedGameObject(null);
        }
        if (targetGraphic is not null) targetGraphic._tint = normalColor;
    }

    /// <summary>Interactable itself and under no canvas group that switched interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled && !g.interactable) return false;
        }
        return true;
    }

    /// <summary>Every frame: fades the tint towards the current state's colour.</summary>
    protected internal override void Update()
    {
        if (targetGraphic is null) return;
        var target = !IsInteractable() ? disabledColor : isPointerDown ? pressedColor : isPointerInside ? highlightedColor : normalColor;
        float k = fadeDuration <= 0f ? 1f : Math.Min(1f, Time.unscaledDeltaTime / fadeDuration);
        var c = targetGraphic._tint;
        targetGraphic._tint = new Color(c.r + (target.r - c.r) * k, c.g + (target.g - c.g) * k, c.b + (target.b - c.b) * k, c.a + (target.a - c.a) * k);
    }

    /// <summary>Gives this control the focus.</summary>
    public void Select() => ui.SetSelectedGameObject(gameObject);

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _downCount++;
        isPointerDown = true;
        Select();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _downCount = Math.Max(0, _downCount - 1);
        isPointerDown = _downCount > 0;
    }

    public virtual void OnPointerEnter(PointerEventData e) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => isPointerInside = false;
    public virtual void OnSelect() => hasSelection = true;
    public virtual void OnDeselect() => hasSelection = false;
}
