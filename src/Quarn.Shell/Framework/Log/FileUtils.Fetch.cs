using Quarn.Engine.Web;

/// <summary>Saving what a one-shot fetch brought.</summary>
public static partial class FileUtils
{
    /// <summary>
    /// Saves the body of a finished fetch to <paramref name="fn"/> with <see cref="SaveBytesToFile"/>. When its bytes
    /// cannot be read (the fetch still runs, or was disposed) the failure is logged in red and nothing is written.
    /// </summary>
    public static bool SaveWWWToFile(WebFetch fetch, string fn)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        byte[] bytes;
        try
        {
            bytes = fetch.Bytes;
        }
        catch (Exception e) when (e is InvalidOperationException)
        {
            Logger.Log(LogColor.red, e.Message);
            return false;
        }
        return SaveBytesToFile(bytes, fn);
    }
}
