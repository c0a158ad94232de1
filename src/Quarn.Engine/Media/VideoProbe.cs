using System.Globalization;
using System.Text.Json;

namespace Quarn.Engine.Media;

/// <summary>Asks ffprobe about a file and reads its JSON answer into a <see cref="VideoInfo"/>.</summary>
internal static class VideoProbe
{
    public static IReadOnlyList<string> Arguments(string input) =>
    [
        "-hide_banner", "-v", "error", "-protocol_whitelist", "file",
        "-show_entries", "stream=codec_type,width,height,r_frame_rate,avg_frame_rate,nb_frames,duration:format=duration",
        "-of", "json", input,
    ];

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
            return new VideoInfo(width, height, rate, rateText, frames, duration, hasSound);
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
