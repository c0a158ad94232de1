using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;
using Quarn.Shell.Tests.Framework.HotUpdate;
using Quarn.Shell.Tests.Startup;
using SDK;

namespace Quarn.Shell.Tests.Platform;

/// <summary>
/// A fresh engine with a temporary persistent folder (preferences) and a log record, and the pieces of the first
/// scene the platform services read: the scene root with its boot configuration, the boot component with its
/// server type, the content updater with its endpoint row, and the native activity.
/// </summary>
public abstract class PlatformTestBase : FrameworkTestBase
{
    protected PlatformTestBase()
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-platform-" + Guid.NewGuid().ToString("N"))).FullName;
        Application.SetPersistentDataPath(Folder);
    }

    protected string Folder { get; }

    private protected LogRecorder Log { get; private set; } = new();

    /// <summary>A started root with the sample gameplay as its hot side; its record shows what the gameplay received.</summary>
    private protected SampleRecord StartGameplay()
    {
        var root = StartRoot<GameMain>();
        var domain = SampleGameplay.LoadIntoNewDomain();
        root.GetQFWComponent<ILRMain>()!.GetEvent().Init(domain);
        // Resolves the entry class and lets the start-up's own look for a stored image fail before the test reads the log.
        Host.Step(5);
        Log.Dispose();
        Log = new LogRecorder();
        return new SampleRecord(domain);
    }

    /// <summary>The scene root with a boot configuration whose SDK switch is <paramref name="isSDK"/>.</summary>
    protected static GameRoot StandGameRoot(bool isSDK) => BootPieces.StandGameRoot(new GameRoot.ConfigInfo { isSDK = isSDK, enableLog = true });

    protected static Launch StandBoot(Launch.EditorServerType serverType, bool enableWX = false) => BootPieces.StandBoot(serverType, enableWX);

    protected static AddressableHotUpdate StandUpdater(BridgeInfo? row) => BootPieces.StandUpdater(row);

    /// <summary>The scripted activity as the platform's current one, answering to the reply receiver.</summary>
    protected static ScriptedNativeActivity UseScriptedActivity(string channel = ScriptedNativeActivity.DefaultChannel)
    {
        var activity = new ScriptedNativeActivity(SDKCallback.CALLBACK_NAME, nameof(SDKCallback.SDKCallMessage), channel);
        NativeBridge.CurrentActivity = activity;
        return activity;
    }

    /// <summary>The text of a red line written through <see cref="Logger"/> before the framework runs.</summary>
    protected static string RedLoggerLine(string text) => "<color=#ff0000ff>Logger -> " + text + "</color>";

    protected override void Cleanup()
    {
        Log.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
