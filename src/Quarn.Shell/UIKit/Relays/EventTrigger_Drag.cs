using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: the pointer moved while dragging the object.</summary>
public class EventTrigger_Drag : EventRelay<PointerEventData>, IDragHandler
{
    public void OnDrag(PointerEventData eventData) => Relay(eventData);
}
