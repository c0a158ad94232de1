using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: a pointer left the object.</summary>
public class EventTrigger_PointerExit : EventRelay<PointerEventData>, IPointerExitHandler
{
    public void OnPointerExit(PointerEventData eventData) => Relay(eventData);
}
