using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: a drag of the object ended.</summary>
public class EventTrigger_EndDrag : EventRelay<PointerEventData>, IEndDragHandler
{
    public void OnEndDrag(PointerEventData eventData) => Relay(eventData);
}
