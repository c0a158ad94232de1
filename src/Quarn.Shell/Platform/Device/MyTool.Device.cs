using System.Collections;
using System.Globalization;
using Quarn.Engine;

/// <summary>Device, network, review, time and clipboard services of the shell; the gameplay calls them by name.</summary>
public static partial class MyTool
{
    private const string NoValue = "null";

    /// <summary>"null" without internet, "5G" through a carrier's data network (of any generation), "WIFI" through a local network.</summary>
    public static string GetNetType() => Reachability.Internet switch
    {
        NetworkReachability.NotReachable => NoValue,
        NetworkReachability.ReachableViaCarrierDataNetwork => "5G",
        NetworkReachability.ReachableViaLocalAreaNetwork => "WIFI",
        _ => "",
    };

    /// <summary>The graphics device's name; "null" when the engine cannot tell it.</summary>
    public static string getGpuName()
    {
        try
        {
            string name = DeviceInfo.GraphicsDeviceName;
            return string.IsNullOrEmpty(name) ? NoValue : name;
        }
        catch (Exception)
        {
            return NoValue;
        }
    }

    /// <summary>
    /// Asks the application store for its in-app review and shows it when granted, as a task on the framework root.
    /// Failures are written to the log by their error code; on the desktop the request fails at once ("NotSupported").
    /// </summary>
    public static void OpenReview()
    {
        if (GameMain.Instance is not { } root)
        {
            EngineLog.Warning("OpenReview: the framework has not started, so there is nothing to run the review on");
            return;
        }
        root.StartTask(ReviewFlow());
    }

    /// <summary><paramref name="dt"/> in the device's time zone; a time of unstated kind counts as universal time.</summary>
    public static DateTime GetLocalDateTime(DateTime dt)
    {
        var universal = dt.Kind == DateTimeKind.Local ? dt.ToUniversalTime() : DateTime.SpecifyKind(dt, DateTimeKind.Utc);
        return TimeZoneInfo.ConvertTimeFromUtc(universal, DeviceInfo.LocalTimeZone);
    }

    /// <summary>Whether <paramref name="dt"/> falls in daylight saving time of the device's time zone.</summary>
    public static bool IsDayLight(DateTime dt) => DeviceInfo.LocalTimeZone.IsDaylightSavingTime(dt);

    /// <summary>Seconds from 1970-01-01 00:00 UTC to now, rounded to the nearest second.</summary>
    public static long GetTimeStamp() => (long)Math.Round((DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.AwayFromZero);

    /// <summary>Puts <paramref name="text"/> on the system clipboard.</summary>
    public static void CopyBuffer_Set(string text) => Clipboard.Text = text;

    /// <summary>The system clipboard's text.</summary>
    public static string CopyBuffer_Get() => Clipboard.Text;

    private static IEnumerator ReviewFlow()
    {
        var request = StoreReview.Current.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError || request.Info is null)
        {
            EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "requestFlowOperation Error:{0}", request.Error));
            yield break;
        }
        var launch = StoreReview.Current.LaunchReviewFlow(request.Info);
        yield return launch;
        if (launch.Error != ReviewErrorCode.NoError) EngineLog.Log(launch.Error.ToString());
    }
}
