namespace SDK;

/// <summary>
/// One row of the endpoint table: the servers and platform identifiers of this build and server type. The gameplay
/// reads its fields by name. <see cref="GameKey"/> and <see cref="Encrypt"/> are secrets: never log the record.
/// </summary>
public class BridgeInfo
{
    /// <summary>The account server; the telemetry and error-report addresses are made from it.</summary>
    public string? ServerUrl { get; set; }

    public string? OrderUrl { get; set; }

    public string? PayNotifyUrl { get; set; }

    public string? Plat { get; set; }

    public string? ServerPlat { get; set; }

    public string? LVersion { get; set; }

    public string? GameId { get; set; }

    public string? GameKey { get; set; }

    public string? Encrypt { get; set; }

    /// <summary>Every field, secrets included; for the gameplay's own use, not for logs.</summary>
    public override string ToString() =>
        "ServerUrl:" + ServerUrl + ",OrderUrl:" + OrderUrl + ",PayNotifyUrl:" + PayNotifyUrl + ",Plat:" + Plat +
        ",ServerPlat:" + ServerPlat + ",LVersion:" + LVersion + ",GameId:" + GameId + ",GameKey:" + GameKey + ",Encrypt:" + Encrypt;
}
