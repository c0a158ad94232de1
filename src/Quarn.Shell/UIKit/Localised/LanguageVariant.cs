/// <summary>
/// How the language widgets name the variant of an asset: base name, "_", the current language's asset suffix
/// (btn_ok shows as btn_ok_ENU in English). An element already showing an asset that is no variant of the base name
/// was set from elsewhere and is left alone.
/// </summary>
internal static class LanguageVariant
{
    public static string Of(string baseName) => baseName + "_" + MyTool.GetLanguageStr();

    public static bool SetElsewhere(string? shownName, string baseName) =>
        shownName is not null && !shownName.Contains(baseName + "_", StringComparison.Ordinal);
}
