using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: a frame passed with the object selected.</summary>
public class EventTrigger_UpdateSelected : EventRelay<BaseEventData>, IUpdateSelectedHandler
{
    public void OnUpdateSelected(BaseEventData eventData) => Relay(eventData);
}
