using System.Text.Json;

/// <summary>
/// Reads the content version lists (one compact JSON object per line with "name", "md5" and "size") and the video
/// lists (a JSON array of such objects). An entry is readable when it is an object with a text "name" and "md5" and a
/// whole "size" from 0 to 2^31 - 1 (content files are smaller than 2 GiB). A readable entry whose name
/// <see cref="ContentNames"/> refuses is logged and dropped. The first entry of a name is kept; later ones are ignored.
/// </summary>
internal static class VersionList
{
    /// <summary>
    /// The entries of a version list, in order. Blank pieces between line ends are skipped; each unreadable line is
    /// handed to <paramref name="badLine"/> with its number (from 1) and why, and left out.
    /// </summary>
    public static List<AssetInfo> Read(string text, string listName, Action<int, string, string> badLine)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = new List<AssetInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0) continue;
            AssetInfo? entry;
            string? fault;
            try
            {
                using var document = JsonDocument.Parse(line);
                (entry, fault) = Entry(document.RootElement, listName);
            }
            catch (JsonException e)
            {
                (entry, fault) = (null, "it is not JSON: " + e.Message);
            }
            if (entry is null)
            {
                if (fault is not null) badLine(i + 1, line, fault);
                continue;
            }
            if (names.Add(entry.name)) entries.Add(entry);
        }
        return entries;
    }

    /// <summary>The entries of a video list, in order, first of a name kept; an unreadable list or entry throws.</summary>
    /// <exception cref="InvalidDataException">The text is not a JSON array of readable entries.</exception>
    public static List<AssetInfo> ReadVideoList(string text, string listName)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("the video list is not JSON: " + e.Message, e);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array) throw new InvalidDataException("the video list is not a JSON array");
            var entries = new List<AssetInfo>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var element in document.RootElement.EnumerateArray())
            {
                var (entry, fault) = Entry(element, listName);
                if (fault is not null) throw new InvalidDataException($"entry {index} of the video list is unreadable: {fault}");
                if (entry is not null && names.Add(entry.name)) entries.Add(entry);
                index++;
            }
            return entries;
        }
    }

    /// <summary>One entry; or null and why it is unreadable; or null and no fault for a refused name, which is logged here.</summary>
    private static (AssetInfo? Entry, string? Fault) Entry(JsonElement element, string listName)
    {
        if (element.ValueKind != JsonValueKind.Object) return (null, "it is not a JSON object");
        if (!element.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String) return (null, "it has no text \"name\"");
        if (!element.TryGetProperty("md5", out var md5) || md5.ValueKind != JsonValueKind.String) return (null, "it has no text \"md5\"");
        if (!element.TryGetProperty("size", out var size) || size.ValueKind != JsonValueKind.Number || !size.TryGetInt32(out int bytes) || bytes < 0)
            return (null, "it has no whole \"size\" from 0 to 2147483647");
        string text = name.GetString()!;
        if (ContentNames.Refusal(text) is { } refusal)
        {
            Logger.LogError($"{listName}: the name \"{text}\" is dropped: {refusal}, so it cannot name a file inside its folder");
            return (null, null);
        }
        return (new AssetInfo(text, md5.GetString()!, bytes), null);
    }
}
