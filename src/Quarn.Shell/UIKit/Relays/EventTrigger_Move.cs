using Quarn.Engine.UI;

/// <summary>Relays one event to <see cref="EventRelay{TEventData}.action"/>: a move (arrow keys) was made while the object was selected.</summary>
public class EventTrigger_Move : EventRelay<AxisEventData>, IMoveHandler
{
    public void OnMove(AxisEventData eventData) => Relay(eventData);
}
