using Quarn.Engine;

/// <summary>
/// Turns animation and sequence events into calls of actions: events named AnimEvent_1 to AnimEvent_5 (delivered to the
/// object as messages) run <see cref="callBack_1"/> to <see cref="callBack_5"/>, and <see cref="Event"/> runs the action
/// registered for an index.
/// </summary>
public class AnimEvent : Behaviour
{
    private readonly Dictionary<int, Action> callBack = new();

    public Action? callBack_1;
    public Action? callBack_2;
    public Action? callBack_3;
    public Action? callBack_4;
    public Action? callBack_5;

    /// <summary>Registers the action of <paramref name="index"/>, replacing an earlier one.</summary>
    public void SetEvent(int index, Action action) => callBack[index] = action;

    /// <summary>Runs the action of <paramref name="index"/>; an index without one does nothing.</summary>
    public void Event(int index)
    {
        if (callBack.TryGetValue(index, out var action)) action?.Invoke();
    }

    public void AnimEvent_1() => callBack_1?.Invoke();

    public void AnimEvent_2() => callBack_2?.Invoke();

    public void AnimEvent_3() => callBack_3?.Invoke();

    public void AnimEvent_4() => callBack_4?.Invoke();

    public void AnimEvent_5() => callBack_5?.Invoke();
}
