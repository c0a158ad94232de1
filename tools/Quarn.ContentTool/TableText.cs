namespace Quarn.ContentTool;

/// <summary>
/// The client splits its tab-separated tables at LF alone, so a CR in one would reach the client as part of a row's
/// last column (an endpoint's secret, a resource path). Tables with CR line ends are refused rather than packed.
/// </summary>
public static class TableText
{
    /// <summary>Files packed into bundles that the client reads as tables.</summary>
    public static bool IsTable(string name) =>
        name.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".tsv", StringComparison.OrdinalIgnoreCase);

    /// <exception cref="InvalidDataException">The table holds a CR.</exception>
    public static byte[] CheckLineEnds(string name, byte[] bytes)
    {
        int cr = Array.IndexOf(bytes, (byte)'\r');
        if (cr < 0) return bytes;
        int line = 1 + bytes.AsSpan(0, cr).Count((byte)'\n');
        throw new InvalidDataException(
            $"the table \"{name}\" has a CR line end on line {line}; the client splits tables at LF alone, so save it with LF line ends");
    }
}
