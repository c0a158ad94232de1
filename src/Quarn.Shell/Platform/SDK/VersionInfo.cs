using Quarn.Engine;

namespace SDK;

/// <summary>Where the endpoint record's XML source and its packed file live.</summary>
public static class VersionInfo
{
    public static string VersionXmlPath => Path.Combine(Application.DataPath, "Config/");

    public static string VersionDatPath => Path.Combine(Application.ShippedDataPath, "Config/");
}
