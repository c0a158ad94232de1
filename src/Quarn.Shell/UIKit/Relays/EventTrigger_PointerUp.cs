using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: a pointer pressed on the object was released.</summary>
public class EventTrigger_PointerUp : EventRelay<PointerEventData>, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData) => Relay(eventData);
}
