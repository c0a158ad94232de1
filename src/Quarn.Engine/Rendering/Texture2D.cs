using StbImageSharp;
using StbImageWriteSharp;

namespace Quarn.Engine.Rendering;

/// <summary>
/// A texture with its pixels on the CPU (RGBA, row 0 at the bottom). Changes reach the GPU when the
/// device next draws with it: <see cref="Apply"/> marks the whole texture, <see cref="MarkDirty"/> a region.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels;
    private int _dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
        Apply();
    }

    /// <summary>Grows on every change; devices compare it with what they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, row by row from the bottom row up.</summary>
    public Color32[] Pixels => _pixels;

    public Color32 GetPixel(int x, int y) => _pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 color) => _pixels[y * Width + x] = color;

    public void SetPixels(Color32[] pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"expected {_pixels.Length} pixels, got {pixels.Length}");
        Array.Copy(pixels, _pixels, pixels.Length);
    }

    public void Fill(Color32 color) => Array.Fill(_pixels, color);

    /// <summary>Resizes and clears the texture.</summary>
    public void Reinitialize(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
        Apply();
    }

    /// <summary>Marks every pixel changed.</summary>
    public void Apply() => MarkDirty(0, 0, Width, Height);

    /// <summary>Marks a region changed; regions marked before the next upload are joined.</summary>
    public void MarkDirty(int x, int y, int width, int height)
    {
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        x = Math.Max(0, x);
        y = Math.Max(0, y);
        if (x1 <= x || y1 <= y) return;
        if (_dirtyX1 <= _dirtyX0)
        {
            (_dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1) = (x, y, x1, y1);
        }
        else
        {
            _dirtyX0 = Math.Min(_dirtyX0, x);
            _dirtyY0 = Math.Min(_dirtyY0, y);
            _dirtyX1 = Math.Max(_dirtyX1, x1);
            _dirtyY1 = Math.Max(_dirtyY1, y1);
        }
        Version++;
    }

    /// <summary>Takes the region changed since the last call, or false when nothing changed.</summary>
    public bool TakeDirtyRegion(out int x, out int y, out int width, out int height)
    {
        x = _dirtyX0;
        y = _dirtyY0;
        width = _dirtyX1 - _dirtyX0;
        height = _dirtyY1 - _dirtyY0;
        _dirtyX0 = _dirtyY0 = _dirtyX1 = _dirtyY1 = 0;
        return width > 0 && height > 0;
    }

    /// <summary>
    /// Copies the pixels of <paramref name="source"/> (pixels, bottom-left origin) of <see cref="RenderTexture.Active"/>
    /// (the screen when none) to (<paramref name="destX"/>, <paramref name="destY"/>). The region is cut to both
    /// textures; values are clamped to 0..1 and NaN becomes 0. Call <see cref="Apply"/> to send them to the GPU.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        var from = RenderTexture.Active;
        int sourceWidth = from?.Width ?? Screen.Width, sourceHeight = from?.Height ?? Screen.Height;
        int x0 = (int)MathF.Floor(source.XMin), y0 = (int)MathF.Floor(source.YMin);
        int x1 = (int)MathF.Ceiling(source.XMax), y1 = (int)MathF.Ceiling(source.YMax);
        // Cut to the source, then to this texture, moving the destination with the cut.
        if (x0 < 0) { destX -= x0; x0 = 0; }
        if (y0 < 0) { destY -= y0; y0 = 0; }
        if (destX < 0) { x0 -= destX; destX = 0; }
        if (destY < 0) { y0 -= destY; destY = 0; }
        x1 = Math.Min(Math.Min(x1, sourceWidth), x0 + Width - destX);
        y1 = Math.Min(Math.Min(y1, sourceHeight), y0 + Height - destY);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return;
        var values = new float[w * h * 4];
        FrameRenderer.Device.ReadPixels(from, x0, y0, w, h, values);
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
            {
                int at = (row * w + col) * 4;
                _pixels[(destY + row) * Width + destX + col] = new Color32(ToByte(values[at]), ToByte(values[at + 1]), ToByte(values[at + 2]), ToByte(values[at + 3]));
            }
    }

    /// <summary>The pixels as a PNG file (top row first, as image files keep them).</summary>
    public byte[] EncodeToPNG()
    {
        var rgba = new byte[Width * Height * 4];
        for (int row = 0; row < Height; row++)
        {
            int src = (Height - 1 - row) * Width, dst = row * Width * 4;
            for (int col = 0; col < Width; col++, dst += 4)
            {
                var p = _pixels[src + col];
                rgba[dst] = p.R;
                rgba[dst + 1] = p.G;
                rgba[dst + 2] = p.B;
                rgba[dst + 3] = p.A;
            }
        }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private static byte ToByte(float value) => float.IsNaN(value) ? (byte)0 : (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    /// <summary>Decodes a PNG or JPEG image; the file's top row becomes the texture's top row.</summary>
    public static Texture2D Decode(byte[] encoded, string name = "")
    {
        var image = ImageResult.FromMemory(encoded, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var texture = new Texture2D(image.Width, image.Height) { Name = name };
        texture.TakeImage(image);
        return texture;
    }

    /// <summary>
    /// Replaces the pixels with a PNG or JPEG image, which gives the texture the image's size. Bytes that are no such
    /// image leave the texture as it was and give false.
    /// </summary>
    public bool LoadImage(byte[] encoded)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(encoded, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            // The decoder throws its own kinds for a header it does not know or data that ends too early.
            return false;
        }
        if (image.Width <= 0 || image.Height <= 0) return false;
        if (image.Width != Width || image.Height != Height) Reinitialize(image.Width, image.Height);
        TakeImage(image);
        return true;
    }

    private void TakeImage(ImageResult image)
    {
        var data = image.Data;
        for (int row = 0; row < image.Height; row++)
        {
            int src = row * image.Width * 4;
            int dst = (image.Height - 1 - row) * image.Width;
            for (int col = 0; col < image.Width; col++, src += 4)
                _pixels[dst + col] = new Color32(data[src], data[src + 1], data[src + 2], data[src + 3]);
        }
        Apply();
    }
}
