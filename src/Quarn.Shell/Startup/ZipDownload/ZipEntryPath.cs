/// <summary>Where an archive entry lands: only inside the target folder; a rooted name or one that climbs out is refused.</summary>
internal static class ZipEntryPath
{
    /// <summary>
    /// The full path of entry <paramref name="name"/> under <paramref name="targetFolder"/> (a full path), keeping a
    /// folder entry's final "/"; null when the name is rooted, leaves the folder or is no path at all.
    /// </summary>
    public static string? Resolve(string targetFolder, string name)
    {
        if (name.Length == 0) return targetFolder;
        if (Path.IsPathRooted(name) || name[0] is '/' or '\\' || (name.Length >= 2 && name[1] == ':')) return null;
        string folder = Path.EndsInDirectorySeparator(targetFolder) ? targetFolder : targetFolder + Path.DirectorySeparatorChar;
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(folder, name));
        }
        catch (ArgumentException)
        {
            // A character no path may hold (NUL).
            return null;
        }
        if (!(full + Path.DirectorySeparatorChar).StartsWith(folder, StringComparison.Ordinal)) return null;
        return name.EndsWith('/') && !Path.EndsInDirectorySeparator(full) ? full + Path.DirectorySeparatorChar : full;
    }
}
