/*
 * Covers what MyTool tells the gameplay about the device: network type, graphics device, local
 * time, time stamp and clipboard, mostly by setting an engine value and comparing the answer. The
 * store review is a flow of two steps, request and then launch, that moves on as the host steps
 * and needs a started GameMain. ScriptedStoreReview lets a test decide when each step ends.
 */
using Quarn.Engine;

namespace Quarn.Shell.Tests.Platform.Device;

/// <summary>Network type, graphics device, store review, local time and clipboard as the gameplay asks for them.</summary>
public sealed class DeviceServiceTests : PlatformTestBase
{
    /// <summary>
    /// The value 7 lies outside the named cases and reaches the empty fallback. "null" is a text
    /// here, not a null reference.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable, "null")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "5G")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "WIFI")]
    [InlineData((NetworkReachability)7, "")]
    public void The_network_type_follows_the_reachability_and_any_carrier_network_is_5G(NetworkReachability reachability, string expected)
    {
        Reachability.Set(reachability);

        Assert.Equal(expected, MyTool.GetNetType());
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", "llvmpipe (LLVM 15.0.6, 256 bits)")]
    [InlineData("", "null")]
    public void The_graphics_device_is_named_or_null(string device, string expected)
    {
        DeviceInfo.GraphicsDeviceName = device;

        Assert.Equal(expected, MyTool.getGpuName());
    }

    [Fact]
    public void On_the_desktop_the_review_request_fails_at_once_with_NotSupported_in_the_log()
    {
        // The review flow needs the started root; without it OpenReview only warns, as a later
        // test shows.
        StartRoot<GameMain>();

        MyTool.OpenReview();
        Host.Step();

        Assert.Contains("requestFlowOperation Error:NotSupported", Log.Messages(LogType.Log));
    }

    [Fact]
    public void A_granted_review_is_launched_once_its_request_completes_and_a_failed_launch_logs_its_code()
    {
        StartRoot<GameMain>();
        var store = new ScriptedStoreReview();
        StoreReview.Current = store;

        MyTool.OpenReview();
        // Three frames pass with the request still open, so a launch that did not wait for it
        // would show up here.
        Host.Step(3);
        Assert.Null(store.Launch);

        store.Request.Complete(new ReviewInfo());
        // Polled rather than stepped a fixed number of frames, so the test does not depend on how
        // soon the flow notices the completion.
        Poll.StepUntil(Host, () => store.Launch is not null, "the launch of the review");
        Assert.Same(store.GrantedInfo, store.LaunchedWith);
        store.Launch!.Fail(ReviewErrorCode.ErrorLaunchingFlow);
        Poll.StepUntil(Host, () => Log.Contains("ErrorLaunchingFlow"), "the launch's error in the log");

        // The request succeeded, so only the launch may have logged an error.
        Assert.DoesNotContain(Log.Lines, line => line.Message.StartsWith("requestFlowOperation", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_started_framework_the_review_is_not_asked_for_and_a_warning_says_why()
    {
        // StartRoot is left out on purpose: the store is ready, but it must not even be asked.
        var store = new ScriptedStoreReview();
        StoreReview.Current = store;

        MyTool.OpenReview();
        Host.Step();

        Assert.False(store.Requested);
        Assert.Contains(Log.Messages(LogType.Warning), message => message.StartsWith("OpenReview:", StringComparison.Ordinal));
    }

    [Fact]
    public void Times_are_shown_in_the_device_s_zone_with_its_daylight_saving_and_an_unstated_kind_counts_as_universal()
    {
        DeviceInfo.LocalTimeZone = CentralEuropeanZone();
        var summer = new DateTime(2024, 7, 1, 12, 0, 0, DateTimeKind.Utc);
        // Noon of unspecified kind is read as UTC: winter adds one hour and gives 13:00, while the
        // summer time above gains two and gives 14:00.
        var winter = new DateTime(2024, 1, 15, 12, 0, 0, DateTimeKind.Unspecified);

        Assert.Equal(new DateTime(2024, 7, 1, 14, 0, 0), MyTool.GetLocalDateTime(summer));
        Assert.Equal(new DateTime(2024, 1, 15, 13, 0, 0), MyTool.GetLocalDateTime(winter));
        // IsDayLight is given local times, the same two that the conversions above produced.
        Assert.True(MyTool.IsDayLight(new DateTime(2024, 7, 1, 14, 0, 0)));
        Assert.False(MyTool.IsDayLight(new DateTime(2024, 1, 15, 13, 0, 0)));
    }

    [Fact]
    public void The_time_stamp_is_the_whole_seconds_since_1970_in_universal_time()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        long stamp = MyTool.GetTimeStamp();
        long after = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        // The stamp is bracketed by two clock readings, as the second may change between the
        // calls; the upper bound leaves one second of room.
        Assert.InRange(stamp, before, after + 1);
    }

    [Fact]
    public void Text_put_on_the_clipboard_is_read_back_and_an_engine_reset_empties_the_headless_clipboard()
    {
        MyTool.CopyBuffer_Set("复制 the code 42");
        Assert.Equal("复制 the code 42", MyTool.CopyBuffer_Get());

        // Null is accepted and reads back as an empty string, not as the text set before.
        MyTool.CopyBuffer_Set(null!);
        Assert.Equal("", MyTool.CopyBuffer_Get());

        MyTool.CopyBuffer_Set("left over");
        EngineLoop.Reset();
        Assert.Equal("", MyTool.CopyBuffer_Get());
    }

    /// <summary>UTC+1, +2 from the last Sunday of March to the last Sunday of October, as central Europe keeps it.</summary>
    private static TimeZoneInfo CentralEuropeanZone()
    {
        // Week 5 means the last Sunday of the month. The clock changes at 02:00 standard time in
        // March and at 03:00 summer time in October, so in 2024 summer time runs from 31 March to
        // 27 October.
        var start = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday);
        var end = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday);
        // The rule adds one hour to the base offset of UTC+1 and covers all years, so any test
        // date falls under it.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test Central", "Test Central", "Test Central Summer", [rule]);
    }

    /// <summary>A store whose steps end when the test says.</summary>
    private sealed class ScriptedStoreReview : IStoreReview
    {
        /// <summary>
        /// Exists from the start, so a test can complete it whenever it likes; Launch stays null
        /// until the flow asks for the launch.
        /// </summary>
        public ReviewOperation Request { get; } = new();

        public bool Requested { get; private set; }

        public ReviewOperation? Launch { get; private set; }

        public ReviewInfo? LaunchedWith { get; private set; }

        public ReviewInfo? GrantedInfo => Request.Info;

        public ReviewOperation RequestReviewFlow()
        {
            Requested = true;
            return Request;
        }

        public ReviewOperation LaunchReviewFlow(ReviewInfo info)
        {
            // Stored before Launch is set, so a test that waits for Launch can rely on
            // LaunchedWith.
            LaunchedWith = info;
            return Launch = new ReviewOperation();
        }
    }
}
