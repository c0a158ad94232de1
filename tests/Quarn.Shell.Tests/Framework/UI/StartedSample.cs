using Quarn.Engine;
using Quarn.Shell.Tests.Framework.HotUpdate;

namespace Quarn.Shell.Tests.Framework.UI;

/// <summary>The framework root started headless with the packed sample gameplay, run until the sample has started.</summary>
internal sealed class StartedSample : IDisposable
{
    private readonly PackedGameplay _content = PackedGameplay.Pack();

    public StartedSample(HeadlessHost host)
    {
        Application.SetShippedDataPath(_content.ShippedFolder);
        new SceneObject("Boot").AddComponent<GameMain>().InitGameMain(false);
        bool started = host.StepUntil(() => Host.GetEvent().Instance_Main is not null && Record.Received.Count > 0, maxFrames: 600);
        Assert.True(started, "the sample gameplay did not start");
    }

    public SampleRecord Record => new(Host.GetAppDomain());

    /// <summary>What the sample received after its start call.</summary>
    public IReadOnlyList<string> ReceivedSinceStart => Record.Received.Skip(1).ToList();

    private static ILRMain Host => GameMain.Instance!.GetQFWComponent<ILRMain>()!;

    public void Dispose() => _content.Dispose();
}
