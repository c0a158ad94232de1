using Quarn.Engine;
using SDK;

namespace Quarn.Shell.Tests.Startup;

/// <summary>
/// Single pieces of the first scene as the boot leaves them, for tests of what reads them: the scene root with a
/// boot configuration, the boot component with its server type, the content updater with its endpoint row.
/// </summary>
internal static class BootPieces
{
    /// <summary>A bare scene root (no children) holding <paramref name="config"/> as its boot configuration.</summary>
    public static GameRoot StandGameRoot(GameRoot.ConfigInfo? config)
    {
        var root = new SceneObject("GameRoot").AddComponent<GameRoot>();
        root.configInfo = config;
        return root;
    }

    /// <summary>A scene root whose boot configuration switches logging off.</summary>
    public static GameRoot SwitchLoggingOff() => StandGameRoot(new GameRoot.ConfigInfo { enableLog = false });

    /// <summary>The boot component as the holder of the server type; switched off, so it does not start up on its own.</summary>
    public static Launch StandBoot(Launch.EditorServerType serverType, bool enableWX = false)
    {
        var boot = new SceneObject("Launch").AddComponent<Launch>();
        boot.Enabled = false;
        boot.ServerType = serverType;
        boot.enableWX = enableWX;
        return boot;
    }

    /// <summary>The content updater; it makes its content and video folders below the persistent data folder when it wakes.</summary>
    public static AddressableHotUpdate StandUpdater(BridgeInfo? row = null, bool hotMode = true)
    {
        var updater = new SceneObject("AddressableHotUpdate").AddComponent<AddressableHotUpdate>();
        updater.bridgeInfo = row;
        updater.hotMode = hotMode;
        return updater;
    }
}
