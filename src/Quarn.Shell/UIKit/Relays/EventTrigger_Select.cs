using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: the object became the selected one.</summary>
public class EventTrigger_Select : EventRelay<BaseEventData>, ISelectHandler
{
    public void OnSelect(BaseEventData eventData) => Relay(eventData);
}
