using Quarn.Engine;

public partial class AddressableHotUpdate
{
    /// <summary>The content update is on; the boot configuration's "hotMode" replaces it, and an absent one turns it off.</summary>
    public bool hotMode = true;

    /// <summary>From the boot configuration; only the gameplay reads it.</summary>
    public bool isOnline;

    /// <summary>From the boot configuration: the remote configuration's "_Test" keys are used.</summary>
    public bool isTest;

    /// <summary>
    /// The remote configuration's address: the boot configuration's "configUrl" followed by its "url"; empty until the
    /// boot has read the configuration, and again after an engine reset. The gameplay reads and writes it.
    /// </summary>
    public static string ConfigUrl { get; set; } = "";

    /// <summary>The address of the shipped data folder, from which the boot files and the shipped content are read.</summary>
    public static string LocalShippedDataPath => ShippedDataAddress(Application.Platform);

    internal static string ShippedDataAddress(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.IPhonePlayer => "file://" + Application.DataPath + "/Raw",
        RuntimePlatform.Android => "jar:file://" + Application.DataPath + "!/assets",
        RuntimePlatform.WebGLPlayer => Application.ShippedDataPath,
        _ => "file://" + Application.ShippedDataPath,
    };
}
