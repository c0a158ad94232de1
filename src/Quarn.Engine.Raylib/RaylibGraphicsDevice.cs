using System.Runtime.CompilerServices;
using Quarn.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Quarn.Engine.Rendering.Texture;
using EngineTexture2D = Quarn.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;
using Material = Quarn.Engine.Rendering.Material;

namespace Quarn.Engine.Raylib;

/// <summary>
/// Draws frames with raylib's immediate triangles. A texture is uploaded whole the first time a frame uses it and
/// afterwards only its dirty region; texture rows are bottom-up on both sides (v = 0 is the first row), so they go
/// up unflipped and only positions flip, from the engine's y up to raylib's y down. GPU copies are freed when their
/// texture is destroyed or collected, and all of them when the device is disposed. What the cameras draw goes
/// through <see cref="GlScene"/> before the 2D list, which then draws over it without clearing.
/// </summary>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    // Triangles per check of the batch's room: well below the default batch, so raylib flushes between chunks, never inside one.
    private const int ChunkTriangles = 1024;
    private const int SweepInterval = 300;

    private readonly ConditionalWeakTable<EngineTexture, GpuTexture> _byTexture = new();
    private readonly List<GpuTexture> _uploaded = new();
    private readonly List<GpuTexture> _released = new();
    private readonly HashSet<Type> _unsupported = new();
    private Color32[] _scratch = Array.Empty<Color32>();
    private int _framesSinceSweep;
    private bool _disposed;
    private GlScene? _scene;

    /// <summary>Textures that have a GPU copy now.</summary>
    public int TextureCount => _uploaded.Count;

    /// <summary>Pixels sent to the GPU since the device was made, whole uploads and dirty regions alike.</summary>
    public long PixelsUploaded { get; private set; }

    public void Submit(DrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ObjectDisposedException.ThrowIf(_disposed, this);
        FreeReleased();
        if (++_framesSinceSweep >= SweepInterval) SweepCollected();

        // The cameras' image is already on the screen: the 2D list goes over it.
        bool sceneOnScreen = _scene is { ScreenDrawn: true };
        _scene?.RestoreRaylibState();
        if (_scene is not null) _scene.ScreenDrawn = false;
        if (!sceneOnScreen) RL.ClearBackground(ToRaylib(frame.ClearColor));
        int height = frame.ScreenHeight > 0 ? frame.ScreenHeight : RL.GetScreenHeight();
        // Engine triangles come in either winding; y flips at this boundary too.
        Rlgl.DisableBackfaceCulling();
        bool scissor = false, clippedAway = false;
        Rect? clip = null;
        // Indexed: a foreach over the interface would box its enumerator every frame.
        var commands = frame.Commands;
        for (int k = 0; k < commands.Count; k++)
        {
            var command = commands[k];
            if (command.IndexCount == 0) continue;
            if (!Nullable.Equals(command.Clip, clip))
            {
                if (scissor) RL.EndScissorMode();
                scissor = clippedAway = false;
                clip = command.Clip;
                if (clip is { } c)
                {
                    int x0 = (int)MathF.Floor(c.XMin), y0 = (int)MathF.Floor(c.YMin), x1 = (int)MathF.Ceiling(c.XMax), y1 = (int)MathF.Ceiling(c.YMax);
                    clippedAway = x1 <= x0 || y1 <= y0;
                    if (!clippedAway)
                    {
                        // Scissor rectangles are given from the top-left here.
                        RL.BeginScissorMode(x0, height - y1, x1 - x0, y1 - y0);
                        scissor = true;
                    }
                }
            }
            if (clippedAway) continue;

            uint textureId = command.Texture is null ? 0 : Prepare(command.Texture);
            // Raylib keeps the previous texture for id 0, so plain colours name its white texture outright.
            if (textureId == 0) textureId = Rlgl.GetTextureIdDefault();
            // Read where they lie: a canvas's kept batch is not copied into the frame.
            var vertices = frame.VerticesOf(command);
            var indices = frame.IndicesOf(command);
            for (int chunk = 0; chunk < indices.Length; chunk += ChunkTriangles * 3)
            {
                int chunkEnd = Math.Min(indices.Length, chunk + ChunkTriangles * 3);
                Rlgl.CheckRenderBatchLimit(chunkEnd - chunk);
                // Begin resets the texture when it opens a draw of a new mode, and a texture change opens a draw
                // whose mode is stale; setting the texture on both sides of Begin survives either.
                Rlgl.SetTexture(textureId);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(textureId);
                for (int i = chunk; i < chunkEnd; i++)
                {
                    ref readonly var v = ref vertices[indices[i]];
                    Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                    Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                    Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
                }
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        if (scissor) RL.EndScissorMode();
        // Culling applies when the batch is drawn, so draw it before putting culling back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void SetRenderTarget(RenderTexture? target) => Scene.SetRenderTarget(target);

    public void Clear(bool color, bool depth, Color background) => Scene.Clear(color, depth, background);

    public void DrawMesh(in MeshDraw draw) => Scene.DrawMesh(draw);

    public void Blit(EngineTexture? source, RenderTexture? destination, Material? material) => Scene.Blit(source, destination, material);

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<float> rgba) => Scene.ReadPixels(source, x, y, width, height, rgba);

    public void GlobalSet(string name, ShaderValue value) { }

    public void Sample(string name, bool begin) { }

    /// <summary>Made on the first scene call, so a window that draws only 2D never touches raw GL.</summary>
    private GlScene Scene
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _scene ??= new GlScene();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _scene?.Dispose();
        _scene = null;
        foreach (var gpu in _uploaded)
        {
            if (gpu.Owner.TryGetTarget(out var texture)) texture.Released -= OnReleased;
            Rlgl.UnloadTexture(gpu.Id);
        }
        _uploaded.Clear();
        _released.Clear();
        _byTexture.Clear();
    }

    private uint Prepare(EngineTexture texture)
    {
        if (texture is not EngineTexture2D texture2D)
        {
            if (_unsupported.Add(texture.GetType()))
                EngineLog.Warning($"The window device cannot draw {texture.GetType().Name} textures yet; they draw as white");
            return 0;
        }
        if (texture2D.IsDestroyed) return 0;
        if (_byTexture.TryGetValue(texture2D, out var gpu) && (gpu.Width != texture2D.Width || gpu.Height != texture2D.Height))
        {
            // Resized: a GPU copy cannot change size, so it is made again.
            Rlgl.UnloadTexture(gpu.Id);
            _byTexture.Remove(texture2D);
            _uploaded.Remove(gpu);
            texture2D.Released -= OnReleased;
            gpu = null;
        }
        if (gpu is null)
        {
            gpu = Upload(texture2D);
            if (gpu is null) return 0;
            _byTexture.Add(texture2D, gpu);
            _uploaded.Add(gpu);
            texture2D.Released += OnReleased;
            return gpu.Id;
        }
        if (texture2D.TakeDirtyRegion(out int x, out int y, out int w, out int h)) UploadRegion(gpu.Id, texture2D, x, y, w, h);
        if (gpu.Filter != texture2D.FilterMode || gpu.Wrap != texture2D.WrapMode) ApplySampling(gpu, texture2D);
        return gpu.Id;
    }

    private GpuTexture? Upload(EngineTexture2D texture)
    {
        uint id;
        fixed (Color32* pixels = texture.Pixels)
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        // Everything was just sent; what was marked dirty before is now on the GPU.
        texture.TakeDirtyRegion(out _, out _, out _, out _);
        if (id == 0)
        {
            EngineLog.Error($"The texture '{texture.Name}' ({texture.Width}x{texture.Height}) could not be uploaded");
            return null;
        }
        PixelsUploaded += (long)texture.Width * texture.Height;
        var gpu = new GpuTexture(new WeakReference<EngineTexture>(texture)) { Id = id, Width = texture.Width, Height = texture.Height };
        ApplySampling(gpu, texture);
        return gpu;
    }

    private void UploadRegion(uint id, EngineTexture2D texture, int x, int y, int w, int h)
    {
        var pixels = texture.Pixels;
        if (w == texture.Width)
        {
            // Whole rows are contiguous in the texture's own array.
            fixed (Color32* rows = &pixels[y * texture.Width])
                Rlgl.UpdateTexture(id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, rows);
        }
        else
        {
            if (_scratch.Length < w * h) _scratch = new Color32[Math.Max(w * h, _scratch.Length * 2)];
            for (int row = 0; row < h; row++)
                Array.Copy(pixels, (y + row) * texture.Width + x, _scratch, row * w, w);
            fixed (Color32* region = _scratch)
                Rlgl.UpdateTexture(id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, region);
        }
        PixelsUploaded += (long)w * h;
    }

    private static void ApplySampling(GpuTexture gpu, EngineTexture texture)
    {
        var handle = new Raylib_cs.Texture2D { Id = gpu.Id, Width = gpu.Width, Height = gpu.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Without mipmaps trilinear filtering has nothing to blend between; bilinear is what it looks like.
        RL.SetTextureFilter(handle, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(handle, texture.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        gpu.Filter = texture.FilterMode;
        gpu.Wrap = texture.WrapMode;
    }

    // Destroys can happen anywhere in a frame; the GPU copy goes at the start of the next submit.
    private void OnReleased(EngineTexture texture)
    {
        texture.Released -= OnReleased;
        if (_byTexture.TryGetValue(texture, out var gpu))
        {
            _byTexture.Remove(texture);
            _released.Add(gpu);
        }
    }

    private void FreeReleased()
    {
        foreach (var gpu in _released)
        {
            Rlgl.UnloadTexture(gpu.Id);
            _uploaded.Remove(gpu);
        }
        _released.Clear();
    }

    private void SweepCollected()
    {
        _framesSinceSweep = 0;
        _scene?.Sweep();
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (_uploaded[i].Owner.TryGetTarget(out _)) continue;
            Rlgl.UnloadTexture(_uploaded[i].Id);
            _uploaded.RemoveAt(i);
        }
    }

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        Color32 c32 = c;
        return new Raylib_cs.Color(c32.R, c32.G, c32.B, c32.A);
    }

    private sealed class GpuTexture(WeakReference<EngineTexture> owner)
    {
        public WeakReference<EngineTexture> Owner { get; } = owner;
        public uint Id { get; set; }
        public int Width { get; set; }
        public int Height { get; set; }
        public FilterMode Filter { get; set; }
        public TextureWrapMode Wrap { get; set; }
    }
}
