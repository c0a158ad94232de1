namespace Quarn.Engine.Rendering;

/// <summary>
/// A run of triangles that share one texture and one clip rectangle. <see cref="Texture"/> null draws
/// plain vertex colours; <see cref="Clip"/> null draws unclipped; the clip is in screen pixels (bottom-left origin).
/// </summary>
public readonly record struct DrawCommand(Texture? Texture, int IndexStart, int IndexCount, Rect? Clip);
