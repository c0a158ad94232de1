using System.Collections;
using Quarn.Engine;

/// <summary>
/// Measures the ping time to one address and reports it once: milliseconds, or -1 without a network, an answer
/// or permission to ping. One probe runs at a time, on a scene object of its own kept across scene loads.
/// </summary>
public class PingProbe : Behaviour
{
    private const float WaitSeconds = 0.1f;
    private const int DefaultTimeout = 2;

    private static string s_ip = "";
    private static Action<int>? s_callback;
    private static PingProbe? s_running;
    private static int s_timeout = DefaultTimeout;

    // Tests and new runs start from no probe.
    private static readonly bool s_resets = SubscribeReset();

    /// <summary>Seconds the probe waits for an answer; a value of 0 or less is ignored. Back to 2 after each probe.</summary>
    public static int Timeout
    {
        get => s_timeout;
        set
        {
            if (value > 0) s_timeout = value;
        }
    }

    /// <summary>Starts a probe of <paramref name="ip"/>; ignored without a callback or an address, or while a probe runs.</summary>
    public static void CreatePing(string ip, Action<int> callback)
    {
        _ = s_resets;
        if (callback is null || string.IsNullOrEmpty(ip) || s_running is not null) return;
        s_ip = ip;
        s_callback = callback;
        var probeObject = new SceneObject("PingProbe");
        SceneManager.KeepAcrossLoads(probeObject);
        s_running = probeObject.AddComponent<PingProbe>();
    }

    protected override void Start()
    {
        if (Reachability.Internet is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork)
            StartTask(Probe());
        else
            Finish(-1);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(s_running, this)) return;
        s_ip = "";
        s_callback = null;
        s_timeout = DefaultTimeout;
        s_running = null;
    }

    private IEnumerator Probe()
    {
        var ping = new Quarn.Engine.Ping(s_ip);
        int counter = 0;
        int limit = Timeout * 10;
        while (true)
        {
            if (ping.IsDone)
            {
                if (ping.Error is { } error) Logger.LogWarning($"PingProbe: the ping to {ping.Address} could not be sent: {error}");
                Finish(ping.Time);
                yield break;
            }
            yield return new WaitForSeconds(WaitSeconds);
            if (counter > limit)
            {
                Finish(ping.Time);
                yield break;
            }
            counter++;
        }
    }

    /// <summary>Reports once and ends the probe, also when the callback throws (which the engine then logs).</summary>
    private void Finish(int time)
    {
        var callback = s_callback;
        try
        {
            callback?.Invoke(time);
        }
        finally
        {
            Destroy(SceneObject);
        }
    }

    private static bool SubscribeReset()
    {
        EngineLoop.Resetting += () =>
        {
            s_ip = "";
            s_callback = null;
            s_timeout = DefaultTimeout;
            s_running = null;
        };
        return true;
    }
}
