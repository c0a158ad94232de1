using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: the scroll wheel turned over the object.</summary>
public class EventTrigger_Scroll : EventRelay<PointerEventData>, IScrollHandler
{
    public void OnScroll(PointerEventData eventData) => Relay(eventData);
}
