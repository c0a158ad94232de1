/*
 * Checks the life of a ping: not done at first, then done with a time, with no answer, or with an
 * error. HeldProber replaces the network and keeps the probe open until the test completes its
 * task, so each state can be looked at without timing. Only the loopback test sends a real ping.
 */
using System.Net.NetworkInformation;

namespace Quarn.Engine.Tests.Runtime;

public sealed class PingTests : RuntimeTestBase
{
    [Fact]
    public void The_time_is_minus_one_until_the_answer_comes()
    {
        var prober = new HeldProber();
        // Must be set before the ping is made, since the constructor already starts the probe, as
        // the recorded address shows.
        Ping.Prober = prober;

        var ping = new Ping("10.0.0.1");
        Assert.Equal(("10.0.0.1", false, -1), (prober.Address, ping.IsDone, ping.Time));

        prober.Answer.SetResult(12);
        Assert.Equal((true, 12, (string?)null), (ping.IsDone, ping.Time, ping.Error));
    }

    /// <summary>
    /// Any negative answer means none and is reported as -1, so -40 becomes -1 too, without an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-40)]
    public void No_answer_is_done_at_minus_one(int answer)
    {
        var prober = new HeldProber();
        Ping.Prober = prober;
        var ping = new Ping("10.0.0.1");

        prober.Answer.SetResult(answer);

        Assert.Equal((true, -1, (string?)null), (ping.IsDone, ping.Time, ping.Error));
    }

    [Fact]
    public void A_ping_that_cannot_be_sent_is_done_at_minus_one_with_the_reason()
    {
        var prober = new HeldProber();
        Ping.Prober = prober;
        var ping = new Ping("10.0.0.1");

        // The useful reason is in the inner exception, the outer message being generic, so Error
        // has to include the inner text.
        prober.Answer.SetException(new PingException("An exception occurred during a Ping request.", new UnauthorizedAccessException("no permission for raw sockets")));

        Assert.Equal((true, -1), (ping.IsDone, ping.Time));
        Assert.Contains("no permission for raw sockets", ping.Error);
    }

    [Fact]
    public void An_address_is_needed_and_a_reset_puts_the_system_ping_back()
    {
        Assert.Throws<ArgumentException>(() => new Ping(""));
        Ping.Prober = new HeldProber();

        EngineLoop.Reset();

        Assert.IsType<IcmpPingProber>(Ping.Prober);
    }

    [SkippableFact]
    public void A_real_ping_of_the_loopback_is_answered()
    {
        var ping = new Ping("127.0.0.1");

        Poll.Until(() => ping.IsDone, "the loopback ping");

        // Some systems forbid ICMP to ordinary users, which says nothing about the code, so the
        // test is skipped there.
        Skip.If(ping.Error is not null, $"ICMP is not allowed here: {ping.Error}");
        Assert.InRange(ping.Time, 0, 5000);
    }

    private sealed class HeldProber : IPingProber
    {
        /// <summary>
        /// Made without options, so continuations may run inside SetResult, and the tests can check
        /// the ping right after it.
        /// </summary>
        public TaskCompletionSource<int> Answer { get; } = new();

        public string? Address { get; private set; }

        public Task<int> ProbeAsync(string address, CancellationToken cancel)
        {
            Address = address;
            return Answer.Task;
        }
    }
}
