namespace Quarn.Engine;

/// <summary>
/// One ping to an address, sent on a worker as soon as it is made. <see cref="Time"/> is -1 until the answer
/// came (and stays -1 when none came or the ping failed); <see cref="IsDone"/> turns true once it is settled.
/// </summary>
public sealed class Ping
{
    private static IPingProber s_prober = new IcmpPingProber();

    private volatile bool _done;
    private volatile int _time = -1;
    private volatile string? _error;

    /// <exception cref="ArgumentException">The address is null or empty.</exception>
    public Ping(string address)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        Address = address;
        Task<int> probe;
        try
        {
            probe = s_prober.ProbeAsync(address, CancellationToken.None);
        }
        catch (Exception e)
        {
            probe = Task.FromException<int>(e);
        }
        // Settled by whichever thread finishes the probe, so a probe that has finished is seen at once.
        probe.ContinueWith(Settle, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, System.Threading.Tasks.TaskScheduler.Default);
    }

    /// <summary>What sends the pings; the runtime's ICMP ping until replaced. An engine reset puts it back.</summary>
    public static IPingProber Prober
    {
        get => s_prober;
        set => s_prober = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string Address { get; }

    public bool IsDone => _done;

    /// <summary>Milliseconds from request to answer, or -1.</summary>
    public int Time => _time;

    /// <summary>Why the ping could not be sent, or null.</summary>
    public string? Error => _error;

    internal static void Reset() => s_prober = new IcmpPingProber();

    private void Settle(Task<int> probe)
    {
        if (probe.IsCompletedSuccessfully)
        {
            _time = probe.Result >= 0 ? probe.Result : -1;
        }
        else
        {
            Exception e = probe.Exception?.InnerException ?? (Exception?)probe.Exception ?? new OperationCanceledException("the ping was cancelled");
            _error = e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message;
        }
        _done = true;
    }
}
