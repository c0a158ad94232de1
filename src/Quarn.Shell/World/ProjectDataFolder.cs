using Quarn.Engine;

/// <summary>
/// The authoring project's data folder, where the map tool writes its tables and the translation checker finds the
/// translators' workbooks and the game's text tables. The program's folder unless the client names another
/// (--project-dir); an engine reset returns to that.
/// </summary>
public static class ProjectDataFolder
{
    private static string? s_override;

    static ProjectDataFolder() => EngineLoop.Resetting += () => s_override = null;

    public static string Path => s_override ?? Application.DataPath;

    /// <summary>Uses <paramref name="folder"/> (made absolute) from now on; null returns to the program's folder.</summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    public static void Set(string? folder)
    {
        if (folder is null)
        {
            s_override = null;
            return;
        }
        string full = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder));
        if (!Directory.Exists(full)) throw new DirectoryNotFoundException($"the project data folder {full} does not exist");
        s_override = full;
    }
}
