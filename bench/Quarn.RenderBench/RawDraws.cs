/*
 * Draws the benchmark scene with direct OpenGL calls, as the yardstick for the engine's renderer.
 * The constructor needs a current GL context and a built scene; it links the program, uploads each
 * mesh into its own vertex array and precomputes the matrices. Frame then sets the GL state and
 * the frame-wide uniforms, issues one indexed draw per mesh, restores state and waits for the GPU
 * before showing the picture. The per-mesh arrays run parallel to the scene's draw list, one index
 * per mesh.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Silk.NET.OpenGL;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Shader = Quarn.Engine.Rendering.Shader;

namespace Quarn.RenderBench;

/// <summary>
/// The baseline: the scene's draws straight through GL into the back buffer. The same Lit program source, the same
/// vertex layout and 32-bit indices, frame values set once and the two matrices per draw, all precomputed; nothing of
/// the layer runs.
/// </summary>
internal sealed unsafe class RawDraws
{
    private readonly GL _gl;
    private readonly BenchScene _scene;
    private readonly uint _program;
    private readonly uint[] _vaos;
    private readonly uint[] _counts;
    private readonly Matrix4x4[] _objectToWorld;
    private readonly Matrix4x4[] _worldToObject;
    /// <summary>
    /// Kept because they are used for every draw: 1,000 meshes mean 2,000 matrix uploads a frame.
    /// Other locations are looked up by name once per use.
    /// </summary>
    private readonly int _objectToWorldAt, _worldToObjectAt;
    private readonly uint _white;

    public RawDraws(GL gl, BenchScene scene)
    {
        // Set before Link and Upload, which call GL through this field.
        _gl = gl;
        _scene = scene;
        var lit = Shader.Find("Lit")!;
        _program = Link(lit.StageSource(true, 0), lit.StageSource(false, 0));
        _objectToWorldAt = gl.GetUniformLocation(_program, "_ObjectToWorld");
        _worldToObjectAt = gl.GetUniformLocation(_program, "_WorldToObject");
        _vaos = new uint[scene.Draws.Count];
        _counts = new uint[scene.Draws.Count];
        _objectToWorld = new Matrix4x4[scene.Draws.Count];
        _worldToObject = new Matrix4x4[scene.Draws.Count];
        for (int i = 0; i < scene.Draws.Count; i++)
        {
            var (mesh, matrix) = scene.Draws[i];
            _vaos[i] = Upload(mesh);
            _counts[i] = (uint)mesh.GetIndexCount(0);
            _objectToWorld[i] = matrix;
            // The scene's patches are only moved, so an inverse exists: a patch at (1.1, 0, 1.1)
            // gets a translation of (-1.1, 0, -1.1).
            Matrix4x4.Invert(matrix, out _worldToObject[i]);
        }
        // A single opaque white texel, bound to both samplers in Frame so that they read white at
        // any coordinate.
        _white = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, _white);
        uint pixel = 0xFFFFFFFF;
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, 1, 1, 0, PixelFormat.Rgba, PixelType.UnsignedByte, &pixel);
        // A filter without mipmaps is required, as only level 0 exists.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Nearest);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Nearest);
        gl.BindTexture(TextureTarget.Texture2D, 0);
    }

    /// <summary>
    /// Runs a complete window frame. The callback runs after the GPU has finished but before the
    /// buffers are swapped, while the picture can still be read back; the benchmark saves its
    /// screenshot there.
    /// </summary>
    public void Frame(Action? beforeShown = null)
    {
        RL.BeginDrawing();
        // Flushes whatever raylib has batched, so that it isn't drawn later under the state set
        // below.
        Rlgl.DrawRenderBatchActive();
        var gl = _gl;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Viewport(0, 0, (uint)RL.GetRenderWidth(), (uint)RL.GetRenderHeight());
        gl.Disable(EnableCap.Blend);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        // Has to come before the clear, because glClear leaves the depth buffer untouched while
        // depth writes are masked.
        gl.DepthMask(true);
        gl.Enable(EnableCap.CullFace);
        gl.CullFace(TriangleFace.Back);
        // The patches are wound clockwise seen from above, the opposite of GL's default; without
        // this their upper sides would be culled.
        gl.FrontFace(FrontFaceDirection.CW);
        var background = _scene.Camera.BackgroundColor;
        gl.ClearColor(background.R, background.G, background.B, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);

        gl.UseProgram(_program);
        var camera = _scene.Camera;
        // These matrices multiply row vectors, so the view comes first and the projection second.
        Matrix(Location("_MatrixVP"), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        var eye = camera.Transform.Position;
        gl.Uniform4(Location("_WorldSpaceCameraPos"), eye.X, eye.Y, eye.Z, 1);
        Vector(Location("_Color"), _scene.Material.Color);
        gl.Uniform1(Location("_Cutoff"), 0.5f);
        var forward = _scene.Sun.Transform.Forward;
        gl.Uniform4(Location("_SunDirection"), forward.X, forward.Y, forward.Z, 1);
        Vector(Location("_SunColor"), _scene.Sun.Color * _scene.Sun.Intensity);
        // The scene's ambient light is flat, so sky, equator and ground get the same colour.
        foreach (var name in new[] { "_AmbientSky", "_AmbientEquator", "_AmbientGround" }) Vector(Location(name), RenderSettings.AmbientLight);
        Vector(Location("_FogColor"), RenderSettings.FogColor);
        // Packs mode, density, start and end into one vector; the scene's linear fog runs from 20
        // to 80.
        gl.Uniform4(Location("_FogParams"), (float)RenderSettings.FogMode, RenderSettings.FogDensity, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);
        gl.Uniform1(Location("_LightmapOn"), 0f);
        gl.Uniform1(Location("_MainTex"), 0);
        gl.Uniform1(Location("_Lightmap"), 1);
        gl.ActiveTexture(TextureUnit.Texture1);
        gl.BindTexture(TextureTarget.Texture2D, _white);
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, _white);

        for (int i = 0; i < _vaos.Length; i++)
        {
            Matrix(_objectToWorldAt, _objectToWorld[i]);
            Matrix(_worldToObjectAt, _worldToObject[i]);
            gl.BindVertexArray(_vaos[i]);
            // The null pointer is an offset of zero into the index buffer held by the bound vertex
            // array.
            gl.DrawElements(PrimitiveType.Triangles, _counts[i], DrawElementsType.UnsignedInt, null);
        }

        // Undoes the state set above so that later drawing doesn't inherit it, including the
        // winding, which goes back to counter-clockwise.
        gl.BindVertexArray(0);
        gl.UseProgram(0);
        gl.ActiveTexture(TextureUnit.Texture1);
        gl.BindTexture(TextureTarget.Texture2D, 0);
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, 0);
        gl.Disable(EnableCap.DepthTest);
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.SrcAlpha, BlendingFactor.OneMinusSrcAlpha);
        gl.FrontFace(FrontFaceDirection.Ccw);
        Finish();
        beforeShown?.Invoke();
        RL.EndDrawing();
    }

    /// <summary>
    /// Blocks until the GPU is done. The engine's frame calls it too, so both kinds of frame
    /// include the GPU's work in their times.
    /// </summary>
    public void Finish() => _gl.Finish();

    private int Location(string name) => _gl.GetUniformLocation(_program, name);

    /// <summary>
    /// Uploaded untransposed: the row-major layout puts the translation in floats 12 to 14, which
    /// GL reads as the fourth column, so the shader can multiply column vectors.
    /// </summary>
    private void Matrix(int location, Matrix4x4 m) => _gl.UniformMatrix4(location, 1, false, (float*)&m);

    private void Vector(int location, Color c) => _gl.Uniform4(location, c.R, c.G, c.B, c.A);

    /// <summary>
    /// Interleaves one mesh into a static buffer and returns its vertex array. The mesh needs a
    /// normal for each vertex.
    /// </summary>
    private uint Upload(Mesh mesh)
    {
        // Position 3, normal 3, two texture coordinates of 2 each and colour 4, the same split as
        // sizes below.
        const int floats = 14;
        var positions = mesh.VertexData;
        var normals = mesh.NormalData;
        var data = new float[positions.Length * floats];
        for (int i = 0; i < positions.Length; i++)
        {
            int o = i * floats;
            data[o] = positions[i].X; data[o + 1] = positions[i].Y; data[o + 2] = positions[i].Z;
            data[o + 3] = normals[i].X; data[o + 4] = normals[i].Y; data[o + 5] = normals[i].Z;
            // Colour is opaque white; floats 6 to 9, the texture coordinates, keep the zeros of
            // the new array.
            data[o + 10] = data[o + 11] = data[o + 12] = data[o + 13] = 1;
        }
        uint vao = _gl.GenVertexArray();
        _gl.BindVertexArray(vao);
        uint vbo = _gl.GenBuffer();
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, vbo);
        _gl.BufferData<float>(BufferTargetARB.ArrayBuffer, data, BufferUsageARB.StaticDraw);
        uint ebo = _gl.GenBuffer();
        // The index buffer binding is stored in the vertex array, so it must be made while that
        // array is bound.
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, ebo);
        _gl.BufferData<int>(BufferTargetARB.ElementArrayBuffer, mesh.TriangleData(0), BufferUsageARB.StaticDraw);
        int[] sizes = { 3, 3, 2, 2, 4 };
        int offset = 0;
        for (uint a = 0; a < sizes.Length; a++)
        {
            _gl.EnableVertexAttribArray(a);
            // The stride is 56 bytes, and the attributes start at bytes 0, 12, 24, 32 and 40.
            _gl.VertexAttribPointer(a, sizes[a], VertexAttribPointerType.Float, false, floats * sizeof(float), (void*)(offset * sizeof(float)));
            offset += sizes[a];
        }
        _gl.BindVertexArray(0);
        return vao;
    }

    private uint Link(string vertexSource, string fragmentSource)
    {
        uint vertex = Compile(ShaderType.VertexShader, vertexSource), fragment = Compile(ShaderType.FragmentShader, fragmentSource);
        uint program = _gl.CreateProgram();
        _gl.AttachShader(program, vertex);
        _gl.AttachShader(program, fragment);
        // The order fixes locations 0 to 4 and must match sizes in Upload. Binding them only works
        // before the link.
        string[] attributes = { "vertexPosition", "vertexNormal", "vertexTexCoord", "vertexTexCoord2", "vertexColor" };
        for (uint i = 0; i < attributes.Length; i++) _gl.BindAttribLocation(program, i, attributes[i]);
        _gl.LinkProgram(program);
        _gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out int linked);
        if (linked == 0) throw new InvalidOperationException(_gl.GetProgramInfoLog(program));
        return program;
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
