namespace SDK;

/// <summary>
/// The analytics event record. One shared instance is reset and refilled for every event; its text form is the JSON
/// object of its three fields in order, such as {"serverId":0,"roleID":0,"eventName":"vz_open_game"}.
/// </summary>
public class SdkAppsFlyerData
{
    private static SdkAppsFlyerData? _instance;

    public int serverId;

    public long roleID;

    public string? eventName;

    /// <summary>The shared record, made on first use.</summary>
    public static SdkAppsFlyerData Instance => _instance ??= new SdkAppsFlyerData();

    public string ToJson() => JsonText.Object(writer =>
    {
        writer.WriteNumber(nameof(serverId), serverId);
        writer.WriteNumber(nameof(roleID), roleID);
        writer.WriteString(nameof(eventName), eventName);
    });
}
