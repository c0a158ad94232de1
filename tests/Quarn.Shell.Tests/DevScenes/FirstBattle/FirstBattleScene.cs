using Quarn.Engine;

namespace Quarn.Shell.Tests.DevScenes.FirstBattle;

/// <summary>The first battle's scene as the client opens it, stepped at 1/30 s a frame with a fixed seed.</summary>
internal sealed class FirstBattleScene : IDisposable
{
    public const float FrameTime = 1f / 30f;

    public FirstBattleScene(int seed = 104)
    {
        Host = new HeadlessHost(FrameTime, keepFrames: false);
        Quarn.Engine.Random.InitState(seed);
        SceneManager.LoadSceneAsync("FirstBattle");
        // The scene loads in the first frame; its builder starts in the same frame.
        Host.Step();
        Builder = SceneObject.Find("GameStart")!.GetComponent<BattleSceneInit>()!;
    }

    public HeadlessHost Host { get; }

    public BattleSceneInit Builder { get; }

    public static BattleManager Manager => BattleManager.GetInstance;

    public float Time => Quarn.Engine.Time.GameTime;

    public void StepTo(float seconds)
    {
        while (Quarn.Engine.Time.GameTime < seconds - FrameTime / 2f) Host.Step();
    }

    public void Dispose() => EngineLoop.Reset();
}
