/*
 * Holds a process-wide description of the device in static fields, filled from the machine and
 * open to replacement. The static constructor calls Reset, so the machine is read on first use of
 * the class, and a later Reset discards replacements, including a graphics device name set by a
 * host. Setters reject null and non-positive counts, so readers need no checks of their own. The
 * language comes from the current UI culture through LanguageOf, which hands Chinese to
 * ChineseVariant for the choice of script.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quarn.Engine;

/// <summary>
/// What the client runs on. Values are read from the machine at start; each can be replaced (the window host
/// names the graphics device, tests pose as other devices).
/// </summary>
public static class DeviceInfo
{
    public const string HeadlessGraphicsDeviceName = "Headless";

    private const string ProductNameFile = "/sys/devices/virtual/dmi/id/product_name";

    private static string s_deviceModel = "";
    private static string s_operatingSystem = "";
    private static string s_graphicsDeviceName = "";
    private static int s_processorCount;
    private static TimeZoneInfo s_localTimeZone = TimeZoneInfo.Local;

    /// <summary>
    /// Runs after the field initialisers. An exception escaping Reset here would make the class
    /// unusable for the rest of the process, which is why ReadDeviceModel handles an unreadable
    /// file itself.
    /// </summary>
    static DeviceInfo() => Reset();

    /// <summary>The machine's product name where the firmware tells it, else "PC".</summary>
    public static string DeviceModel
    {
        get => s_deviceModel;
        set => s_deviceModel = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string OperatingSystem
    {
        get => s_operatingSystem;
        set => s_operatingSystem = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The renderer's name; <see cref="HeadlessGraphicsDeviceName"/> until a window host sets it.</summary>
    public static string GraphicsDeviceName
    {
        get => s_graphicsDeviceName;
        set => s_graphicsDeviceName = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int ProcessorCount
    {
        get => s_processorCount;
        set => s_processorCount = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a device has at least one processor");
    }

    /// <summary>
    /// Not validated, unlike its neighbours: whatever value is assigned is returned.
    /// </summary>
    public static SystemLanguage SystemLanguage { get; set; }

    /// <summary>The device's local time zone; the system's until a test stands in another.</summary>
    public static TimeZoneInfo LocalTimeZone
    {
        get => s_localTimeZone;
        set => s_localTimeZone = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to the values read from the machine.</summary>
    internal static void Reset()
    {
        s_deviceModel = ReadDeviceModel();
        s_operatingSystem = RuntimeInformation.OSDescription;
        s_graphicsDeviceName = HeadlessGraphicsDeviceName;
        s_processorCount = Environment.ProcessorCount;
        // CurrentUICulture belongs to the calling thread, so the result depends on which thread
        // triggers the first use or calls Reset.
        SystemLanguage = LanguageOf(CultureInfo.CurrentUICulture);
        // The runtime caches the local zone, so a system zone changed while the process runs is
        // not picked up by Reset alone.
        s_localTimeZone = TimeZoneInfo.Local;
    }

    /// <summary>
    /// Maps by the language subtag and ignores the region except for Chinese: "pt-BR" splits into
    /// "pt" and "BR" and gives Portuguese. A language without an entry gives Unknown; a null
    /// culture throws.
    /// </summary>
    internal static SystemLanguage LanguageOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        string[] parts = culture.Name.Split('-');
        // Invariant casing keeps the match independent of the current culture; Turkish rules would
        // lower "ID" to a dotless i and miss "id".
        return parts[0].ToLowerInvariant() switch
        {
            "zh" => ChineseVariant(parts),
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "no" or "nb" or "nn" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sr" or "hr" or "bs" or "sh" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }

    // The script subtag decides when present; otherwise the regions that write traditional or simplified characters.
    private static SystemLanguage ChineseVariant(string[] parts)
    {
        // Starts after the language subtag; plain "zh" leaves nothing to loop over and falls
        // through to Chinese.
        foreach (string part in parts.AsSpan(1))
        {
            // The first match wins, and culture names put the script before the region:
            // "zh-Hans-HK" returns simplified at "HANS" before "HK" is looked at, while "zh-HK"
            // returns traditional.
            switch (part.ToUpperInvariant())
            {
                case "HANT" or "TW" or "HK" or "MO": return SystemLanguage.ChineseTraditional;
                case "HANS" or "CN" or "SG": return SystemLanguage.ChineseSimplified;
            }
        }
        return SystemLanguage.Chinese;
    }

    private static string ReadDeviceModel()
    {
        try
        {
            // The System prefix is needed because this class's own OperatingSystem property hides
            // the type. Trim drops the file's trailing newline, and a blank name fails the length
            // pattern.
            if (System.OperatingSystem.IsLinux() && File.ReadAllText(ProductNameFile).Trim() is { Length: > 0 } productName)
                return productName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not readable without privileges on some machines, absent in some containers.
        }
        // Reached on systems other than Linux, for a blank name and after a handled read failure.
        return "PC";
    }
}
