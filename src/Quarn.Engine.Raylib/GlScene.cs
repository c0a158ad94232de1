/*
 * Draws meshes and blits through raw GL while sharing one context with raylib. Each public drawing
 * call enters raw mode through BeginRaw, which flushes raylib's batch and forgets the cached
 * bindings; RestoreRaylibState leaves that mode before raylib draws again. DrawMesh and the shader
 * path of Blit both end in Draw, which picks the program, applies the render state, uploads the
 * mesh and fills the uniforms. GPU copies are made on first use: those of meshes are freed by
 * Sweep, those of textures when the texture is released, and whatever remains by Dispose. The
 * cached program, state and texture slots must follow each GL change, or a later draw skips a call
 * it needs.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quarn.Engine.Rendering;
using Silk.NET.OpenGL;
using Shader = Quarn.Engine.Rendering.Shader;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using EngineTexture = Quarn.Engine.Rendering.Texture;
using EngineTexture2D = Quarn.Engine.Rendering.Texture2D;

namespace Quarn.Engine.Raylib;

/// <summary>
/// The scene half of the window device: targets, clears, mesh draws, blits and read-backs in raw GL on raylib's own
/// context. Meshes draw with 32-bit indices; front faces wind clockwise (the engine's left-handed view keeps that
/// winding on the screen); textures bind slot by slot, as many as a shader samples. Raylib's batch is flushed before
/// the first raw call and raylib's state is put back before it draws again (<see cref="RestoreRaylibState"/>).
/// </summary>
internal sealed unsafe class GlScene : IDisposable
{
    private readonly GL _gl;
    /// <summary>
    /// The keys are held weakly, so a GPU copy does not keep its mesh or texture alive.
    /// </summary>
    private readonly ConditionalWeakTable<Mesh, GlMesh> _meshes = new();
    private readonly ConditionalWeakTable<EngineTexture, GlTexture> _textures = new();
    /// <summary>
    /// Lets Sweep reach the GPU copy after its mesh was collected, when the weak table can no
    /// longer lead to it.
    /// </summary>
    private readonly List<(WeakReference<Mesh> Owner, GlMesh Gpu)> _meshList = new();
    private readonly List<GlTexture> _textureList = new();
    /// <summary>
    /// A null entry marks a variant that failed to build; it is neither tried nor logged again.
    /// </summary>
    private readonly Dictionary<(Shader, ulong), GlProgram?> _programs = new();
    private readonly HashSet<Material> _warned = new();
    private readonly Mesh _quad;
    private readonly Material _copy;
    private readonly RenderView _blitView = new();
    /// <summary>
    /// The GL texture last bound to each slot, with 0 for none or unknown.
    /// </summary>
    private readonly uint[] _boundTextures = new uint[32];
    /// <summary>
    /// True from BeginRaw until RestoreRaylibState, while the cached fields below describe the real
    /// GL state.
    /// </summary>
    private bool _raw;
    private RenderTexture? _target;
    private bool _targetIsScreen = true;
    /// <summary>
    /// The framebuffer of the current target, kept so that Target can bind it again after making
    /// another one.
    /// </summary>
    private uint _framebuffer;
    private uint _program;
    /// <summary>
    /// Null means unknown, which makes the next ApplyState send everything.
    /// </summary>
    private RenderState? _state;

    public GlScene()
    {
        // Needs raylib's context current, so the window must be open before a GlScene is made.
        _gl = GlLoader.Load();
        _quad = new Mesh("Blit quad")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        var copyShader = Shader.Find("Copy") ?? throw new InvalidOperationException("the built-in shader 'Copy' is missing from the built-in resources");
        _copy = new Material(copyShader) { Name = "Copy" };
    }

    /// <summary>Whether the screen was drawn by the scene since the last <see cref="RestoreRaylibState"/> call that asked.</summary>
    public bool ScreenDrawn { get; set; }

    public void SetRenderTarget(RenderTexture? target)
    {
        BeginRaw();
        if (target is null)
        {
            _framebuffer = 0;
            _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
            _gl.Viewport(0, 0, (uint)RL.GetRenderWidth(), (uint)RL.GetRenderHeight());
        }
        else
        {
            // Fetched before _framebuffer changes: making a target binds the old framebuffer
            // again, and the new one is bound after that.
            var gpu = Target(target);
            if (gpu is null) return;
            _framebuffer = gpu.Framebuffer;
            _gl.BindFramebuffer(FramebufferTarget.Framebuffer, gpu.Framebuffer);
            _gl.Viewport(0, 0, (uint)target.Width, (uint)target.Height);
        }
        _target = target;
        _targetIsScreen = target is null;
    }

    public void Clear(bool color, bool depth, Color background)
    {
        BeginRaw();
        if (!color && !depth) return;
        // A GL clear obeys the scissor and the write masks. After a draw with ZWrite off, for
        // example, the depth would not be cleared unless the mask were opened first.
        _gl.Disable(EnableCap.ScissorTest);
        _gl.ColorMask(true, true, true, true);
        _gl.DepthMask(true);
        // The masks no longer match the cached state, so the next draw must send its state in
        // full.
        _state = null;
        _gl.ClearColor(background.R, background.G, background.B, background.A);
        _gl.ClearDepth(1.0);
        _gl.Clear((color ? ClearBufferMask.ColorBufferBit : 0) | (depth ? ClearBufferMask.DepthBufferBit : 0));
        if (_targetIsScreen) ScreenDrawn = true;
    }

    public void DrawMesh(in MeshDraw draw)
    {
        BeginRaw();
        var state = draw.Material.Shader?.ResolveState(draw.Material, draw.PropertyBlock) ?? RenderState.Default;
        Draw(draw.Mesh, draw.SubMesh, draw.Material, draw.PropertyBlock, draw.ObjectToWorld, draw.View, draw.Lightmap, draw.LightmapScaleOffset, null, state);
    }

    public void Blit(EngineTexture? source, RenderTexture? destination, Material? material)
    {
        BeginRaw();
        // Without a material and with equal sizes no shader is needed. Anything else, such as a
        // plain texture or a different size, is drawn as a quad below.
        if (material is null && source is RenderTexture from && from.Width == (destination?.Width ?? Screen.Width) &&
            from.Height == (destination?.Height ?? Screen.Height) && Target(from) is { } read)
        {
            // Same size: a framebuffer copy, exact for every format.
            SetRenderTarget(destination);
            int w = from.Width, h = from.Height;
            // The screen is measured in raylib's render pixels here, so the copy fills the whole
            // framebuffer even where that size differs from Screen's.
            int dw = destination?.Width ?? RL.GetRenderWidth(), dh = destination?.Height ?? RL.GetRenderHeight();
            // Only the read side moves to the source; the destination stays bound for drawing.
            _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, read.Framebuffer);
            _gl.BlitFramebuffer(0, 0, w, h, 0, 0, dw, dh, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
            _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
            // Binds the destination for reading and drawing again, as the rest of the class
            // expects.
            SetRenderTarget(destination);
            if (destination is null) ScreenDrawn = true;
            return;
        }
        SetRenderTarget(destination);
        var use = material ?? _copy;
        int width = destination?.Width ?? Screen.Width, height = destination?.Height ?? Screen.Height;
        _blitView.FillIdentity(width, height);
        // The quad's 0..1 corners onto the whole target; depth and culling never stop a blit.
        var toClip = Matrix4x4.CreateScale(2, 2, 1) * Matrix4x4.CreateTranslation(-1, -1, 0);
        var shaderState = use.Shader?.ResolveState(use) ?? RenderState.Default;
        // Only depth and culling are overridden; the blending stays as the material's shader asks.
        var state = shaderState with { ZWrite = false, ZTest = CompareFunction.Always, Cull = CullMode.Off };
        // The matrix takes each corner by x * 2 - 1, so 0 lands on -1 and 1 on 1. The source
        // stands in for _MainTex during this draw only and the material is not changed; with a
        // null source the material's own _MainTex is used.
        Draw(_quad, 0, use, null, toClip, _blitView, null, default, source, state);
        if (destination is null) ScreenDrawn = true;
    }

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<float> rgba)
    {
        BeginRaw();
        // Four floats a pixel: a 2 by 3 area needs room for 24. The check matters because GL
        // writes through a bare pointer and knows nothing of the span's length.
        if (rgba.Length < width * height * 4) throw new ArgumentException($"room for {rgba.Length / 4} pixels, {width * height} asked for", nameof(rgba));
        uint framebuffer = source is null ? 0 : Target(source)?.Framebuffer ?? 0;
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, framebuffer);
        // A row of RGBA floats is a multiple of 16 bytes, so this alignment never adds padding
        // between rows. GL counts y from the bottom, and the bottom row comes first.
        _gl.PixelStore(PixelStoreParameter.PackAlignment, 4);
        fixed (float* values = rgba)
            _gl.ReadPixels(x, y, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.Float, values);
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
    }

    /// <summary>Puts back the GL state raylib assumes (it caches some of it), so the 2D list draws as before.</summary>
    public void RestoreRaylibState()
    {
        if (!_raw) return;
        // The target stays in _target, so the next BeginRaw binds it again and the scene goes on
        // where it stopped.
        _raw = false;
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _gl.Viewport(0, 0, (uint)RL.GetRenderWidth(), (uint)RL.GetRenderHeight());
        _gl.BindVertexArray(0);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, 0);
        _gl.UseProgram(0);
        for (int slot = 31; slot >= 0; slot--)
        {
            // Only slots the scene has used need unbinding. The array itself is cleared by the
            // next BeginRaw.
            if (_boundTextures[slot] == 0) continue;
            _gl.ActiveTexture(TextureUnit.Texture0 + slot);
            _gl.BindTexture(TextureTarget.Texture2D, 0);
        }
        _gl.ActiveTexture(TextureUnit.Texture0);
        _gl.Enable(EnableCap.Blend);
        _gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha);
        _gl.BlendEquation(BlendEquationModeEXT.FuncAdd);
        _gl.Disable(EnableCap.DepthTest);
        _gl.DepthMask(true);
        _gl.DepthFunc(DepthFunction.Lequal);
        _gl.Enable(EnableCap.CullFace);
        _gl.CullFace(TriangleFace.Back);
        // The opposite of the winding ApplyState sets for the scene; left clockwise, raylib's own
        // triangles would be culled.
        _gl.FrontFace(FrontFaceDirection.Ccw);
        _gl.ColorMask(true, true, true, true);
        _gl.Disable(EnableCap.ScissorTest);
    }

    public void Dispose()
    {
        // Unbinds the scene's objects before they are deleted. The GL context must still be
        // current for this and for the deletions.
        RestoreRaylibState();
        foreach (var program in _programs.Values) program?.Delete();
        _programs.Clear();
        foreach (var (_, gpu) in _meshList) gpu.Delete();
        _meshList.Clear();
        foreach (var gpu in _textureList) gpu.Delete();
        _textureList.Clear();
    }

    /// <summary>Frees the GPU copies of meshes that were destroyed or collected; textures go when they are destroyed.</summary>
    public void Sweep()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _meshList.Count - 1; i >= 0; i--)
        {
            if (_meshList[i].Owner.TryGetTarget(out var mesh) && !mesh.IsDestroyed) continue;
            _meshList[i].Gpu.Delete();
            // A collected mesh has already dropped out of the weak table. A destroyed one that is
            // still referenced must be removed by hand, or a later draw would find the deleted
            // buffers.
            if (mesh is not null) _meshes.Remove(mesh);
            _meshList.RemoveAt(i);
        }
    }

    private void BeginRaw()
    {
        if (_raw) return;
        // Raylib's pending 2D triangles go first; after that its cached state says nothing about ours.
        Rlgl.DrawRenderBatchActive();
        // Set before SetRenderTarget is called, since that calls BeginRaw again and would
        // otherwise recurse without end.
        _raw = true;
        // Raylib may have changed any of these bindings since the last raw call, so nothing cached
        // is believed.
        _program = 0;
        _state = null;
        Array.Clear(_boundTextures);
        SetRenderTarget(_target);
    }

    private void Draw(Mesh mesh, int subMesh, Material material, MaterialPropertyBlock? block, Matrix4x4 objectToWorld, RenderView view,
        EngineTexture? lightmap, Vector4 lightmapScaleOffset, EngineTexture? mainTexture, RenderState state)
    {
        if (material.Shader is not { } shader)
        {
            // Add returns false for a material already in the set, so each one is reported once
            // and not on every frame.
            if (_warned.Add(material)) EngineLog.Error($"The material '{material.Name}' has no shader; it draws nothing");
            return;
        }
        // The cast to uint also catches negative numbers: -1 becomes 4294967295, which is beyond
        // any count.
        if ((uint)subMesh >= (uint)mesh.SubMeshCount || mesh.VertexCount == 0) return;
        var program = Program(shader, shader.VariantKey(material));
        if (program is null) return;
        if (_program != program.Id)
        {
            _gl.UseProgram(program.Id);
            _program = program.Id;
        }
        ApplyState(state);
        var gpuMesh = MeshOf(mesh);
        // Must come before the counts are read, as it fills them, and it leaves bound the vertex
        // array that DrawElements draws from.
        gpuMesh.Upload(mesh);
        int count = gpuMesh.SubMeshCounts[subMesh];
        if (count == 0) return;

        foreach (var u in program.Uniforms)
        {
            switch (u.Builtin)
            {
                case GlProgram.Builtin.ObjectToWorld: program.SetMatrix(u, objectToWorld); break;
                // A matrix that flattens an axis, such as a scale of (1, 0, 1), has no inverse;
                // the identity is sent instead.
                case GlProgram.Builtin.WorldToObject: program.SetMatrix(u, Matrix4x4.Invert(objectToWorld, out var inverse) ? inverse : Matrix4x4.Identity); break;
                case GlProgram.Builtin.MatrixV: program.SetMatrix(u, view.View); break;
                case GlProgram.Builtin.MatrixP: program.SetMatrix(u, view.Projection); break;
                case GlProgram.Builtin.MatrixVP: program.SetMatrix(u, view.ViewProjection); break;
                // System.Numerics multiplies row vectors from the left, so the object's matrix
                // comes first and the view projection second.
                case GlProgram.Builtin.MatrixMVP: program.SetMatrix(u, objectToWorld * view.ViewProjection); break;
                case GlProgram.Builtin.CameraPosition: program.SetVector(u, new Vector4(view.CameraPosition, 1)); break;
                case GlProgram.Builtin.ProjectionParams: program.SetVector(u, view.ProjectionParams); break;
                case GlProgram.Builtin.ScreenParams: program.SetVector(u, view.ScreenParams); break;
                case GlProgram.Builtin.Time: program.SetVector(u, view.Time); break;
                case GlProgram.Builtin.SunDirection: program.SetVector(u, view.SunDirection); break;
                case GlProgram.Builtin.SunColor: program.SetVector(u, view.SunColor); break;
                case GlProgram.Builtin.AmbientSky: program.SetVector(u, view.AmbientSky); break;
                case GlProgram.Builtin.AmbientEquator: program.SetVector(u, view.AmbientEquator); break;
                case GlProgram.Builtin.AmbientGround: program.SetVector(u, view.AmbientGround); break;
                case GlProgram.Builtin.FogColor: program.SetVector(u, view.FogColor); break;
                case GlProgram.Builtin.FogParams: program.SetVector(u, view.FogParams); break;
                case GlProgram.Builtin.LightmapST: program.SetVector(u, lightmapScaleOffset); break;
                case GlProgram.Builtin.LightmapOn: program.SetFloat(u, lightmap is null ? 0f : 1f); break;
                // The sampler gets a default texture even without a lightmap; the shader learns
                // from LightmapOn whether there is one.
                case GlProgram.Builtin.Lightmap: BindTexture(u.Slot, lightmap ?? DefaultTexture(material, u.PropertyId)); break;
                default:
                    // A blit's source takes the place of _MainTex alone; other properties are
                    // resolved from the material and the property block.
                    var value = mainTexture is not null && u.Name == "_MainTex" ? ShaderValue.Texture(mainTexture) : material.Resolve(u.PropertyId, block);
                    if (u.Type == UniformType.Sampler2D) BindTexture(u.Slot, value.ToTexture() ?? DefaultTexture(material, u.PropertyId));
                    else program.Set(u, value);
                    break;
            }
        }
        // With an element buffer bound, the last argument is a byte offset and not a pointer: a
        // sub-mesh that starts at index 6 begins at byte 24.
        _gl.DrawElements(PrimitiveType.Triangles, (uint)count, DrawElementsType.UnsignedInt, (void*)(gpuMesh.SubMeshStarts[subMesh] * sizeof(int)));
        if (_targetIsScreen) ScreenDrawn = true;
    }

    private static EngineTexture DefaultTexture(Material material, int propertyId) =>
        material.Shader is { } shader ? shader.DefaultTexture(propertyId) : Shader.FallbackTexture;

    private void BindTexture(int slot, EngineTexture texture)
    {
        if (texture is RenderTexture target)
        {
            // Bound every time: its filter and wrap can change between draws and are set while it is bound.
            if (Target(target) is not { } gpu) return;
            _gl.ActiveTexture(TextureUnit.Texture0 + slot);
            _gl.BindTexture(TextureTarget.Texture2D, gpu.Id);
            gpu.Sampling(target);
            _boundTextures[slot] = gpu.Id;
            return;
        }
        if (texture is not EngineTexture2D texture2D) return;
        var gpuTexture = TextureOf(texture2D);
        // Skipped only if the slot already holds this texture and its GPU copy has the current
        // version; a changed texture is sent again even when it is still bound.
        if (_boundTextures[slot] == gpuTexture.Id && gpuTexture.Version == texture2D.Version) return;
        _gl.ActiveTexture(TextureUnit.Texture0 + slot);
        gpuTexture.Upload(texture2D);
        _boundTextures[slot] = gpuTexture.Id;
    }

    private void ApplyState(RenderState state)
    {
        // Draws that share a state cost no GL calls here. This holds only while other code that
        // touches these settings resets _state, as Clear does.
        if (_state == state) return;
        _state = state;
        if (state.Blending)
        {
            _gl.Enable(EnableCap.Blend);
            _gl.BlendEquation(BlendEquationModeEXT.FuncAdd);
            _gl.BlendFunc(Factor(state.SourceBlend), Factor(state.DestinationBlend));
        }
        else _gl.Disable(EnableCap.Blend);
        _gl.DepthMask(state.ZWrite);
        // GL writes no depth while the depth test is disabled. The test is therefore turned off
        // only when ZWrite is off too; Always with ZWrite on keeps it enabled with a function that
        // always passes.
        if (state.ZTest is CompareFunction.Always or CompareFunction.Disabled && !state.ZWrite) _gl.Disable(EnableCap.DepthTest);
        else
        {
            _gl.Enable(EnableCap.DepthTest);
            _gl.DepthFunc(state.ZTest switch
            {
                CompareFunction.Never => DepthFunction.Never,
                CompareFunction.Less => DepthFunction.Less,
                CompareFunction.Equal => DepthFunction.Equal,
                CompareFunction.Greater => DepthFunction.Greater,
                CompareFunction.NotEqual => DepthFunction.Notequal,
                CompareFunction.GreaterEqual => DepthFunction.Gequal,
                CompareFunction.Always or CompareFunction.Disabled => DepthFunction.Always,
                _ => DepthFunction.Lequal,
            });
        }
        _gl.FrontFace(FrontFaceDirection.CW);
        if (state.Cull == CullMode.Off) _gl.Disable(EnableCap.CullFace);
        else
        {
            _gl.Enable(EnableCap.CullFace);
            _gl.CullFace(state.Cull == CullMode.Front ? TriangleFace.Front : TriangleFace.Back);
        }
    }

    /// <summary>
    /// A factor not listed here counts as One.
    /// </summary>
    private static BlendingFactor Factor(BlendFactor factor) => factor switch
    {
        BlendFactor.Zero => BlendingFactor.Zero,
        BlendFactor.One => BlendingFactor.One,
        BlendFactor.DstColor => BlendingFactor.DstColor,
        BlendFactor.SrcColor => BlendingFactor.SrcColor,
        BlendFactor.OneMinusDstColor => BlendingFactor.OneMinusDstColor,
        BlendFactor.SrcAlpha => BlendingFactor.SrcAlpha,
        BlendFactor.OneMinusSrcColor => BlendingFactor.OneMinusSrcColor,
        BlendFactor.DstAlpha => BlendingFactor.DstAlpha,
        BlendFactor.OneMinusDstAlpha => BlendingFactor.OneMinusDstAlpha,
        BlendFactor.SrcAlphaSaturate => BlendingFactor.SrcAlphaSaturate,
        BlendFactor.OneMinusSrcAlpha => BlendingFactor.OneMinusSrcAlpha,
        _ => BlendingFactor.One,
    };

    private GlProgram? Program(Shader shader, ulong variant)
    {
        if (_programs.TryGetValue((shader, variant), out var program)) return program;
        program = GlProgram.Build(_gl, shader, variant);
        _programs[(shader, variant)] = program;
        // Build leaves a new program in use, so the cache follows it. After a failure 0 forces the
        // next draw to call UseProgram, whatever GL has in use.
        _program = program?.Id ?? 0;
        return program;
    }

    private GlMesh MeshOf(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu)) return gpu;
        gpu = new GlMesh(_gl);
        _meshes.Add(mesh, gpu);
        // The table and the list must be filled together: one finds the copy for a draw, the other
        // lets Sweep and Dispose free it.
        _meshList.Add((new WeakReference<Mesh>(mesh), gpu));
        return gpu;
    }

    private GlTexture TextureOf(EngineTexture2D texture)
    {
        if (_textures.TryGetValue(texture, out var gpu)) return gpu;
        gpu = new GlTexture(_gl);
        Keep(texture, gpu);
        return gpu;
    }

    /// <summary>The render target's GPU side, made on first use; null when GL cannot make it.</summary>
    private GlTexture? Target(RenderTexture target)
    {
        // A target that could not be made stays in the table with framebuffer 0, so later calls
        // return null without trying again.
        if (_textures.TryGetValue(target, out var gpu)) return gpu.Framebuffer != 0 ? gpu : null;
        gpu = new GlTexture(_gl);
        Keep(target, gpu);
        // Making it binds its texture and framebuffer: what was bound is bound again.
        Array.Clear(_boundTextures);
        bool made = gpu.CreateTarget(target);
        // Puts back the framebuffer that SetRenderTarget recorded, so a target made in the middle
        // of a draw, as a texture to sample, does not divert that draw.
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _framebuffer);
        return made ? gpu : null;
    }

    private void Keep(EngineTexture texture, GlTexture gpu)
    {
        _textures.Add(texture, gpu);
        _textureList.Add(gpu);
        // The release event is what frees the GPU copy before Dispose, as Sweep looks only at
        // meshes.
        texture.Released += OnReleased;
    }

    private void OnReleased(EngineTexture texture)
    {
        texture.Released -= OnReleased;
        if (!_textures.TryGetValue(texture, out var gpu)) return;
        _textures.Remove(texture);
        _textureList.Remove(gpu);
        gpu.Delete();
        // GL may give a deleted texture's number to the next new one. A stale entry would then
        // match it, and BindTexture would skip a bind that is needed.
        Array.Clear(_boundTextures);
        // The current target is gone, so the scene falls back to the screen; otherwise the next
        // BeginRaw would ask for a released texture.
        if (ReferenceEquals(texture, _target))
        {
            _target = null;
            _targetIsScreen = true;
            _framebuffer = 0;
        }
    }
}
