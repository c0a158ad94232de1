/// <summary>
/// Stand-in for the boot text table until it is read from its file: the few texts the shell needs have a built-in
/// default, every other id answers itself in decimal. Remove this file when the table is in place.
/// </summary>
public static partial class MyTool
{
    private static readonly Dictionary<int, string> s_defaultBootTexts = new()
    {
        [1] = "Download failed. Please check your network and try again.",
        [3] = "Could not load the configuration. Please check your network and try again.",
        [16] = "OK",
        [17] = "The disk is full. Please free some space and start the game again.",
    };

    /// <summary>The boot text for the current language.</summary>
    public static string GetLanguageByID(int languageID) =>
        s_defaultBootTexts.TryGetValue(languageID, out string? text) ? text : languageID.ToString();
}
