/*
 * Turns a shader variant into a linked GL program and sends values to its uniforms. Build compiles
 * both stages, links them, and lists the active uniforms with their slots and built-in kinds;
 * GlScene then walks that list on each draw and calls the setters. The setters act on whichever
 * program GL has in use, so this one must be current before they are called. Each Uniform
 * remembers the last value sent, which stays valid across program switches because GL keeps
 * uniform values per program.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Silk.NET.OpenGL;
using Shader = Quarn.Engine.Rendering.Shader;

namespace Quarn.Engine.Raylib;

/// <summary>
/// One compiled variant of a shader with its active uniforms as GL reports them (name, declared type, location).
/// Each draw converts the value it finds to the declared type: GL drops a call of the wrong type without a word.
/// Samplers get texture slots 0, 1, 2... in declaration order. Values are sent only when they changed.
/// </summary>
internal sealed unsafe class GlProgram
{
    /// <summary>
    /// The position in this array is the attribute's location, and it must match the indices GlMesh
    /// gives its vertex array: vertexColor is 4 in both.
    /// </summary>
    private static readonly string[] s_attributes = { "vertexPosition", "vertexNormal", "vertexTexCoord", "vertexTexCoord2", "vertexColor" };

    private readonly GL _gl;

    private GlProgram(GL gl, uint id, Uniform[] uniforms, int samplers)
    {
        _gl = gl;
        Id = id;
        Uniforms = uniforms;
        SamplerCount = samplers;
    }

    public uint Id { get; }

    public Uniform[] Uniforms { get; }

    public int SamplerCount { get; }

    /// <summary>Compiles and links a variant; null (with the compiler's words logged) when it fails.</summary>
    public static GlProgram? Build(GL gl, Shader shader, ulong variant)
    {
        // Bit i of the variant stands for the shader's keyword i, so variant 5 names keywords 0
        // and 2. The text is used only in log messages.
        string keywords = string.Join(' ', shader.Keywords.Where((_, i) => (variant & (1UL << i)) != 0));
        uint vertex = Compile(gl, ShaderType.VertexShader, shader.StageSource(true, variant), shader.Name, keywords);
        uint fragment = Compile(gl, ShaderType.FragmentShader, shader.StageSource(false, variant), shader.Name, keywords);
        // Checked after both stages have been compiled, so the errors of both reach the log in one
        // go.
        if (vertex == 0 || fragment == 0)
        {
            if (vertex != 0) gl.DeleteShader(vertex);
            if (fragment != 0) gl.DeleteShader(fragment);
            return null;
        }
        uint program = gl.CreateProgram();
        gl.AttachShader(program, vertex);
        gl.AttachShader(program, fragment);
        // Locations take effect at the link, so they must be bound before it.
        for (uint i = 0; i < s_attributes.Length; i++) gl.BindAttribLocation(program, i, s_attributes[i]);
        gl.LinkProgram(program);
        // An attached shader is only marked for deletion here; GL frees it when the program goes.
        gl.DeleteShader(vertex);
        gl.DeleteShader(fragment);
        gl.GetProgram(program, ProgramPropertyARB.LinkStatus, out int linked);
        if (linked == 0)
        {
            EngineLog.Error($"Shader '{shader.Name}' [{keywords}] does not link: {gl.GetProgramInfoLog(program).Trim()}");
            gl.DeleteProgram(program);
            return null;
        }

        // The sampler slots below are written to the program in use. It stays in use after Build
        // returns, which GlScene.Program takes into account.
        gl.UseProgram(program);
        gl.GetProgram(program, ProgramPropertyARB.ActiveUniforms, out int count);
        var uniforms = new List<Uniform>();
        int slot = 0;
        for (uint i = 0; i < count; i++)
        {
            string name = gl.GetActiveUniform(program, i, out int size, out UniformType type);
            // GL reports an array under its first element: "weights[0]" becomes "weights", the
            // name that property lookups use.
            if (name.EndsWith("[0]", StringComparison.Ordinal)) name = name[..^3];
            if (name.StartsWith("gl_", StringComparison.Ordinal)) continue;
            int location = gl.GetUniformLocation(program, name);
            // A uniform without a location, such as a member of a uniform block, cannot be set
            // through these calls.
            if (location < 0) continue;
            var uniform = new Uniform(name, Shader.PropertyToID(name), location, type, BuiltinOf(name));
            if (type == UniformType.Sampler2D)
            {
                // Slots count samplers only: a sampler, a float and another sampler get slot 0,
                // none and slot 1. The slot never changes, so it is sent once here and draws only
                // bind textures to it.
                uniform.Slot = slot++;
                gl.Uniform1(location, uniform.Slot);
            }
            uniforms.Add(uniform);
        }
        return new GlProgram(gl, program, uniforms.ToArray(), slot);
    }

    public void SetFloat(Uniform u, float value)
    {
        // Scalars share the vector cache, with the value in X. HasLast makes the first call go
        // through even when the value is zero, which an empty cache would otherwise match.
        var v = new Vector4(value, 0, 0, 0);
        if (u.HasLast && u.LastVector == v) return;
        u.LastVector = v;
        u.HasLast = true;
        _gl.Uniform1(u.Location, value);
    }

    public void SetInt(Uniform u, int value)
    {
        var v = new Vector4(value, 0, 0, 0);
        if (u.HasLast && u.LastVector == v) return;
        u.LastVector = v;
        u.HasLast = true;
        _gl.Uniform1(u.Location, value);
    }

    public void SetVector(Uniform u, Vector4 v)
    {
        if (u.HasLast && u.LastVector == v) return;
        u.LastVector = v;
        u.HasLast = true;
        // The declared type decides how many components go out and whether they are cut to ints:
        // (1.7, 2, 3, 4) reaches an IntVec2 as 1 and 2. Types not listed here send nothing.
        switch (u.Type)
        {
            case UniformType.FloatVec2: _gl.Uniform2(u.Location, v.X, v.Y); break;
            case UniformType.FloatVec3: _gl.Uniform3(u.Location, v.X, v.Y, v.Z); break;
            case UniformType.FloatVec4: _gl.Uniform4(u.Location, v.X, v.Y, v.Z, v.W); break;
            case UniformType.IntVec2: _gl.Uniform2(u.Location, (int)v.X, (int)v.Y); break;
            case UniformType.IntVec3: _gl.Uniform3(u.Location, (int)v.X, (int)v.Y, (int)v.Z); break;
            case UniformType.IntVec4: _gl.Uniform4(u.Location, (int)v.X, (int)v.Y, (int)v.Z, (int)v.W); break;
        }
    }

    /// <summary>System.Numerics keeps rows first; GL reads that memory as the transpose, which is what column vectors need.</summary>
    public void SetMatrix(Uniform u, in Matrix4x4 m)
    {
        if (u.HasLast && u.LastMatrix == m) return;
        u.LastMatrix = m;
        u.HasLast = true;
        fixed (Matrix4x4* p = &m)
        {
            if (u.Type == UniformType.FloatMat4) _gl.UniformMatrix4(u.Location, 1, false, (float*)p);
            else if (u.Type == UniformType.FloatMat3)
            {
                // The upper left 3x3 part is packed into nine floats in a row, because GL reads a
                // 3x3 matrix without gaps. The translation in the fourth row is left out.
                var m3 = stackalloc float[] { m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33 };
                _gl.UniformMatrix3(u.Location, 1, false, m3);
            }
        }
    }

    /// <summary>Sends a value as the uniform's declared type.</summary>
    public void Set(Uniform u, ShaderValue value)
    {
        // Samplers do not come through here, since GlScene binds their textures itself. A matrix
        // uniform whose value is not a matrix gets the identity.
        switch (u.Type)
        {
            case UniformType.Float: SetFloat(u, value.ToFloat()); break;
            case UniformType.Int:
            case UniformType.Bool: SetInt(u, value.ToInt()); break;
            case UniformType.FloatMat4:
            case UniformType.FloatMat3: SetMatrix(u, value.Kind == ShaderValueKind.Matrix ? value.ToMatrix() : Matrix4x4.Identity); break;
            default: SetVector(u, value.ToVector()); break;
        }
    }

    public void Delete() => _gl.DeleteProgram(Id);

    /// <summary>
    /// Returns 0 on failure, which GL never gives to a real shader. The failed shader object is
    /// deleted here, so the caller has only the successful ones to clean up.
    /// </summary>
    private static uint Compile(GL gl, ShaderType type, string source, string name, string keywords)
    {
        uint shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        gl.GetShader(shader, ShaderParameterName.CompileStatus, out int compiled);
        if (compiled != 0) return shader;
        EngineLog.Error($"Shader '{name}' [{keywords}] {(type == ShaderType.VertexShader ? "vertex" : "fragment")} stage does not compile: {gl.GetShaderInfoLog(shader).Trim()}");
        gl.DeleteShader(shader);
        return 0;
    }

    /// <summary>
    /// Names are matched once at build time, so that a draw can switch on an enum instead of
    /// comparing strings.
    /// </summary>
    private static Builtin BuiltinOf(string name) => name switch
    {
        "_ObjectToWorld" => Builtin.ObjectToWorld,
        "_WorldToObject" => Builtin.WorldToObject,
        "_MatrixV" => Builtin.MatrixV,
        "_MatrixP" => Builtin.MatrixP,
        "_MatrixVP" => Builtin.MatrixVP,
        "_MatrixMVP" => Builtin.MatrixMVP,
        "_WorldSpaceCameraPos" => Builtin.CameraPosition,
        "_ProjectionParams" => Builtin.ProjectionParams,
        "_ScreenParams" => Builtin.ScreenParams,
        "_Time" => Builtin.Time,
        "_SunDirection" => Builtin.SunDirection,
        "_SunColor" => Builtin.SunColor,
        "_AmbientSky" => Builtin.AmbientSky,
        "_AmbientEquator" => Builtin.AmbientEquator,
        "_AmbientGround" => Builtin.AmbientGround,
        "_FogColor" => Builtin.FogColor,
        "_FogParams" => Builtin.FogParams,
        "_Lightmap" => Builtin.Lightmap,
        "_LightmapST" => Builtin.LightmapST,
        "_LightmapOn" => Builtin.LightmapOn,
        _ => Builtin.None,
    };

    internal enum Builtin
    {
        /// <summary>
        /// The value comes from the material or its property block, not from the view or the draw.
        /// </summary>
        None,
        ObjectToWorld,
        WorldToObject,
        MatrixV,
        MatrixP,
        MatrixVP,
        MatrixMVP,
        CameraPosition,
        ProjectionParams,
        ScreenParams,
        Time,
        SunDirection,
        SunColor,
        AmbientSky,
        AmbientEquator,
        AmbientGround,
        FogColor,
        FogParams,
        Lightmap,
        LightmapST,
        LightmapOn,
    }

    /// <summary>
    /// A uniform uses either LastVector or LastMatrix, according to its declared type, and HasLast
    /// covers whichever one that is.
    /// </summary>
    internal sealed class Uniform(string name, int propertyId, int location, UniformType type, Builtin builtin)
    {
        public string Name { get; } = name;
        public int PropertyId { get; } = propertyId;
        public int Location { get; } = location;
        public UniformType Type { get; } = type;
        public Builtin Builtin { get; } = builtin;
        /// <summary>
        /// Stays -1 for uniforms that Build gives no texture slot.
        /// </summary>
        public int Slot { get; set; } = -1;
        public bool HasLast { get; set; }
        public Vector4 LastVector { get; set; }
        public Matrix4x4 LastMatrix { get; set; }
    }
}
