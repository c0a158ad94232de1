using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>One sub-mesh of one renderer to draw with one material, as a camera collects them.</summary>
internal readonly record struct RenderItem(Renderer Renderer, Mesh Mesh, int SubMesh, Material Material, Matrix4x4 ObjectToWorld, int Queue, float Distance);
