/*
 * Timers are added as TimerAction objects but removed by their function alone. A subclass
 * overrides what it supports; an operation it leaves alone drops the request without an error.
 */
using Quarn.Engine;

/// <summary>Base of the timer component; every operation does nothing here.</summary>
public abstract class ITimerComponent : Behaviour, QFW.IComponent
{
    public virtual void AddTask(TimerAction timerAction) { }

    public virtual void RemoveTask(Action fun) { }

    public virtual void AddTimeOutDo(TimerAction timerAction) { }

    public virtual void RemoveTimeOutDo(Action fun) { }

    public virtual void RemoveALL() { }

    public virtual void AddPermanentTask(TimerAction timerAction) { }

    public virtual void RemovePermanentTask(Action fun) { }
}
