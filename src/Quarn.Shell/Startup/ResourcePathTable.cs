using Quarn.Engine;

/// <summary>
/// Reads the resource path table: rows at LF, the first two lines headers, every further non-empty line split at TAB
/// into isHot ("1" is downloaded content), name and path; a later row of a name replaces an earlier one. Lines are
/// not trimmed.
/// </summary>
internal static class ResourcePathTable
{
    private const int HeaderLines = 2;

    /// <summary>Adds the rows of <paramref name="text"/> to <paramref name="rows"/>. A row of fewer than three columns is skipped with a warning naming <paramref name="source"/> and its line.</summary>
    public static void Read(string text, IDictionary<string, AssetPath> rows, string source)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var lines = TabTable.Rows(text);
        for (int i = HeaderLines; i < lines.Length; i++)
        {
            string[] columns = lines[i];
            if (columns is [""]) continue;
            if (columns.Length < 3)
            {
                EngineLog.Warning($"{source}: line {i + 1} has {columns.Length} column(s), not isHot, name and path; it is skipped");
                continue;
            }
            rows[columns[1]] = new AssetPath(columns[0] == "1", columns[1], columns[2]);
        }
    }
}
