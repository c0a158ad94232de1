using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: a press found the object as the one a drag would move.</summary>
public class EventTrigger_InitializePotentialDrag : EventRelay<PointerEventData>, IInitializePotentialDragHandler
{
    public void OnInitializePotentialDrag(PointerEventData eventData) => Relay(eventData);
}
