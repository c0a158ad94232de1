namespace Quarn.Engine.Rendering;

/// <summary>
/// A run of triangles that share one texture and one clip rectangle. <see cref="Texture"/> null draws
/// plain vertex colours; <see cref="Clip"/> null draws unclipped; the clip is in screen pixels (bottom-left origin).
/// <see cref="IndexStart"/> and <see cref="IndexCount"/> place it in the frame's indices taken as one mesh; a device
/// reads its triangles where they lie through <see cref="DrawList.IndicesOf"/>.
/// </summary>
public readonly record struct DrawCommand(Texture? Texture, int IndexStart, int IndexCount, Rect? Clip)
{
    /// <summary>0: the draw list's own arrays; n: the list's kept mesh n.</summary>
    internal int Mesh { get; init; }

    /// <summary>Where the command's indices start in the arrays of <see cref="Mesh"/>.</summary>
    internal int SourceIndexStart { get; init; }
}
