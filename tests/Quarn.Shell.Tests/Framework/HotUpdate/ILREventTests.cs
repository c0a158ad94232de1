using Quarn.Engine;
using Quarn.Engine.Scripting;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Framework.HotUpdate;

public class ILREventTests : FrameworkTestBase
{
    private readonly ScriptDomain _domain = SampleGameplay.LoadIntoNewDomain();
    private readonly ILREvent _events = new();
    private readonly SampleRecord _record;

    public ILREventTests()
    {
        StartRoot<GameMain>();
        _record = new SampleRecord(_domain);
    }

    /// <summary>Resolves the sample's entry class: one frame after Init.</summary>
    private void Resolve()
    {
        _events.Init(_domain);
        Host.Step();
        Assert.NotNull(_events.Instance_Main);
    }

    [Fact]
    public void Before_the_entry_exists_the_invokers_do_nothing_and_the_text_look_up_answers_the_id()
    {
        _events.Init(_domain);

        _events.OnUpdate();
        _events.OnLateUpdate();
        _events.OnEvent(5, null);
        _events.SdkCallback("SDK_LOGIN", "{}");
        _events.MainGameStart(false);

        Assert.Null(_events.Instance_Main);
        Assert.Equal("1203", _events.OnGetStrInCfg(1203));
        Assert.Equal(0, _record.UpdateCount);
        Assert.Empty(_record.Received);
    }

    [Fact]
    public void The_entry_is_resolved_one_frame_after_init_and_then_answers_from_its_table()
    {
        _events.Init(_domain);
        Assert.Null(_events.Instance_Main);

        Host.Step();

        Assert.Equal("Checking for updates", _events.OnGetStrInCfg(1203));
        Assert.Equal("77", _events.OnGetStrInCfg(77));
    }

    [Fact]
    public void OnEvent_without_an_object_calls_the_one_parameter_method_and_with_one_the_two_parameter_method()
    {
        Resolve();

        _events.OnEvent(5, null);
        _events.OnEvent(6, new byte[] { 0x0A, 0xFF });

        Assert.Equal(["OnEvent 5", "OnEvent 6 0AFF"], _record.Received);
    }

    [Theory]
    [InlineData(false, "MainGameStart")]
    [InlineData(true, "MainGameStart_CSV")]
    public void MainGameStart_calls_the_start_method_the_flag_chooses(bool isCSV, string expected)
    {
        Resolve();

        _events.MainGameStart(isCSV);

        Assert.Equal([expected], _record.Received);
    }

    public static TheoryData<string, string> Invokers() => new()
    {
        { nameof(ILREvent.OnNetworkReceive), "OnNetworkReceive 512 0102" },
        { nameof(ILREvent.OnHttpReceive), "OnHttpPostReveive -100 reply" },
        { nameof(ILREvent.OnApplicationPause), "OnApplicationPause True" },
        { nameof(ILREvent.OnApplicationFocus), "OnApplicationFocus False" },
        { nameof(ILREvent.OnApplicationQuit), "OnApplicationQuit" },
        { nameof(ILREvent.OnUIEvent), "OnUIEvent 2 4711" },
        { nameof(ILREvent.OnChangeCanvasScaler), "OnChangeCanvasScaler" },
        { nameof(ILREvent.SdkCallback), "SdkCallback SDK_LOGIN {\"ok\":1}" },
        { nameof(ILREvent.OnDestroy), "OnDestroy" },
    };

    [Theory]
    [MemberData(nameof(Invokers))]
    public void Each_invoker_calls_its_entry_method_with_its_arguments(string invoker, string expected)
    {
        Resolve();

        Action call = invoker switch
        {
            nameof(ILREvent.OnNetworkReceive) => () => _events.OnNetworkReceive(512, new byte[] { 1, 2 }),
            nameof(ILREvent.OnHttpReceive) => () => _events.OnHttpReceive(-100, "reply"),
            nameof(ILREvent.OnApplicationPause) => () => _events.OnApplicationPause(true),
            nameof(ILREvent.OnApplicationFocus) => () => _events.OnApplicationFocus(false),
            nameof(ILREvent.OnApplicationQuit) => _events.OnApplicationQuit,
            nameof(ILREvent.OnUIEvent) => () => _events.OnUIEvent(2, 4711),
            nameof(ILREvent.OnChangeCanvasScaler) => _events.OnChangeCanvasScaler,
            nameof(ILREvent.SdkCallback) => () => _events.SdkCallback("SDK_LOGIN", "{\"ok\":1}"),
            nameof(ILREvent.OnDestroy) => _events.OnDestroy,
            _ => throw new ArgumentOutOfRangeException(nameof(invoker)),
        };
        call();

        Assert.Equal([expected], _record.Received);
    }

    [Fact]
    public void The_frame_invokers_pass_the_scaled_frame_time()
    {
        Resolve();
        Time.TimeScale = 0.5f;
        Host.Step();

        _events.OnUpdate();
        _events.OnLateUpdate();

        Assert.Equal(FrameTime * 0.5f, _record.LastDeltaTime);
        Assert.Equal(1, _record.UpdateCount);
        Assert.Equal(1, _record.LateUpdateCount);
    }

    [Fact]
    public void An_exception_of_the_gameplay_reaches_the_caller_unchanged()
    {
        Resolve();
        _record.FailFramesWith("the gameplay failed");

        var error = Assert.Throws<InvalidOperationException>(_events.OnUpdate);

        Assert.Equal("the gameplay failed", error.Message);
        Assert.Null(error.InnerException);
    }

    [Fact]
    public void The_frame_invokers_allocate_nothing()
    {
        Resolve();

        long allocated = Allocations.FewestPerRound(() =>
        {
            for (int i = 0; i < 10_000; i++)
            {
                _events.OnUpdate();
                _events.OnLateUpdate();
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(10_000 * (Allocations.Rounds + 1), _record.UpdateCount);
    }

    [Fact]
    public void Without_the_entry_class_the_invokers_stay_silent()
    {
        using var log = new LogRecorder();
        var empty = new ScriptDomain();
        _events.Init(empty);

        Host.Step(3);
        _events.OnUpdate();
        _events.MainGameStart(false);

        Assert.Null(_events.Instance_Main);
        Assert.Equal("1203", _events.OnGetStrInCfg(1203));
        Assert.Contains(log.Messages(LogType.Exception), line => line.Contains("HotFix_Project.Main"));
    }
}
