using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: a pointer came over the object.</summary>
public class EventTrigger_PointerEnter : EventRelay<PointerEventData>, IPointerEnterHandler
{
    public void OnPointerEnter(PointerEventData eventData) => Relay(eventData);
}
