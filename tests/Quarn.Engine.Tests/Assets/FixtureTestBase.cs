namespace Quarn.Engine.Tests.Assets;

/// <summary>Starts each test from a fresh engine with the built-in resources read from the fixture folder.</summary>
public abstract class FixtureTestBase : IDisposable
{
    private readonly string _previousRoot = Resources.RootPath;

    protected FixtureTestBase()
    {
        Host = new HeadlessHost(0.1f);
        Resources.RootPath = FixtureFolder.Root;
    }

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Resources.RootPath = _previousRoot;
        GC.SuppressFinalize(this);
    }
}
