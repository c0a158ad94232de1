using StbImageSharp;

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

    /// <summary>Decodes a PNG or JPEG image; the file's top row becomes the texture's top row.</summary>
    public static Texture2D Decode(byte[] encoded, string name = "")
    {
        var image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        var texture = new Texture2D(image.Width, image.Height) { Name = name };
        var data = image.Data;
        var pixels = texture._pixels;
        for (int row = 0; row < image.Height; row++)
        {
            int src = row * image.Width * 4;
            int dst = (image.Height - 1 - row) * image.Width;
            for (int col = 0; col < image.Width; col++, src += 4)
                pixels[dst + col] = new Color32(data[src], data[src + 1], data[src + 2], data[src + 3]);
        }
        texture.Apply();
        return texture;
    }
}
