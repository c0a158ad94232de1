namespace Quarn.Engine.Tests.Runtime;

/// <summary>
/// Engine state is static: each test starts from reset services and, when it asks for one, its own persistent
/// folder, which is removed afterwards.
/// </summary>
public abstract class RuntimeTestBase : IDisposable
{
    private readonly SynchronizationContext? _originalContext = SynchronizationContext.Current;
    private string? _persistentFolder;

    protected RuntimeTestBase() => ResetAll();

    /// <summary>The folder made by <see cref="UseTemporaryPersistentFolder"/>.</summary>
    protected string PersistentFolder => _persistentFolder ?? throw new InvalidOperationException("the test has no persistent folder");

    protected string PreferencesFile => Path.Combine(PersistentFolder, "preferences.json");

    /// <summary>Makes a fresh, empty folder the persistent data folder for this test.</summary>
    protected string UseTemporaryPersistentFolder()
    {
        _persistentFolder ??= Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-runtime-" + Guid.NewGuid().ToString("N"))).FullName;
        Application.SetPersistentDataPath(_persistentFolder);
        return _persistentFolder;
    }

    public void Dispose()
    {
        ResetAll();
        SynchronizationContext.SetSynchronizationContext(_originalContext);
        if (_persistentFolder is not null && Directory.Exists(_persistentFolder)) Directory.Delete(_persistentFolder, recursive: true);
        GC.SuppressFinalize(this);
    }

    private static void ResetAll()
    {
        Application.Reset();
        Preferences.Reset();
        EngineLog.Reset();
        MainThreadDispatcher.Reset();
        Screen.Reset();
        DeviceInfo.Reset();
        Ping.Reset();
        Reachability.Reset();
        WindowControl.Reset();
    }
}
