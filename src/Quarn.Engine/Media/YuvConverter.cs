using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Quarn.Engine.Media;

/// <summary>
/// Turns yuv420p frames (the Y plane, then U, then V, each row after row from the top; chroma at half size, rounded
/// up) into RGBA texture pixels, bottom row first, as ffmpeg's own conversion does: each chroma sample covers its
/// 2x2 pixels, levels are taken through lookup tables of the stream's matrix and range. Bands of rows are converted
/// in parallel; a frame of 1732x720 takes well under a millisecond on a few cores.
/// </summary>
internal sealed class YuvConverter
{
    private const int Shift = 16;
    private const int RowsPerBand = 32;
    private static readonly ConcurrentDictionary<(string Matrix, bool FullRange), YuvConverter> s_made = new();

    // Level contributions in 16.16 fixed point. Sums are cut down, not rounded, as ffmpeg's own conversion does
    // (its levels come out up to two below the exact value; rounding would put ours one further from them).
    private readonly int[] _luma = new int[256];
    private readonly int[] _redFromV = new int[256];
    private readonly int[] _greenFromU = new int[256];
    private readonly int[] _greenFromV = new int[256];
    private readonly int[] _blueFromU = new int[256];

    private YuvConverter(double kr, double kb, bool fullRange)
    {
        double kg = 1 - kr - kb;
        // Limited range: luma 16..235, chroma 16..240 around 128; full range uses all 256 levels.
        double lumaScale = fullRange ? 1 : 255.0 / 219, chromaScale = fullRange ? 1 : 255.0 / 224;
        int lumaOffset = fullRange ? 0 : 16;
        for (int level = 0; level < 256; level++)
        {
            double c = (level - 128) * chromaScale;
            _luma[level] = Fixed((level - lumaOffset) * lumaScale);
            _redFromV[level] = Fixed(2 * (1 - kr) * c);
            _blueFromU[level] = Fixed(2 * (1 - kb) * c);
            _greenFromU[level] = Fixed(-2 * kb * (1 - kb) / kg * c);
            _greenFromV[level] = Fixed(-2 * kr * (1 - kr) / kg * c);
        }
    }

    /// <summary>
    /// The converter for a stream's colour space as ffprobe names it ("bt709", "bt2020nc"; anything else, unknown
    /// included, is taken as BT.601, ffmpeg's own default) and its range.
    /// </summary>
    public static YuvConverter For(string? colorSpace, bool fullRange)
    {
        string matrix = colorSpace switch
        {
            "bt709" => "bt709",
            "bt2020nc" or "bt2020c" => "bt2020",
            _ => "bt601",
        };
        return s_made.GetOrAdd((matrix, fullRange), key => key.Matrix switch
        {
            "bt709" => new YuvConverter(0.2126, 0.0722, key.FullRange),
            "bt2020" => new YuvConverter(0.2627, 0.0593, key.FullRange),
            _ => new YuvConverter(0.299, 0.114, key.FullRange),
        });
    }

    /// <summary>Bytes of one frame of that size.</summary>
    public static int FrameBytes(int width, int height) => width * height + 2 * ((width + 1) / 2) * ((height + 1) / 2);

    /// <summary>Converts the frame at <paramref name="offset"/> in <paramref name="frame"/> into <paramref name="pixels"/> (width x height, bottom row first).</summary>
    public void Convert(byte[] frame, int offset, int width, int height, Color32[] pixels)
    {
        if (frame.Length - offset < FrameBytes(width, height)) throw new ArgumentException("the frame is shorter than its size says", nameof(frame));
        if (pixels.Length < width * height) throw new ArgumentException("the pixels are fewer than the frame's", nameof(pixels));
        int bands = (height + RowsPerBand - 1) / RowsPerBand;
        if (bands == 1)
        {
            ConvertRows(frame, offset, width, height, pixels, 0, height);
            return;
        }
        Parallel.For(0, bands, band =>
            ConvertRows(frame, offset, width, height, pixels, band * RowsPerBand, Math.Min(height, (band + 1) * RowsPerBand)));
    }

    private void ConvertRows(byte[] frame, int offset, int width, int height, Color32[] pixels, int firstRow, int endRow)
    {
        int chromaWidth = (width + 1) / 2, chromaHeight = (height + 1) / 2;
        var y = frame.AsSpan(offset, width * height);
        var u = frame.AsSpan(offset + width * height, chromaWidth * chromaHeight);
        var v = frame.AsSpan(offset + width * height + chromaWidth * chromaHeight, chromaWidth * chromaHeight);
        var target = MemoryMarshal.Cast<Color32, uint>(pixels.AsSpan(0, width * height));
        int[] luma = _luma, redFromV = _redFromV, greenFromU = _greenFromU, greenFromV = _greenFromV, blueFromU = _blueFromU;
        for (int row = firstRow; row < endRow; row++)
        {
            var lumaRow = y.Slice(row * width, width);
            var uRow = u.Slice(row / 2 * chromaWidth, chromaWidth);
            var vRow = v.Slice(row / 2 * chromaWidth, chromaWidth);
            // The video's top row is the texture's last.
            var output = target.Slice((height - 1 - row) * width, width);
            for (int x = 0; x < width; x++)
            {
                int cu = uRow[x >> 1], cv = vRow[x >> 1];
                int l = luma[lumaRow[x]];
                output[x] = Pack(l + redFromV[cv], l + greenFromU[cu] + greenFromV[cv], l + blueFromU[cu]);
            }
        }
    }

    // Little-endian RGBA, opaque.
    private static uint Pack(int r, int g, int b) => Level(r) | Level(g) << 8 | Level(b) << 16 | 0xFF000000u;

    private static uint Level(int value) => (uint)Math.Clamp(value >> Shift, 0, 255);

    private static int Fixed(double value) => (int)Math.Round(value * (1 << Shift));
}
