using System.Globalization;
using System.Text;

namespace Quarn.Engine.Media;

/// <summary>
/// The stream header ffmpeg writes before yuv4mpeg frames ("YUV4MPEG2 W1732 H720 F25:1 Ip A1:1 C420mpeg2 ..."):
/// the frames' size and rate, as decoded, which is what the frames that follow are.
/// </summary>
internal readonly record struct Y4mHeader(int Width, int Height, int RateNumerator, int RateDenominator)
{
    /// <summary>What precedes every frame's planes.</summary>
    public static ReadOnlySpan<byte> FrameMarker => "FRAME\n"u8;

    private const int LongestHeader = 512;

    public double FrameRate => (double)RateNumerator / RateDenominator;

    public string FrameRateText => RateNumerator.ToString(CultureInfo.InvariantCulture) + "/" + RateDenominator.ToString(CultureInfo.InvariantCulture);

    /// <summary>Bytes of one frame in the stream, its marker included.</summary>
    public int FrameBytes => FrameMarker.Length + YuvConverter.FrameBytes(Width, Height);

    /// <summary>Reads the header line; null when the stream ended before it (the decoder failed).</summary>
    /// <exception cref="MediaException">The stream is not yuv4mpeg 4:2:0 with a size and a rate.</exception>
    public static Y4mHeader? Read(Stream stream)
    {
        var line = new StringBuilder();
        while (true)
        {
            int next = stream.ReadByte();
            if (next < 0) return null;
            if (next == '\n') break;
            if (line.Length == LongestHeader) throw new MediaException("the decoder's output does not start with a yuv4mpeg header");
            line.Append((char)next);
        }
        return Parse(line.ToString());
    }

    public static Y4mHeader Parse(string line)
    {
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length == 0 || fields[0] != "YUV4MPEG2") throw new MediaException("the decoder's output does not start with a yuv4mpeg header");
        int width = 0, height = 0, numerator = 0, denominator = 0;
        foreach (var field in fields.AsSpan(1))
        {
            var value = field.AsSpan(1);
            switch (field[0])
            {
                case 'W':
                    int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out width);
                    break;
                case 'H':
                    int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out height);
                    break;
                case 'F':
                    int colon = value.IndexOf(':');
                    if (colon > 0)
                    {
                        int.TryParse(value[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out numerator);
                        int.TryParse(value[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out denominator);
                    }
                    break;
                case 'C':
                    // 4:2:0 with any chroma siting; the planes are laid out alike.
                    if (!value.StartsWith("420")) throw new MediaException($"the decoder's output has chroma {field[1..]}, not 4:2:0");
                    break;
            }
        }
        if (width <= 0 || height <= 0 || (long)width * height > int.MaxValue / 4) throw new MediaException($"the decoder's output has no usable size ({width}x{height})");
        if (numerator <= 0 || denominator <= 0) throw new MediaException("the decoder's output has no frame rate");
        return new Y4mHeader(width, height, numerator, denominator);
    }
}
