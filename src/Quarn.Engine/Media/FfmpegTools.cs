namespace Quarn.Engine.Media;

/// <summary>
/// Finds the ffmpeg tools: the setting QUARN_FFMPEG (the path of ffmpeg itself) when it is set, else ffmpeg on PATH.
/// ffprobe is taken from beside ffmpeg, else from PATH. Read on every look-up, so a changed setting applies at once.
/// </summary>
internal static class FfmpegTools
{
    public const string PathSetting = "QUARN_FFMPEG";

    /// <summary>The ffmpeg program, or null with the reason in <paramref name="problem"/>.</summary>
    public static string? FindFfmpeg(out string problem)
    {
        problem = "";
        string? configured = Environment.GetEnvironmentVariable(PathSetting);
        if (!string.IsNullOrWhiteSpace(configured))
        {
            // A configured path that is wrong is reported rather than quietly replaced by another ffmpeg.
            if (File.Exists(configured)) return Path.GetFullPath(configured);
            problem = $"ffmpeg was not found at '{configured}' (the setting {PathSetting})";
            return null;
        }
        var found = SearchPath("ffmpeg");
        if (found is null) problem = $"ffmpeg was not found on PATH; install it or set {PathSetting} to its path";
        return found;
    }

    /// <summary>The ffprobe that goes with <paramref name="ffmpeg"/>, or null with the reason.</summary>
    public static string? FindFfprobe(string ffmpeg, out string problem)
    {
        problem = "";
        string beside = Path.Combine(Path.GetDirectoryName(ffmpeg) ?? "", ExecutableName("ffprobe"));
        if (File.Exists(beside)) return beside;
        var found = SearchPath("ffprobe");
        if (found is null) problem = $"ffprobe was not found beside '{ffmpeg}' or on PATH";
        return found;
    }

    private static string? SearchPath(string tool)
    {
        string name = ExecutableName(tool);
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate;
            try
            {
                candidate = Path.Combine(folder, name);
            }
            catch (ArgumentException)
            {
                continue;
            }
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string ExecutableName(string tool) => OperatingSystem.IsWindows() ? tool + ".exe" : tool;
}
