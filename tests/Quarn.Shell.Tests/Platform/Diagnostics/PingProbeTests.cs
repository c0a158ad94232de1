using Quarn.Engine;

namespace Quarn.Shell.Tests.Platform.Diagnostics;

/// <summary>
/// The probe with a scripted prober, at 0.125 s a frame: each of its 0.1 s waits ends in the next frame, so the
/// callback of a probe that gives up after wait n comes in frame n + 1.
/// </summary>
public sealed class PingProbeTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.125f);
    private readonly ScriptedProber _prober = new();
    private readonly List<int> _answers = new();
    private readonly LogRecorder _log = new();

    public PingProbeTests()
    {
        Ping.Prober = _prober;
        Reachability.Set(NetworkReachability.ReachableViaLocalAreaNetwork);
    }

    /// <summary>Frames stepped until the callback came.</summary>
    private int StepUntilAnswered(int limit = 100)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            _host.Step();
            if (_answers.Count > 0) return frame;
        }
        return -1;
    }

    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 22)]
    [InlineData(3, 32)]
    [InlineData(0, 22)]
    [InlineData(-5, 22)]
    public void Without_an_answer_the_probe_gives_up_after_ten_waits_a_second_and_two_more(int timeout, int waits)
    {
        PingProbe.Timeout = timeout;
        PingProbe.CreatePing("10.0.0.1", _answers.Add);

        Assert.Equal(waits + 1, StepUntilAnswered());
        Assert.Equal([-1], _answers);
        Assert.Null(SceneObject.Find("PingProbe"));
        Assert.Equal(2, PingProbe.Timeout);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(21)]
    public void An_answer_during_wait_k_is_reported_when_that_wait_ends(int k)
    {
        PingProbe.CreatePing("10.0.0.1", _answers.Add);
        _host.Step(k);
        Assert.Empty(_answers);

        _prober.Answer.SetResult(17);
        _host.Step();

        Assert.Equal([17], _answers);
    }

    [Fact]
    public void A_ping_already_done_is_reported_without_a_wait()
    {
        _prober.Answer.SetResult(3);
        PingProbe.CreatePing("10.0.0.1", _answers.Add);

        Assert.Equal(1, StepUntilAnswered());
        Assert.Equal([3], _answers);
    }

    [Fact]
    public void A_second_probe_while_one_runs_is_ignored_and_its_callback_never_called()
    {
        var second = new List<int>();
        PingProbe.CreatePing("10.0.0.1", _answers.Add);
        _host.Step();
        PingProbe.CreatePing("10.0.0.2", second.Add);
        Assert.Single(SceneObject.FindObjectsOfType<PingProbe>());

        _prober.Answer.SetResult(9);
        _host.Step(30);

        Assert.Equal([9], _answers);
        Assert.Empty(second);
        Assert.Equal(["10.0.0.1"], _prober.Addresses);
    }

    [Fact]
    public void The_probe_stands_on_its_own_object_kept_across_loads_and_a_new_one_is_taken_once_it_ended()
    {
        PingProbe.CreatePing("10.0.0.1", _answers.Add);
        _host.Step();
        var probeObject = SceneObject.Find("PingProbe");
        Assert.NotNull(probeObject);
        Assert.Equal(SceneManager.KeptScene, probeObject.Scene);
        Assert.Equal(System.Numerics.Vector3.Zero, probeObject.Transform.Position);
        _prober.Answer.SetResult(5);
        _host.Step(2);

        _prober.Reset();
        _prober.Answer.SetResult(6);
        PingProbe.CreatePing("10.0.0.3", _answers.Add);
        _host.Step(2);

        Assert.Equal([5, 6], _answers);
    }

    [Fact]
    public void Without_a_network_the_callback_gets_minus_one_at_once_and_nothing_is_pinged()
    {
        Reachability.Set(NetworkReachability.NotReachable);
        PingProbe.CreatePing("10.0.0.1", _answers.Add);

        Assert.Equal(1, StepUntilAnswered());
        Assert.Equal([-1], _answers);
        Assert.Empty(_prober.Addresses);
    }

    [Fact]
    public void A_ping_that_cannot_be_sent_answers_minus_one_with_one_log_line()
    {
        _prober.Answer.SetException(new System.Net.NetworkInformation.PingException("An exception occurred during a Ping request.",
            new UnauthorizedAccessException("no permission for ICMP")));
        PingProbe.CreatePing("10.0.0.1", _answers.Add);

        Assert.Equal(1, StepUntilAnswered());
        Assert.Equal([-1], _answers);
        Assert.Single(_log.Lines, line => line.Message.Contains("10.0.0.1") && line.Message.Contains("no permission for ICMP"));
    }

    [Fact]
    public void A_callback_that_throws_still_ends_the_probe_so_the_next_is_taken()
    {
        _prober.Answer.SetResult(4);
        PingProbe.CreatePing("10.0.0.1", _ => throw new InvalidOperationException("the caller broke"));
        _host.Step(2);
        Assert.Contains(_log.Messages(LogType.Exception), line => line.Contains("the caller broke"));

        PingProbe.CreatePing("10.0.0.1", _answers.Add);

        Assert.Equal(1, StepUntilAnswered());
        Assert.Equal([4], _answers);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_probe_without_an_address_or_a_callback_is_ignored(string? address)
    {
        PingProbe.CreatePing(address!, _answers.Add);
        PingProbe.CreatePing("10.0.0.1", null!);
        _host.Step(3);

        Assert.Null(SceneObject.Find("PingProbe"));
        Assert.Empty(_prober.Addresses);
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
        GC.SuppressFinalize(this);
    }

    private sealed class ScriptedProber : IPingProber
    {
        public TaskCompletionSource<int> Answer { get; private set; } = new();

        public List<string> Addresses { get; } = new();

        public void Reset() => Answer = new TaskCompletionSource<int>();

        public Task<int> ProbeAsync(string address, CancellationToken cancel)
        {
            Addresses.Add(address);
            return Answer.Task;
        }
    }
}
