/// <summary>
/// The client's tab-separated tables (endpoint table, boot texts, the authoring text table): rows end at LF alone and
/// columns at TAB. A CR is kept as text, so a table saved with CRLF has a CR at the end of each row's last column; the
/// content tool refuses such tables, so shipped ones never do.
/// </summary>
internal static class TabTable
{
    public static string[][] Rows(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Array.ConvertAll(text.Split('\n'), line => line.Split('\t'));
    }
}
