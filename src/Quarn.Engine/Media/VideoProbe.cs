using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Quarn.Engine.Media;

/// <summary>
/// Asks ffprobe about a file and reads its JSON answer into a <see cref="VideoInfo"/>. Answers are kept per file
/// (its full path, length and time of last change), so playing a file again, looping, seeking or restarting at
/// another size need not ask again.
/// </summary>
internal static class VideoProbe
{
    private static readonly ConcurrentDictionary<(string Path, long Length, DateTime Written), VideoInfo> s_known = new();

    public static IReadOnlyList<string> Arguments(string input) =>
    [
        "-hide_banner", "-v", "error", "-protocol_whitelist", "file",
        "-show_entries", "stream=codec_type,width,height,r_frame_rate,avg_frame_rate,nb_frames,duration,pix_fmt,color_space,color_range:format=duration",
        "-of", "json", input,
    ];

    /// <summary>What was found about the file as it is now, if it was probed before.</summary>
    public static VideoInfo? Known(string file) => Key(file) is { } key && s_known.TryGetValue(key, out var info) ? info : null;

    public static void Remember(string file, VideoInfo info)
    {
        if (Key(file) is { } key) s_known[key] = info;
    }

    /// <summary>Forgets every answer, so the next play of any file probes again.</summary>
    public static void ForgetAll() => s_known.Clear();

    private static (string, long, DateTime)? Key(string file)
    {
        try
        {
            var found = new FileInfo(file);
            return found.Exists ? (found.FullName, found.Length, found.LastWriteTimeUtc) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <exception cref="MediaException">The answer has no usable video stream.</exception>
    public static VideoInfo Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new MediaException($"ffprobe gave an answer that is not JSON: {e.Message}");
        }
        using (document)
        {
            var root = document.RootElement;
            JsonElement? video = null;
            bool hasSound = false;
            if (root.TryGetProperty("streams", out var streams) && streams.ValueKind == JsonValueKind.Array)
                foreach (var stream in streams.EnumerateArray())
                {
                    string? type = Text(stream, "codec_type");
                    if (type == "video" && video is null) video = stream;
                    else if (type == "audio") hasSound = true;
                }
            if (video is not { } v) throw new MediaException("the file has no video stream");

            int width = Integer(v, "width"), height = Integer(v, "height");
            if (width <= 0 || height <= 0) throw new MediaException($"the video stream has no usable size ({width}x{height})");
            var (rate, rateText) = ChooseFrameRate(Text(v, "r_frame_rate"), Text(v, "avg_frame_rate"));
            if (rate <= 0) throw new MediaException("the video stream has no frame rate");

            double duration = Number(v, "duration");
            if (duration <= 0 && root.TryGetProperty("format", out var format)) duration = Number(format, "duration");
            long frames = (long)Number(v, "nb_frames");
            if (frames <= 0 && duration > 0) frames = (long)Math.Round(duration * rate);
            if (duration <= 0 && frames > 0) duration = frames / rate;
            // The player asks for yuv420p: a stream of another format comes converted to limited range, a yuv420p
            // one as it is, in full range when the stream says so.
            bool fullRange = Text(v, "color_range") == "pc" && Text(v, "pix_fmt") == "yuv420p";
            return new VideoInfo(width, height, rate, rateText, frames, duration, hasSound, Text(v, "color_space") ?? "", fullRange);
        }
    }

    // The stream's base rate, unless it is the container's fine time base of a variable-rate file while the
    // average is a plausible display rate (ffmpeg's own guess follows the same rule).
    private static (double Rate, string Text) ChooseFrameRate(string? baseRate, string? averageRate)
    {
        double r = Rational(baseRate), average = Rational(averageRate);
        if (r > 0 && !(r > 210 && average > 0 && average < 70)) return (r, baseRate!);
        return average > 0 ? (average, averageRate!) : (0, "");
    }

    private static double Rational(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int slash = text.IndexOf('/');
        if (slash < 0) return ParseNumber(text);
        double numerator = ParseNumber(text[..slash]), denominator = ParseNumber(text[(slash + 1)..]);
        return denominator > 0 ? numerator / denominator : 0;
    }

    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static int Integer(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number) ? number : 0;

    // ffprobe writes most numbers as text ("nb_frames": "75").
    private static double Number(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var value)) return 0;
        return value.ValueKind switch
        {
            JsonValueKind.Number => value.GetDouble(),
            JsonValueKind.String => ParseNumber(value.GetString()),
            _ => 0,
        };
    }

    private static double ParseNumber(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value) ? value : 0;
}
