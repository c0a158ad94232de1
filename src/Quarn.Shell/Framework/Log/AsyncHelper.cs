using Quarn.Engine;

/// <summary>Runs work on a pool thread in one call.</summary>
public static class AsyncHelper
{
    /// <summary>Returns at once; the caller's context resumes when the action ends, and its failure goes to the engine's log.</summary>
    public static async void AsyncHandleData(Action action)
    {
        try
        {
            await Task.Run(action);
        }
        catch (Exception e)
        {
            // Left unhandled, a failure here would end the process on a thread without a context.
            EngineLog.Exception(e);
        }
    }
}
