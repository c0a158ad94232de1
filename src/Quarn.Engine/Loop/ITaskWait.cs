namespace Quarn.Engine;

/// <summary>Something a frame-stepped task can wait on: it resumes on the first frame the wait is over.</summary>
public interface ITaskWait
{
    bool KeepWaiting { get; }
}
