using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine;

/// <summary>
/// A region of a texture drawn as an image: its rectangle in texture pixels (rows count from the bottom), its pivot
/// as a fraction of the region ((0.5, 0.5) is the centre), its nine-slice border (left, bottom, right, top, in
/// pixels inside the region) and how many of its pixels make one unit. A texture loaded as a sprite from the
/// built-in resources becomes a sprite of the whole texture.
/// </summary>
public sealed class Sprite : EngineObject
{
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>A sprite without a border at the default pixels per unit; the region must lie inside the texture.</summary>
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, string name = "")
        : this(texture, rect, pivot, DefaultPixelsPerUnit, Vector4.Zero, name)
    {
    }

    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.XMin < 0f || rect.YMin < 0f || rect.XMax > texture.Width || rect.YMax > texture.Height || rect.Width <= 0f || rect.Height <= 0f)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"the region lies outside the {texture.Width}x{texture.Height} texture or is empty");
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "pixels per unit must be a positive number");
        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
            throw new ArgumentOutOfRangeException(nameof(border), border, $"the border does not fit the {rect.Width}x{rect.Height} region");
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name.Length > 0 ? name : texture.Name;
    }

    public Texture2D Texture { get; }

    /// <summary>The region of the texture, in pixels, origin bottom-left.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the region.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Left, bottom, right and top border widths in pixels; zero for a sprite that is not nine-sliced.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The region as texture coordinates: (u min, v min, u max, v max).</summary>
    public Vector4 OuterUv => new(Rect.XMin / Texture.Width, Rect.YMin / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    /// <summary>The region inside the border as texture coordinates: (u min, v min, u max, v max).</summary>
    public Vector4 InnerUv => new((Rect.XMin + Border.X) / Texture.Width, (Rect.YMin + Border.Y) / Texture.Height,
        (Rect.XMax - Border.Z) / Texture.Width, (Rect.YMax - Border.W) / Texture.Height);

    /// <summary>A sprite of <paramref name="rect"/> of <paramref name="texture"/>, with its pixels per unit and border.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default, string name = "") =>
        new(texture, rect, pivot, pixelsPerUnit, border, name);

    /// <summary>The whole texture with a centred pivot, the default pixels per unit and no border.</summary>
    public static Sprite FromTexture(Texture2D texture, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), name);
    }
}
