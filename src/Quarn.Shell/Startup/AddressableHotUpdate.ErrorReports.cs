using System.Text.Json;
using Quarn.Engine;

public partial class AddressableHotUpdate
{
    private const string RobotNeedKey = "robot_need";

    /// <summary>
    /// Hands the remote configuration's "robot_need" and the endpoint row's account server to the error reporter, as
    /// the configuration step does once the remote configuration has arrived.
    /// </summary>
    public void StartErrorReports(JsonElement remoteConfig)
    {
        if (BugReporter.Instance is not { } reporter)
        {
            EngineLog.Warning("Error reports stay off: there is no error reporter on the boot object");
            return;
        }
        reporter.StartReport_Server(ConfigText(remoteConfig, RobotNeedKey), bridgeInfo?.ServerUrl);
    }

    /// <summary>
    /// A value of the remote configuration read as text: a string as it is, a number or a literal as its JSON text
    /// (1 reads "1", true reads "true"), null when the key is absent or null or the configuration is not an object.
    /// </summary>
    internal static string? ConfigText(JsonElement config, string key)
    {
        if (config.ValueKind != JsonValueKind.Object || !config.TryGetProperty(key, out JsonElement value)) return null;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Null or JsonValueKind.Undefined => null,
            _ => value.GetRawText(),
        };
    }
}
