using Quarn.Engine;

namespace Quarn.Shell.Tests.Framework.Core;

/// <summary>A fresh engine stepped at 0.125 s per frame, with logging on; the engine is reset again afterwards so no root outlives the test.</summary>
public abstract class FrameworkTestBase : IDisposable
{
    protected const float FrameTime = 0.125f;

    protected FrameworkTestBase(float frameTime = FrameTime)
    {
        Host = new HeadlessHost(frameTime);
        Logger.EnableLog = true;
    }

    protected HeadlessHost Host { get; }

    /// <summary>A root on a boot object of its own, started.</summary>
    protected static T StartRoot<T>() where T : GameMain
    {
        var root = new SceneObject("Boot").AddComponent<T>();
        root.InitGameMain(false);
        return root;
    }

    public void Dispose()
    {
        Logger.EnableLog = true;
        EngineLoop.Reset();
        GC.SuppressFinalize(this);
    }
}
