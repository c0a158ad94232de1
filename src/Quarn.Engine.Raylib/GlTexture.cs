using Quarn.Engine.Rendering;
using Silk.NET.OpenGL;
using Texture = Quarn.Engine.Rendering.Texture;
using TextureWrapMode = Quarn.Engine.Rendering.TextureWrapMode;

namespace Quarn.Engine.Raylib;

/// <summary>
/// A texture's GPU side for scene drawing: a CPU texture uploaded whole after each change, or a render target's
/// colour texture with its framebuffer and depth buffer. Sampling follows the texture's filter and wrap.
/// </summary>
internal sealed unsafe class GlTexture
{
    private readonly GL _gl;

    public GlTexture(GL gl)
    {
        _gl = gl;
        Id = gl.GenTexture();
    }

    public uint Id { get; }
    public uint Framebuffer { get; private set; }
    public uint DepthBuffer { get; private set; }
    public int Version { get; set; } = -1;
    public int Width { get; private set; }
    public int Height { get; private set; }
    private FilterMode? _filter;
    private TextureWrapMode? _wrap;

    /// <summary>Sends <paramref name="texture"/>'s pixels (rows from the bottom, as GL keeps them) when they changed; leaves it bound.</summary>
    public void Upload(Texture2D texture)
    {
        _gl.BindTexture(TextureTarget.Texture2D, Id);
        Sampling(texture);
        if (Version == texture.Version && Width == texture.Width && Height == texture.Height) return;
        Version = texture.Version;
        Width = texture.Width;
        Height = texture.Height;
        fixed (Color32* pixels = texture.Pixels)
            _gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)Width, (uint)Height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
    }

    /// <summary>Makes the colour texture, depth buffer and framebuffer of a render target; false (logged) when GL refuses it.</summary>
    public bool CreateTarget(RenderTexture target)
    {
        Width = target.Width;
        Height = target.Height;
        _gl.BindTexture(TextureTarget.Texture2D, Id);
        var (internalFormat, format, type) = target.Format switch
        {
            RenderTextureFormat.ARGBFloat => (InternalFormat.Rgba32f, PixelFormat.Rgba, PixelType.Float),
            RenderTextureFormat.RFloat => (InternalFormat.R32f, PixelFormat.Red, PixelType.Float),
            _ => (InternalFormat.Rgba8, PixelFormat.Rgba, PixelType.UnsignedByte),
        };
        _gl.TexImage2D(TextureTarget.Texture2D, 0, internalFormat, (uint)Width, (uint)Height, 0, format, type, null);
        Sampling(target);
        Framebuffer = _gl.GenFramebuffer();
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, Framebuffer);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, Id, 0);
        if (target.DepthBits > 0)
        {
            DepthBuffer = _gl.GenRenderbuffer();
            _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, DepthBuffer);
            _gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, target.DepthBits == 16 ? InternalFormat.DepthComponent16 : InternalFormat.DepthComponent24, (uint)Width, (uint)Height);
            _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, RenderbufferTarget.Renderbuffer, DepthBuffer);
        }
        var status = _gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer);
        if (status == GLEnum.FramebufferComplete) return true;
        EngineLog.Error($"The render target '{target.Name}' cannot be drawn into: {status}");
        _gl.DeleteFramebuffer(Framebuffer);
        Framebuffer = 0;
        return false;
    }

    /// <summary>Brings filter and wrap up to the texture's; the texture must be bound.</summary>
    public void Sampling(Texture texture)
    {
        if (_filter == texture.FilterMode && _wrap == texture.WrapMode) return;
        _filter = texture.FilterMode;
        _wrap = texture.WrapMode;
        int filter = (int)(texture.FilterMode == FilterMode.Point ? GLEnum.Nearest : GLEnum.Linear);
        int wrap = (int)(texture.WrapMode == TextureWrapMode.Repeat ? GLEnum.Repeat : GLEnum.ClampToEdge);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, filter);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, filter);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, wrap);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, wrap);
    }

    public void Delete()
    {
        _gl.DeleteTexture(Id);
        if (Framebuffer != 0) _gl.DeleteFramebuffer(Framebuffer);
        if (DepthBuffer != 0) _gl.DeleteRenderbuffer(DepthBuffer);
    }
}
