using Quarn.Engine;

/// <summary>
/// Repeating tasks, time-outs and permanent tasks on the main thread, advanced in steps of at least 0.1 s of
/// scaled time. Additions and removals are queued and take effect at the start of the next step, so timer
/// actions may add and remove timers freely; only <see cref="RemoveALL"/> acts at once.
/// </summary>
public class TimerComponent : ITimerComponent
{
    private readonly List<TimerAction> listTimerActions = new();
    private readonly Queue<QueTimerAction> temp_TimerActions = new();
    private readonly List<TimerAction> listTimeOut = new();
    private readonly Queue<QueTimerAction> temp_TimeOut = new();
    private readonly List<TimerAction> listPermanentActions = new();
    private readonly Queue<QueTimerAction> temp_PermanentActions = new();

    /// <summary>Scaled seconds gathered towards the next step.</summary>
    private float lastRealTime;

    /// <summary>The least length of one step, in seconds.</summary>
    private readonly float detalRealTime = 0.1f;

    private bool IsIdle =>
        listTimerActions.Count == 0 && temp_TimerActions.Count == 0 &&
        listTimeOut.Count == 0 && temp_TimeOut.Count == 0 &&
        listPermanentActions.Count == 0 && temp_PermanentActions.Count == 0;

    public override void AddTask(TimerAction timerAction) => QueueAdd(temp_TimerActions, timerAction);

    public override void RemoveTask(Action fun) => temp_TimerActions.Enqueue(new QueTimerAction { actionType = TimerActionType.Del, action = fun });

    public override void AddTimeOutDo(TimerAction timerAction) => QueueAdd(temp_TimeOut, timerAction);

    /// <summary>Withdraws the earliest time-out of <paramref name="fun"/> that is running; one queued but not yet applied is not found.</summary>
    public override void RemoveTimeOutDo(Action fun)
    {
        foreach (var entry in listTimeOut)
        {
            if (entry.Withdrawn || entry.TaskFun != fun) continue;
            Withdraw(entry);
            return;
        }
    }

    public override void RemoveALL()
    {
        listTimerActions.Clear();
        temp_TimerActions.Clear();
        listTimeOut.Clear();
        temp_TimeOut.Clear();
        listPermanentActions.Clear();
        temp_PermanentActions.Clear();
    }

    public override void AddPermanentTask(TimerAction timerAction) => QueueAdd(temp_PermanentActions, timerAction);

    public override void RemovePermanentTask(Action fun) => temp_PermanentActions.Enqueue(new QueTimerAction { actionType = TimerActionType.Del, action = fun });

    protected override void Awake() => lastRealTime = 0f;

    protected override void Update()
    {
        if (IsIdle) return;
        lastRealTime += Time.DeltaTime;
        if (lastRealTime < detalRealTime) return;
        float delta = lastRealTime;
        StepTasks(listPermanentActions, temp_PermanentActions, delta);
        StepTasks(listTimerActions, temp_TimerActions, delta);
        StepTimeOuts(delta);
        lastRealTime = 0f;
    }

    // A timer without an action would fail every step from then on and stop every timer after it.
    private static void QueueAdd(Queue<QueTimerAction> queue, TimerAction? timerAction)
    {
        if (timerAction?.TaskFun is null) return;
        queue.Enqueue(new QueTimerAction { actionType = TimerActionType.Add, timerAction = timerAction });
    }

    private static void StepTasks(List<TimerAction> list, Queue<QueTimerAction> queue, float delta)
    {
        while (queue.TryDequeue(out var request))
        {
            if (request.actionType == TimerActionType.Del) RemoveAllOf(list, request.action);
            else AddOrRetime(list, request.timerAction!);
        }
        // By index and re-checking the count: an action may empty every list through RemoveALL.
        for (int i = 0; i < list.Count; i++) list[i].Advance(delta);
    }

    private void StepTimeOuts(float delta)
    {
        while (temp_TimeOut.TryDequeue(out var request))
        {
            var entry = request.timerAction!;
            if (request.actionType == TimerActionType.Del)
            {
                listTimeOut.Remove(entry);
            }
            else if (!listTimeOut.Contains(entry))
            {
                entry.Withdrawn = false;
                listTimeOut.Add(entry);
            }
        }
        for (int i = 0; i < listTimeOut.Count; i++)
        {
            var entry = listTimeOut[i];
            if (entry.Withdrawn) continue;
            entry.Advance(delta);
            // The entry that used up its runs goes, not the first one that happens to share its function.
            if (i < listTimeOut.Count && ReferenceEquals(listTimeOut[i], entry) && entry.InvokeNum >= entry.InvokeTimes) Withdraw(entry);
        }
    }

    private void Withdraw(TimerAction entry)
    {
        entry.Interval = -1f;
        entry.Withdrawn = true;
        temp_TimeOut.Enqueue(new QueTimerAction { actionType = TimerActionType.Del, timerAction = entry });
    }

    private static void RemoveAllOf(List<TimerAction> list, Action? fun)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].TaskFun == fun) list.RemoveAt(i);
    }

    // A second task of the same function only changes the running one's interval; its count and limit stay.
    private static void AddOrRetime(List<TimerAction> list, TimerAction added)
    {
        foreach (var entry in list)
        {
            if (ReferenceEquals(entry, added)) return;
        }
        foreach (var entry in list)
        {
            if (entry.TaskFun != added.TaskFun) continue;
            entry.Interval = added.Interval;
            return;
        }
        list.Add(added);
    }
}
