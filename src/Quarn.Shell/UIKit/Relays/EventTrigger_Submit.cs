using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: submit was pressed while the object was selected.</summary>
public class EventTrigger_Submit : EventRelay<BaseEventData>, ISubmitHandler
{
    public void OnSubmit(BaseEventData eventData) => Relay(eventData);
}
