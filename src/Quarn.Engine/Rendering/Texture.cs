namespace Quarn.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>Base of every texture; the graphics device keeps the GPU side keyed by the texture object.</summary>
public abstract class Texture : EngineObject
{
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Raised when the texture is destroyed, so that a graphics device can free what it uploaded.</summary>
    public event Action<Texture>? Released;

    private protected override void OnDestroying() => Released?.Invoke(this);
}
