namespace Quarn.Engine.Media;

/// <summary>
/// Turns a player's address into the local file ffmpeg reads. Only local files play: a path, or "file://" followed
/// by one, taken as written (callers build these by joining folder and name, without escaping). ffmpeg is given
/// the file as "file:" + full path, so no other protocol can be reached through a name.
/// </summary>
internal static class VideoAddress
{
    private const string FileScheme = "file://";

    /// <summary>The full path of an existing file, or null with the reason in <paramref name="problem"/>.</summary>
    public static string? ToLocalFile(string address, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            problem = "no video address is set";
            return null;
        }
        string path = address.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase) ? address[FileScheme.Length..] : address;
        if (path.Contains("://", StringComparison.Ordinal))
        {
            problem = $"'{address}' is not a local file; only local files can be played";
            return null;
        }
        try
        {
            path = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"'{address}' is not a valid file path: {e.Message}";
            return null;
        }
        if (!File.Exists(path))
        {
            problem = $"the video file '{path}' does not exist";
            return null;
        }
        return path;
    }

    public static string ForFfmpeg(string fullPath) => "file:" + fullPath;
}
