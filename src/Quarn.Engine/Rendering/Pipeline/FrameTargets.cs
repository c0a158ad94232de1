namespace Quarn.Engine.Rendering;

/// <summary>The temporaries command buffers asked for in this frame, by property id; all go back when the frame ends.</summary>
internal sealed class FrameTargets
{
    private readonly Dictionary<int, RenderTexture> _byId = new();

    public RenderTexture Get(int nameId, RenderTextureDescriptor descriptor, FilterMode filter)
    {
        if (_byId.TryGetValue(nameId, out var held))
        {
            if (held.Descriptor == descriptor)
            {
                held.FilterMode = filter;
                return held;
            }
            RenderTexture.ReleaseTemporary(held);
        }
        var texture = RenderTexture.GetTemporary(descriptor);
        texture.FilterMode = filter;
        _byId[nameId] = texture;
        return texture;
    }

    public void Release(int nameId)
    {
        if (_byId.Remove(nameId, out var texture)) RenderTexture.ReleaseTemporary(texture);
    }

    /// <exception cref="InvalidOperationException">A temporary that was never asked for (or already released).</exception>
    public RenderTexture Resolve(RenderTargetIdentifier identifier, string bufferName)
    {
        if (identifier.Texture is { } texture) return texture;
        if (identifier.NameId >= 0 && _byId.TryGetValue(identifier.NameId, out var temporary)) return temporary;
        throw new InvalidOperationException($"command buffer '{bufferName}' uses the target '{identifier}', which it has not asked for");
    }

    public void ReleaseAll()
    {
        foreach (var texture in _byId.Values) RenderTexture.ReleaseTemporary(texture);
        _byId.Clear();
    }
}
