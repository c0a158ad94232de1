using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: the object was clicked (pressed and released without dragging).</summary>
public class EventTrigger_PointerClick : EventRelay<PointerEventData>, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => Relay(eventData);
}
