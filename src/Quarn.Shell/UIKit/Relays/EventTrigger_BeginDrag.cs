using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: a drag began on the object.</summary>
public class EventTrigger_BeginDrag : EventRelay<PointerEventData>, IBeginDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) => Relay(eventData);
}
