using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: the object stopped being the selected one.</summary>
public class EventTrigger_Deselect : EventRelay<BaseEventData>, IDeselectHandler
{
    public void OnDeselect(BaseEventData eventData) => Relay(eventData);
}
