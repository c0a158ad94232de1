using Quarn.Engine;

namespace Quarn.Shell.Tests.Framework.Core;

/// <summary>
/// A fresh engine stepped at 0.125 s per frame, with logging on; the engine is reset again afterwards, settings
/// included, so no root or setting outlives the test.
/// </summary>
public abstract class FrameworkTestBase : IDisposable
{
    protected const float FrameTime = 0.125f;

    protected FrameworkTestBase(float frameTime = FrameTime)
    {
        Host = new HeadlessHost(frameTime);
    }

    protected HeadlessHost Host { get; }

    /// <summary>A root on a boot object of its own, started.</summary>
    protected static T StartRoot<T>() where T : GameMain
    {
        var root = new SceneObject("Boot").AddComponent<T>();
        root.InitGameMain(false);
        return root;
    }

    /// <summary>Releases what a test class adds (a server, a folder) before the engine is reset.</summary>
    protected virtual void Cleanup()
    {
    }

    public void Dispose()
    {
        Cleanup();
        EngineLoop.Reset();
        GC.SuppressFinalize(this);
    }
}
