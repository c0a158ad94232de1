using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Base of the one-event relays: the event the component receives goes to <see cref="action"/>, unchanged and at
/// once; without an action nothing happens.
/// </summary>
/// <typeparam name="TEventData">The data the relayed event carries.</typeparam>
public abstract class EventRelay<TEventData> : Behaviour where TEventData : BaseEventData
{
    /// <summary>Receives the event's data; set by the gameplay.</summary>
    public Action<TEventData>? action;

    protected void Relay(TEventData eventData) => action?.Invoke(eventData);
}
