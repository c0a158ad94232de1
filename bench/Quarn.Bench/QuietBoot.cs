using Quarn.Engine;

namespace Quarn.Bench;

/// <summary>A scene root whose boot configuration switches logging off, as a shipped build's does by default.</summary>
internal static class QuietBoot
{
    public static void SwitchLoggingOff() =>
        new SceneObject("GameRoot").AddComponent<GameRoot>().configInfo = new GameRoot.ConfigInfo { enableLog = false };
}
