using Quarn.Engine;
using StbImageSharp;

namespace Quarn.TestSupport;

/// <summary>A picture as RGBA bytes, rows from the top: a screenshot, a decoded video frame, an image file.</summary>
public sealed record RgbaImage(int Width, int Height, byte[] Rgba)
{
    /// <summary>Reads a PNG (or JPEG) file; the test fails when there is none.</summary>
    public static RgbaImage Load(string path)
    {
        Assert.True(File.Exists(path), $"there is no picture at {path}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new RgbaImage(image.Width, image.Height, image.Data);
    }

    /// <summary>The pixel at (x, y) from the top-left: GUI space, and the row order of the bytes.</summary>
    public Color32 At(float x, float y) => Pixel((int)MathF.Floor(x), (int)MathF.Floor(y));

    /// <summary>The pixel under a screen point (origin bottom-left, y up, as the UI places things).</summary>
    public Color32 AtScreen(float x, float y) => Pixel((int)MathF.Floor(x), Height - 1 - (int)MathF.Floor(y));

    /// <summary>Whether the 3x3 block around (x, y) has one colour, so a pixel off by filtering cannot decide a check.</summary>
    public bool UniformAround(int x, int y, int tolerance = 3)
    {
        var centre = Pixel(x, y);
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
                if (!Pixels.Near(centre, Pixel(x + dx, y + dy), tolerance)) return false;
        return true;
    }

    private Color32 Pixel(int x, int y)
    {
        Assert.InRange(x, 0, Width - 1);
        Assert.InRange(y, 0, Height - 1);
        int at = (y * Width + x) * 4;
        return new Color32(Rgba[at], Rgba[at + 1], Rgba[at + 2], Rgba[at + 3]);
    }
}
