/// <summary>
/// The rule for names that come from version and video lists: a name is a path relative to its folder, "/" between
/// folders, and must stay inside that folder. A name that is empty, rooted, carries a drive, a back slash or NUL, or
/// climbs with ".." is refused, so no copy, download or deletion it names can reach outside the folder.
/// </summary>
internal static class ContentNames
{
    /// <summary>Why <paramref name="name"/> cannot name a file inside its folder; null when it can.</summary>
    public static string? Refusal(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "it is empty";
        if (name[0] == '/') return "it is rooted";
        if (name.IndexOfAny(['\\', ':', '\0']) >= 0) return "it holds a back slash, a colon or NUL";
        foreach (var segment in name.Split('/'))
            if (segment == "..") return "it climbs out of its folder with \"..\"";
        if (name[^1] == '/') return "it names a folder";
        return null;
    }

    /// <summary>The part of <paramref name="name"/> before its last "/", or "" when it has none.</summary>
    public static string FolderOf(string name)
    {
        int slash = name.LastIndexOf('/');
        return slash > 0 ? name[..slash] : "";
    }

    /// <summary>The last "/"-separated piece of <paramref name="name"/>.</summary>
    public static string FileOf(string name) => name[(name.LastIndexOf('/') + 1)..];

    /// <summary>
    /// The partial download of <paramref name="name"/>: the same folders, the file's extension replaced by ".temp"
    /// (the downloader's rule, applied to the file alone so a dot in a folder name is left alone).
    /// </summary>
    public static string TempNameOf(string name)
    {
        string folder = FolderOf(name);
        string temp = DownLoad.DownloadFileHandler.TempFileName(FileOf(name));
        return folder.Length == 0 ? temp : folder + "/" + temp;
    }
}
