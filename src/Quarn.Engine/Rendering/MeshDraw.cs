using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>One sub-mesh drawn with one material, seen by <see cref="View"/>.</summary>
public readonly record struct MeshDraw(
    Mesh Mesh,
    int SubMesh,
    Material Material,
    MaterialPropertyBlock? PropertyBlock,
    Matrix4x4 ObjectToWorld,
    RenderView View,
    Texture? Lightmap = null,
    Vector4 LightmapScaleOffset = default);
