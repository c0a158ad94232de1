using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: a drag ended over the object.</summary>
public class EventTrigger_Drop : EventRelay<PointerEventData>, IDropHandler
{
    public void OnDrop(PointerEventData eventData) => Relay(eventData);
}
