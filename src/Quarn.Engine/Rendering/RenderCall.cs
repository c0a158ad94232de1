using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// One call the headless device recorded. <see cref="Target"/> is the target set, cleared, drawn into, blitted to or
/// read (null: the screen); <see cref="Material"/> a snapshot of a draw's or blit's material; <see cref="Name"/> a
/// global's or sample's name.
/// </summary>
public sealed record RenderCall(RenderCallKind Kind)
{
    public RenderTexture? Target { get; init; }
    public Texture? Source { get; init; }
    public Mesh? Mesh { get; init; }
    public int SubMesh { get; init; }
    public Matrix4x4 ObjectToWorld { get; init; }
    public MaterialState? Material { get; init; }
    public string? Name { get; init; }
    public ShaderValue Value { get; init; }
    public Color Color { get; init; }
    public bool ClearsColor { get; init; }
    public bool ClearsDepth { get; init; }
}
