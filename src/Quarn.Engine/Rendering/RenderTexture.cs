namespace Quarn.Engine.Rendering;

/// <summary>
/// A texture the GPU draws into, with an optional depth buffer. The device makes its GPU side when it is first drawn
/// into or sampled. Temporaries come from a pool: one given back returns to the pool at the end of the frame, not
/// before, so a global still naming it stays valid for the rest of the frame.
/// </summary>
public sealed class RenderTexture : Texture
{
    private const int IdleFramesBeforeFree = 30;

    private static readonly List<RenderTexture> s_free = new();
    private static readonly List<RenderTexture> s_inUse = new();
    private static readonly List<RenderTexture> s_givenBack = new();

    public RenderTexture(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
        : this(new RenderTextureDescriptor(width, height, format, depthBits)) { }

    public RenderTexture(RenderTextureDescriptor descriptor)
    {
        if (descriptor.Width <= 0 || descriptor.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(descriptor), $"render texture size {descriptor.Width}x{descriptor.Height}");
        if (descriptor.DepthBits is not (0 or 16 or 24))
            throw new ArgumentOutOfRangeException(nameof(descriptor), descriptor.DepthBits, "depth bits are 0, 16 or 24");
        Width = descriptor.Width;
        Height = descriptor.Height;
        Descriptor = descriptor;
        Name = $"RenderTexture {Width}x{Height} {descriptor.Format}";
    }

    public RenderTextureDescriptor Descriptor { get; }

    public RenderTextureFormat Format => Descriptor.Format;

    public int DepthBits => Descriptor.DepthBits;

    public bool IsTemporary { get; private set; }

    private int _idleSinceFrame;

    /// <summary>Where immediate draws go and what <see cref="Texture2D.ReadPixels"/> reads; null is the screen.</summary>
    public static RenderTexture? Active { get; set; }

    /// <summary>Temporaries handed out and not yet back in the pool.</summary>
    public static int TemporariesInUse => s_inUse.Count;

    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32) =>
        GetTemporary(new RenderTextureDescriptor(width, height, format, depthBits));

    public static RenderTexture GetTemporary(RenderTextureDescriptor descriptor)
    {
        for (int i = 0; i < s_free.Count; i++)
        {
            var free = s_free[i];
            if (free.Descriptor != descriptor) continue;
            s_free.RemoveAt(i);
            s_inUse.Add(free);
            return free;
        }
        var made = new RenderTexture(descriptor) { IsTemporary = true };
        s_inUse.Add(made);
        return made;
    }

    /// <summary>Gives a temporary back; it is reused from the next frame on. Anything else is ignored.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null || !texture.IsTemporary || !s_inUse.Contains(texture) || s_givenBack.Contains(texture)) return;
        s_givenBack.Add(texture);
    }

    /// <summary>Reads the whole target back: four floats per texel (red, green, blue, alpha), rows from the bottom.</summary>
    public float[] ReadFloats()
    {
        var values = new float[Width * Height * 4];
        FrameRenderer.Device.ReadPixels(this, 0, 0, Width, Height, values);
        return values;
    }

    /// <summary>Returns the temporaries given back during the frame to the pool and frees those idle for a while.</summary>
    internal static void EndFrame(int frame)
    {
        foreach (var texture in s_givenBack)
        {
            s_inUse.Remove(texture);
            texture._idleSinceFrame = frame;
            texture.FilterMode = FilterMode.Bilinear;
            texture.WrapMode = TextureWrapMode.Clamp;
            s_free.Add(texture);
        }
        s_givenBack.Clear();
        for (int i = s_free.Count - 1; i >= 0; i--)
        {
            if (frame - s_free[i]._idleSinceFrame < IdleFramesBeforeFree) continue;
            DestroyImmediate(s_free[i]);
            s_free.RemoveAt(i);
        }
    }

    internal static void ResetPool()
    {
        foreach (var texture in s_free.Concat(s_inUse)) DestroyImmediate(texture);
        s_free.Clear();
        s_inUse.Clear();
        s_givenBack.Clear();
        Active = null;
    }
}
