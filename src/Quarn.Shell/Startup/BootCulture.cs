using System.Globalization;
using Quarn.Engine;

/// <summary>
/// The boot makes "en-US" the default culture and default UI culture of threads. The main thread is pinned to the
/// device's culture first: a thread that never chose one follows the default, and the telemetry reports the main
/// thread's culture as the device's. (A thread started from the main thread carries the main thread's culture with
/// its execution context; the default reaches threads that start without it.) An engine reset puts the defaults of
/// before back.
/// </summary>
internal static class BootCulture
{
    internal const string DefaultName = "en-US";

    private static bool s_applied;
    private static CultureInfo? s_previousDefault;
    private static CultureInfo? s_previousDefaultUi;

    static BootCulture() => EngineLoop.Resetting += Restore;

    /// <summary>Pins the calling thread's cultures as they are, then makes "en-US" the default and the default UI culture.</summary>
    public static void Apply()
    {
        CultureInfo.CurrentCulture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentUICulture = CultureInfo.CurrentUICulture;
        if (!s_applied)
        {
            s_previousDefault = CultureInfo.DefaultThreadCurrentCulture;
            s_previousDefaultUi = CultureInfo.DefaultThreadCurrentUICulture;
            s_applied = true;
        }
        var english = CultureInfo.GetCultureInfo(DefaultName);
        CultureInfo.DefaultThreadCurrentCulture = english;
        CultureInfo.DefaultThreadCurrentUICulture = english;
    }

    private static void Restore()
    {
        if (!s_applied) return;
        CultureInfo.DefaultThreadCurrentCulture = s_previousDefault;
        CultureInfo.DefaultThreadCurrentUICulture = s_previousDefaultUi;
        s_applied = false;
    }
}
