using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: a pointer was pressed on the object.</summary>
public class EventTrigger_PointerDown : EventRelay<PointerEventData>, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => Relay(eventData);
}
