namespace Quarn.Engine.Rendering;

/// <summary>A render target as command buffers name it: a render texture, or a temporary by property id.</summary>
public readonly record struct RenderTargetIdentifier
{
    public RenderTargetIdentifier(RenderTexture texture)
    {
        Texture = texture;
        NameId = -1;
    }

    public RenderTargetIdentifier(int nameId)
    {
        NameId = nameId;
    }

    public RenderTexture? Texture { get; }

    /// <summary>The temporary's property id, or -1.</summary>
    public int NameId { get; } = -1;

    public static implicit operator RenderTargetIdentifier(RenderTexture texture) => new(texture);

    public static implicit operator RenderTargetIdentifier(int nameId) => new(nameId);

    public override string ToString() => Texture is not null ? Texture.Name : NameId >= 0 ? Shader.PropertyName(NameId) : "none";
}
