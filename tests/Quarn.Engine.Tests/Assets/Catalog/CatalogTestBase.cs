namespace Quarn.Engine.Tests.Assets.Catalog;

/// <summary>A fresh engine with its own catalog folder for every test.</summary>
public abstract class CatalogTestBase : IDisposable
{
    private protected CatalogTestBase()
    {
        Host = new HeadlessHost(0.1f);
        Fixture = new CatalogFixture();
    }

    protected HeadlessHost Host { get; }

    private protected CatalogFixture Fixture { get; }

    /// <summary>Steps frames until the handle is done; remote work completes off the main thread.</summary>
    protected void StepUntilDone(AssetHandle handle) => Poll.StepUntil(Host, () => handle.IsDone, $"'{handle.Key}' to complete");

    /// <summary>Releases what a test class adds (a server) before the engine is reset.</summary>
    protected virtual void Cleanup()
    {
    }

    public void Dispose()
    {
        Cleanup();
        EngineLoop.Reset();
        Fixture.Dispose();
        GC.SuppressFinalize(this);
    }
}
