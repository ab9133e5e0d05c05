namespace Engine;

/// <summary>
/// A pressable control. <see cref="onClick"/> fires when a press and its release both land on the button;
/// <see cref="onDown"/> and <see cref="onUp"/> fire on the press and on its release (a fire button held down).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();
    public UIEvent onDown = new();
    public UIEvent onUp = new();

    public override void OnPointerDown(PointerEventData e)
    {
        bool was = isPointerDown;
        base.OnPointerDown(e);
        if (isPointerDown && !was) onDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        bool was = isPointerDown;
        base.OnPointerUp(e);
        if (was && !isPointerDown) onUp.Invoke();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}

/// <summary>Turns the pointer events of its element into listener lists (a look area, a stick image), for scene builders.</summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UIEvent<PointerEventData> onPointerDown = new();
    public UIEvent<PointerEventData> onPointerUp = new();
    public UIEvent<PointerEventData> onPointerClick = new();
    public UIEvent<PointerEventData> onPointerEnter = new();
    public UIEvent<PointerEventData> onPointerExit = new();
    public UIEvent<PointerEventData> onBeginDrag = new();
    public UIEvent<PointerEventData> onDrag = new();
    public UIEvent<PointerEventData> onEndDrag = new();

    public void OnPointerDown(PointerEventData e) => onPointerDown.Invoke(e);
    public void OnPointerUp(PointerEventData e) => onPointerUp.Invoke(e);
    public void OnPointerClick(PointerEventData e) => onPointerClick.Invoke(e);
    public void OnPointerEnter(PointerEventData e) => onPointerEnter.Invoke(e);
    public void OnPointerExit(PointerEventData e) => onPointerExit.Invoke(e);
    public void OnBeginDrag(PointerEventData e) => onBeginDrag.Invoke(e);
    public void OnDrag(PointerEventData e) => onDrag.Invoke(e);
    public void OnEndDrag(PointerEventData e) => onEndDrag.Invoke(e);
}
