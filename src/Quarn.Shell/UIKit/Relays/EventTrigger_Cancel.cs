using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: cancel was pressed while the object was selected.</summary>
public class EventTrigger_Cancel : EventRelay<BaseEventData>, ICancelHandler
{
    public void OnCancel(BaseEventData eventData) => Relay(eventData);
}
