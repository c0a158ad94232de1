using Quarn.Engine;
using Quarn.Engine.UI;

namespace SDK;

/// <summary>
/// The analytics relay, and the screen insets that keep UI clear of a phone's notch and of the mini-game build's
/// side bar. The widths are in UI canvas units; the boot sequence sets them before the logo video, the gameplay may
/// set them again, and <see cref="ScreenUIAdaptive"/> elements apply them when they wake.
/// </summary>
public static class SDKHelper
{
    private const string AnalyticsKey = "SDK_AppsFlyerEvent";
    private const float NotchAspect = 2.0f;
    private const int MiniGameWidth = 350;

    public static int width_notch;

    public static int width_wx;

    static SDKHelper() => EngineLoop.Resetting += () => (width_notch, width_wx) = (0, 0);

    /// <summary>Sends one analytics event: the event's name, followed directly by <paramref name="value"/> when there is one.</summary>
    public static void AppsFlyerEvent(eAppsFlyerType type, string? value)
    {
        var record = SdkAppsFlyerData.Instance;
        record.eventName = null;
        record.serverId = 0;
        record.roleID = 0;
        record.eventName = type + value;
        SDKInterface.Instance.SDKCall(AnalyticsKey, record.ToJson());
    }

    /// <summary>
    /// The notch inset: the device's width on an Android or iPhone screen whose background panel is wider than twice
    /// its height, else 0. A panel without height (not laid out yet) counts as no notch.
    /// </summary>
    public static void SetNotchWidth()
    {
        width_notch = 0;
        if (UIRoot.Instance is not { } root || !root.IsAlive() || root.TrBgPanel is not RectTransform { IsDestroyed: false } panel) return;
        Rect rect = panel.Rect;
        if (rect.Height <= 0f || rect.Width / rect.Height <= NotchAspect) return;
        if (Application.Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer) width_notch = GetNotchWidthByDevice();
    }

    /// <summary>130 on an iPhone 15, 100 on anything else.</summary>
    public static int GetNotchWidthByDevice() =>
        Application.Platform == RuntimePlatform.IPhonePlayer && DeviceInfo.DeviceModel.Contains("iPhone15", StringComparison.Ordinal) ? 130 : 100;

    /// <summary>The mini-game inset: 350 when the boot component switches the mini-game screen on, which also shows its tip.</summary>
    public static void SetWidth_WX()
    {
        width_wx = 0;
        if (Launch.Instance is not { enableWX: true }) return;
        width_wx = MiniGameWidth;
        if (UIRoot.Instance is { } root && root.IsAlive() && root.BlurCanvas.IsAlive() && root.BlurCanvas.Transform.Find("WX_Tip") is { } tip)
            tip.SceneObject.SetActive(true);
        else
            EngineLog.Warning("SetWidth_WX: the UI root's BlurCanvas has no child \"WX_Tip\" to show");
    }
}
