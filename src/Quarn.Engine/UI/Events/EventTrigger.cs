namespace Quarn.Engine.UI;

/// <summary>
/// Receives every pointer, drag and selection event of its object. Each handler does nothing here; subclasses
/// override the ones they want. The object then handles every kind of event, so none of them bubbles past it.
/// </summary>
public class EventTrigger : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IScrollHandler, IUpdateSelectedHandler, ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    public virtual void OnPointerEnter(PointerEventData eventData) { }

    public virtual void OnPointerExit(PointerEventData eventData) { }

    public virtual void OnPointerDown(PointerEventData eventData) { }

    public virtual void OnPointerUp(PointerEventData eventData) { }

    public virtual void OnPointerClick(PointerEventData eventData) { }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) { }

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData) { }

    public virtual void OnEndDrag(PointerEventData eventData) { }

    public virtual void OnDrop(PointerEventData eventData) { }

    public virtual void OnScroll(PointerEventData eventData) { }

    public virtual void OnUpdateSelected(BaseEventData eventData) { }

    public virtual void OnSelect(BaseEventData eventData) { }

    public virtual void OnDeselect(BaseEventData eventData) { }

    public virtual void OnMove(AxisEventData eventData) { }

    public virtual void OnSubmit(BaseEventData eventData) { }

    public virtual void OnCancel(BaseEventData eventData) { }
}
