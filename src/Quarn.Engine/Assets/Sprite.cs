using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine;

/// <summary>A rectangle of a texture drawn as an image; the pivot is a fraction of the rectangle (0.5, 0.5 = centre).</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Name = name;
    }

    public Texture2D Texture { get; }

    /// <summary>In texture pixels, origin bottom-left.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    /// <summary>The whole texture with a centred pivot.</summary>
    public static Sprite FromTexture(Texture2D texture, string name = "") =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), name);
}
