/*
 * Computes an ocean's maps directly through OpenGL, as a chain of quad draws that each fill one
 * float texture, to give the benchmark a cost to compare against. The constructor compiles the
 * programs, allocates the named targets and draws the initial spectrum once, so a GL context must
 * already be current. Each Frame then advances the phase, builds and transforms two spectra into
 * the displacement and height maps, and derives the normal and white maps from those. Begin and
 * End bracket the draws. Passes hand data on only through the shared targets, so their order
 * matters.
 */
using Silk.NET.OpenGL;
using Shader = Quarn.Engine.Rendering.Shader;

namespace Quarn.OceanBench;

/// <summary>
/// The baseline: the ocean's frame of passes straight through GL. The same programs (built from the same shader files
/// and variants), the same float textures and order of passes, uniforms at locations looked up once, one quad; nothing
/// of the layer, the materials or the component runs.
/// </summary>
internal sealed unsafe class RawOceanPasses
{
    private readonly GL _gl;
    private readonly int _size;
    private readonly uint _quad;
    /// <summary>
    /// The textures that passes read and write, by name. "spectrum", "pingTransform" and
    /// "pongTransform" are scratch space reused within a frame, while "ping" and "pong" carry the
    /// phase from one frame to the next.
    /// </summary>
    private readonly Dictionary<string, Target> _targets = new();
    private readonly Pass _dispersion, _spectrum, _height, _horizontal, _vertical, _normal, _white;
    private readonly float _length, _choppiness, _mult;
    private readonly int _resolution;
    /// <summary>
    /// Chooses which of "ping" and "pong" is read and which is written. It flips on each Frame,
    /// because a pass must not sample the texture it is drawing into.
    /// </summary>
    private bool _currentPhase;

    public RawOceanPasses(GL gl, int resolution, float length, float choppiness, float mult)
    {
        // These fields are set first because Quad and MakeTarget read _gl and _size.
        _gl = gl;
        _resolution = resolution;
        // Resolution 32 gives targets of 256 x 256 texels.
        _size = 8 * resolution;
        _length = length;
        _choppiness = choppiness;
        _mult = mult;
        _quad = Quad();
        // The phase pair stores one float per texel and the other targets four. Only height,
        // displacement and normal repeat at their edges; the rest clamp.
        foreach (var name in new[] { "initial", "ping", "pong", "pingTransform", "pongTransform", "spectrum", "height", "displacement", "normal", "white" })
            _targets[name] = MakeTarget(name is "ping" or "pong" ? InternalFormat.R32f : InternalFormat.Rgba32f, name is "height" or "displacement" or "normal");
        _dispersion = new Pass(gl, Shader.Find("OceanDispersion")!, 0);
        _spectrum = new Pass(gl, Shader.Find("OceanSpectrum")!, 0);
        _height = new Pass(gl, Shader.Find("OceanHeightSpectrum")!, 0);
        // One shader supplies both directions of the transform; the keyword selects the variant.
        var fft = Shader.Find("OceanFFT")!;
        _horizontal = new Pass(gl, fft, fft.VariantKey(["_HORIZONTAL"]));
        _vertical = new Pass(gl, fft, fft.VariantKey(["_VERTICAL"]));
        _normal = new Pass(gl, Shader.Find("OceanNormal")!, 0);
        _white = new Pass(gl, Shader.Find("OceanWhitecap")!, 0);

        // Drawn once, since Frame only reads this target. The wind repeats the value the benchmark
        // gives its ocean component, so change both together or the two sides compute different
        // seas.
        var initial = new Pass(gl, Shader.Find("OceanInitial")!, 0);
        Begin();
        initial.Use();
        initial.Float("_RandomSeed1", 1f);
        initial.Float("_RandomSeed2", 2f);
        initial.Float("_Amplitude", 1f / 10000f);
        initial.Float("_Length", length);
        initial.Float("_Resolution", _size);
        initial.Vector("_Wind", 6, 3, 0, 0);
        Run(_targets["initial"]);
        End();
    }

    /// <summary>
    /// Issues the passes without waiting for the GPU. A caller that times them has to call Finish
    /// afterwards.
    /// </summary>
    public void Frame(float deltaTime)
    {
        Begin();
        // The first call reads "pong" and writes "ping", the second does the opposite.
        var read = _targets[_currentPhase ? "ping" : "pong"];
        var written = _targets[_currentPhase ? "pong" : "ping"];
        _currentPhase = !_currentPhase;
        _dispersion.Use();
        _dispersion.Texture("_Phase", 0, read);
        // The multiplier scales time: a step of 1/60 s with a multiplier of 2 advances the phase
        // by 1/30 s.
        _dispersion.Float("_DeltaTime", deltaTime * _mult);
        _dispersion.Float("_Length", _length);
        // Sent as an int here but as a float in other passes. The call has to match the type the
        // shader declares, as GL rejects a float uniform set through the int call and the reverse.
        _dispersion.Int("_Resolution", _size);
        Run(written);

        // Both spectra are drawn into the same "spectrum" target, so the first must be transformed
        // before the second overwrites it. Both read the phase written just above, not the
        // previous one.
        Spectrum(_spectrum, written);
        Transform(_targets["displacement"]);
        Spectrum(_height, written);
        Transform(_targets["height"]);

        _normal.Use();
        _normal.Texture("_DisplacementMap", 0, _targets["displacement"]);
        _normal.Texture("_HeightMap", 1, _targets["height"]);
        _normal.Float("_Length", _length);
        _normal.Float("_Resolution", _size);
        Run(_targets["normal"]);

        // Reads the normal map, so it has to follow the normal pass.
        _white.Use();
        _white.Texture("_Displacement", 0, _targets["displacement"]);
        _white.Texture("_Bump", 1, _targets["normal"]);
        _white.Float("_Resolution", _size);
        _white.Float("_Length", _resolution);
        Run(_targets["white"]);
        End();
    }

    public void Finish() => _gl.Finish();

    private void Spectrum(Pass pass, Target phase)
    {
        pass.Use();
        pass.Texture("_Phase", 0, phase);
        pass.Texture("_Initial", 1, _targets["initial"]);
        pass.Float("_Choppiness", _choppiness);
        pass.Float("_Length", _length);
        pass.Int("_Resolution", _size);
        Run(_targets["spectrum"]);
    }

    /// <summary>
    /// Turns the "spectrum" target into a finished map in output: the first half of the stages runs
    /// horizontally, the second half vertically. At size 256 there are 16 stages, 8 in each
    /// direction.
    /// </summary>
    private void Transform(Target output)
    {
        int stages = OceanRenderer.TransformStages(_size), half = stages / 2;
        for (int i = 0; i < stages; i++)
        {
            var pass = i < half ? _horizontal : _vertical;
            pass.Use();
            pass.Float("_TransformSize", _size);
            // Doubles with each stage and starts over for the vertical half: at size 256 it runs
            // 2, 4, up to 256, twice.
            pass.Float("_SubTransformSize", 1 << (i % half + 1));
            // Stage 0 reads the spectrum, odd stages go from ping to pong and even ones back. The
            // last stage reads ping and writes output, which holds only while the stage count is
            // even: with 16 stages, stage 14 writes ping and stage 15 reads it.
            var (input, target) = i == 0 ? (_targets["spectrum"], _targets["pingTransform"])
                : i == stages - 1 ? (_targets["pingTransform"], output)
                : i % 2 == 1 ? (_targets["pingTransform"], _targets["pongTransform"])
                : (_targets["pongTransform"], _targets["pingTransform"]);
            pass.Texture("_Input", 0, input);
            Run(target);
        }
    }

    /// <summary>
    /// Sets the state shared by the passes. Blending must be off so that a pass replaces the texels
    /// instead of mixing with old ones, and the viewport must cover the whole target. Run relies on
    /// the quad bound here.
    /// </summary>
    private void Begin()
    {
        _gl.Disable(EnableCap.Blend);
        _gl.Disable(EnableCap.DepthTest);
        _gl.Disable(EnableCap.CullFace);
        _gl.Viewport(0, 0, (uint)_size, (uint)_size);
        _gl.BindVertexArray(_quad);
    }

    /// <summary>
    /// Unbinds what the passes used, returns to the window's framebuffer and turns alpha blending
    /// back on for later drawing. Unit 0 is handled last so that it stays the active one.
    /// </summary>
    private void End()
    {
        _gl.BindVertexArray(0);
        _gl.UseProgram(0);
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _gl.ActiveTexture(TextureUnit.Texture1);
        _gl.BindTexture(TextureTarget.Texture2D, 0);
        _gl.ActiveTexture(TextureUnit.Texture0);
        _gl.BindTexture(TextureTarget.Texture2D, 0);
        _gl.Enable(EnableCap.Blend);
        _gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha);
    }

    /// <summary>
    /// Draws with whichever program and textures are current, so the pass's Use and its uniforms
    /// come first. The quad covers every texel, which is why no clear is needed.
    /// </summary>
    private void Run(Target target)
    {
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, target.Framebuffer);
        _gl.DrawArrays(PrimitiveType.TriangleStrip, 0, 4);
    }

    private Target MakeTarget(InternalFormat format, bool repeat)
    {
        uint texture = _gl.GenTexture();
        _gl.BindTexture(TextureTarget.Texture2D, texture);
        // The null pointer allocates storage without uploading any texels.
        _gl.TexImage2D(TextureTarget.Texture2D, 0, format, (uint)_size, (uint)_size, 0, format == InternalFormat.R32f ? PixelFormat.Red : PixelFormat.Rgba, PixelType.Float, null);
        int wrap = (int)(repeat ? GLEnum.Repeat : GLEnum.ClampToEdge);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, wrap);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, wrap);
        // There is only one mip level, and GL's default minifying filter expects a full chain;
        // without this line the texture would be incomplete.
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        _gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        uint framebuffer = _gl.GenFramebuffer();
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        _gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, texture, 0);
        if (_gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer) != GLEnum.FramebufferComplete) throw new InvalidOperationException("a float target is not complete");
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        _gl.BindTexture(TextureTarget.Texture2D, 0);
        return new Target(texture, framebuffer);
    }

    private uint Quad()
    {
        // Clip-space corners; the programs' _MatrixMVP stays the identity.
        float[] corners = [-1, -1, 0, 1, -1, 0, -1, 1, 0, 1, 1, 0];
        // The vertex array remembers the buffer and the layout, so Begin only has to bind this one
        // handle. The corners are ordered for a strip of two triangles.
        uint vao = _gl.GenVertexArray();
        _gl.BindVertexArray(vao);
        uint vbo = _gl.GenBuffer();
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        _gl.BufferData<float>(BufferTargetARB.ArrayBuffer, corners, BufferUsageARB.StaticDraw);
        _gl.EnableVertexAttribArray(0);
        // Location 0 matches the one Pass binds to vertexPosition.
        _gl.VertexAttribPointer(0, 3, VertexAttribPointerType.Float, false, 3 * sizeof(float), null);
        _gl.BindVertexArray(0);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, 0);
        return vao;
    }

    private readonly record struct Target(uint Texture, uint Framebuffer);

    /// <summary>One program with its uniform locations looked up once.</summary>
    private sealed class Pass
    {
        private readonly GL _gl;
        private readonly uint _program;
        private readonly Dictionary<string, int> _locations = new();

        public Pass(GL gl, Shader shader, ulong variant)
        {
            _gl = gl;
            uint vertex = Compile(ShaderType.VertexShader, shader.StageSource(true, variant));
            uint fragment = Compile(ShaderType.FragmentShader, shader.StageSource(false, variant));
            _program = gl.CreateProgram();
            gl.AttachShader(_program, vertex);
            gl.AttachShader(_program, fragment);
            // Attribute locations take effect at link time, so this has to precede LinkProgram.
            gl.BindAttribLocation(_program, 0, "vertexPosition");
            gl.LinkProgram(_program);
            gl.GetProgram(_program, ProgramPropertyARB.LinkStatus, out int linked);
            if (linked == 0) throw new InvalidOperationException($"{shader.Name}: {gl.GetProgramInfoLog(_program)}");
            // Uniform values belong to the program and outlast switching away from it, so setting
            // the matrix once is enough. glUniform calls act on the program in use, hence
            // UseProgram first.
            gl.UseProgram(_program);
            var identity = System.Numerics.Matrix4x4.Identity;
            gl.UniformMatrix4(gl.GetUniformLocation(_program, "_MatrixMVP"), 1, false, (float*)&identity);
        }

        /// <summary>
        /// Must precede the setters below, which write to the current program rather than to this
        /// object's.
        /// </summary>
        public void Use() => _gl.UseProgram(_program);

        public void Float(string name, float value) => _gl.Uniform1(Location(name), value);

        public void Int(string name, int value) => _gl.Uniform1(Location(name), value);

        public void Vector(string name, float x, float y, float z, float w) => _gl.Uniform4(Location(name), x, y, z, w);

        /// <summary>
        /// Binds the texture to a unit and points the sampler at that unit's number. Textures read
        /// by one pass need different slots.
        /// </summary>
        public void Texture(string name, int slot, Target target)
        {
            _gl.ActiveTexture(TextureUnit.Texture0 + slot);
            _gl.BindTexture(TextureTarget.Texture2D, target.Texture);
            _gl.Uniform1(Location(name), slot);
        }

        /// <summary>
        /// A name the program lacks gives -1, which is cached like any other; GL silently ignores
        /// values set there.
        /// </summary>
        private int Location(string name)
        {
            if (_locations.TryGetValue(name, out int at)) return at;
            return _locations[name] = _gl.GetUniformLocation(_program, name);
        }

        private uint Compile(ShaderType type, string source)
        {
            uint shader = _gl.CreateShader(type);
            _gl.ShaderSource(shader, source);
            _gl.CompileShader(shader);
            _gl.GetShader(shader, ShaderParameterName.CompileStatus, out int ok);
            if (ok == 0) throw new InvalidOperationException(_gl.GetShaderInfoLog(shader));
            return shader;
        }
    }
}
