/*
 * Builds small scenes and shader passes with known answers and compares the pixels read back with
 * values worked out on the CPU. Cases that only blit finish without yielding; those that need a
 * camera yield so that a frame is drawn before they read its target. Helpers make the cameras,
 * quads and materials, and record engine objects in a shared list. CleanUp destroys those objects
 * and resets global render state, so it must run after each case and before the next one starts.
 */
using System.Collections;
using System.Numerics;
using AssetsScripts;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.GpuCheck;

/// <summary>
/// The cases, each a task: it sets a scene or a pass up, lets frames run where the cameras must draw, and checks
/// pixels read back at chosen points against what the layer's rules and formulas say they must be.
/// </summary>
internal static class GpuCases
{
    private const string BlitVertex = """
        uniform mat4 _MatrixMVP;
        #ifdef VERTEX
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = _MatrixMVP * vec4(vertexPosition, 1.0); }
        #endif
        """;

    /// <summary>
    /// Objects the current case has made through Keep. The list is static and shared, which works
    /// because cases run one at a time and CleanUp empties it between them.
    /// </summary>
    private static readonly List<EngineObject> s_made = new();
    private static OverlayPanel? s_overlay;

    /// <summary>
    /// Cases run in this order, and the name is what the report prints. Each method is an iterator,
    /// so calling Run executes nothing yet: the body starts at the first MoveNext, which the runner
    /// guards. A case written as an ordinary method would do its work, and throw, outside that
    /// guard.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<CaseResult, IEnumerator> Run)> All { get; } = new (string, Func<CaseResult, IEnumerator>)[]
    {
        ("float-round-trip", FloatRoundTrip),
        ("typed-uniforms", TypedUniforms),
        ("data-pass-blending", DataPassBlending),
        ("grid-90000-vertices", LargeGrid),
        ("winding", Winding),
        ("keyword-variant", KeywordVariant),
        ("seven-textures", SevenTextures),
        ("grab-pass", GrabPass),
        ("lit", Lit),
        ("fog", Fog),
        ("preset-linear-fog", PresetLinearFog),
        ("lightmap", Lightmap),
        ("read-pixels-clamp", ReadPixelsClamp),
        ("png-round-trip", PngRoundTrip),
        ("steady-frame-allocations", SteadyFrameAllocations),
    };

    /// <summary>
    /// Runs after a case whether it passed, failed or threw, so it may not assume how far the case
    /// got. The next case starts without a frame in between, hence DestroyImmediate: no camera or
    /// mesh left over may show up in its image. AmbientMode and AmbientLight are not reset here, so
    /// a case whose result depends on them has to set them itself.
    /// </summary>
    public static void CleanUp()
    {
        foreach (var obj in s_made) EngineObject.DestroyImmediate(obj);
        s_made.Clear();
        RenderSettings.Lightmaps = Array.Empty<LightmapData>();
        RenderSettings.Fog = false;
        RenderSettings.Sun = null;
        GraphicsSettings.RenderPipeline = null;
        RenderSettings.Skybox = null;
        RenderTexture.Active = null;
        // Only the allocation case swaps the device. Unwrapping it here rather than at the end of
        // that case restores the window device even when the case throws halfway.
        if (FrameRenderer.Device is AllocationMeasuringDevice measured) FrameRenderer.Device = measured.Inner;
        if (s_overlay is not null) FrameRenderer.RemoveSource(s_overlay);
        s_overlay = null;
    }

    private static IEnumerator FloatRoundTrip(CaseResult result)
    {
        // The values lie outside 0..1 or are exact in binary, so a target that clamped or stored
        // bytes would fail the exact comparisons below.
        var rgba = Keep(new RenderTexture(4, 4, 0, RenderTextureFormat.ARGBFloat));
        var red = Keep(new RenderTexture(4, 4, 0, RenderTextureFormat.RFloat));
        var values = ValueMaterial(new Vector4(-3.25f, 1e6f, 0.5f, 2f));
        Draw.Blit(null, rgba, values);
        Draw.Blit(null, red, values);
        var back = rgba.ReadFloats();
        // Index 20 is the first channel of pixel (1, 1) in a 4-wide image: (1 * 4 + 1) * 4 = 20.
        // The one-channel target is read with the same four-floats-per-pixel stride.
        result.Check(back[20] == -3.25f && back[21] == 1e6f && back[22] == 0.5f && back[23] == 2f, $"four floats came back as ({back[20]}, {back[21]}, {back[22]}, {back[23]})");
        var r = red.ReadFloats();
        result.Check(r[20] == -3.25f, $"one float came back as {r[20]}");
        yield break;
    }

    private static IEnumerator TypedUniforms(CaseResult result)
    {
        // Each value set with another type than the uniform's: the device converts, GL would drop the call.
        var shader = new Shader("Typed", "#version 330\n" + BlitVertex + "\n" + """
            #ifdef FRAGMENT
            uniform float _AsFloat;
            uniform int _AsInt;
            uniform vec3 _AsVec3;
            out vec4 fragColor;
            void main() { fragColor = vec4(_AsFloat, float(_AsInt), _AsVec3.x, _AsVec3.z); }
            #endif
            """);
        var material = new Material(shader);
        material.SetInt("_AsFloat", 3);
        material.SetFloat("_AsInt", 7f);
        // The colour has four components and the uniform three. The shader outputs x and z, so
        // 0.25 and 0.75 are checked and the middle 0.5 is not.
        material.SetColor("_AsVec3", new Color(0.25f, 0.5f, 0.75f, 1f));
        var target = Keep(new RenderTexture(2, 2, 0, RenderTextureFormat.ARGBFloat));
        Draw.Blit(null, target, material);
        var back = target.ReadFloats();
        result.Check(back[0] == 3f && back[1] == 7f && back[2] == 0.25f && back[3] == 0.75f, $"got ({back[0]}, {back[1]}, {back[2]}, {back[3]}), expected (3, 7, 0.25, 0.75)");
        yield break;
    }

    private static IEnumerator DataPassBlending(CaseResult result)
    {
        var target = Keep(new RenderTexture(4, 4, 0, RenderTextureFormat.ARGBFloat));
        var data = new Vector4(0.25f, 0.5f, 0.75f, 0.3f);
        var opaque = ValueMaterial(data);
        var blended = ValueMaterial(data);
        // ValueMaterial's shader takes its blend factors from these two material values, so the
        // same shader serves as the blended and the unblended pass.
        blended.SetInt("_SrcBlend", (int)BlendFactor.SrcAlpha);
        blended.SetInt("_DstBlend", (int)BlendFactor.OneMinusSrcAlpha);

        // The target is first filled with ones, so that any share of the old contents left by
        // blending shows up in the result.
        Draw.Blit(null, target, ValueMaterial(Vector4.One));
        Draw.Blit(null, target, opaque);
        var exact = target.ReadFloats();
        result.Check(exact[0] == data.X && exact[1] == data.Y && exact[2] == data.Z && exact[3] == data.W,
            $"blending off gave ({exact[0]}, {exact[1]}, {exact[2]}, {exact[3]})");

        Draw.Blit(null, target, ValueMaterial(Vector4.One));
        Draw.Blit(null, target, blended);
        var mixed = target.ReadFloats();
        // Source alpha weighs the new value and one minus it the old: 0.25 * 0.3 + 1 * 0.7 =
        // 0.775. Data stored with an alpha below one is therefore altered unless blending is off,
        // which the first half of the case confirms.
        float expectedRed = data.X * data.W + 1f * (1f - data.W);
        result.Check(MathF.Abs(mixed[0] - expectedRed) < 1e-5f && mixed[0] != data.X, $"alpha blending gave red {mixed[0]}, expected the corrupted {expectedRed}");
        yield break;
    }

    private static IEnumerator LargeGrid(CaseResult result)
    {
        // 300 * 300 gives 90000 vertices, more than a 16-bit index can address (65536), so the far
        // part of the grid is only right if the indices stay wider all the way to the GPU.
        const int side = 300;
        var vertices = new Vector3[side * side];
        // Positions run from -1.05 at index 0 to 1.05 at index 299, slightly past the camera's
        // -1..1 view, so the edge pixels are covered too.
        for (int j = 0; j < side; j++)
            for (int i = 0; i < side; i++)
                vertices[j * side + i] = new Vector3(-1.05f + 2.1f * i / (side - 1), -1.05f + 2.1f * j / (side - 1), 0);
        var triangles = new List<int>();
        for (int j = 0; j < side - 1; j++)
            for (int i = 0; i < side - 1; i++)
            {
                // Two clockwise triangles for each cell, sharing the diagonal from v + side to v +
                // 1. For the first cell they are (0, 300, 1) and (1, 300, 301). The other winding
                // would be culled and leave the image black.
                int v = j * side + i;
                triangles.AddRange(new[] { v, v + side, v + 1, v + 1, v + side, v + side + 1 });
            }
        var mesh = new Mesh("Grid") { Vertices = vertices, Triangles = triangles.ToArray() };
        mesh.RecalculateBounds();
        var target = OrthoCamera(64, 64);
        Place(mesh, Unlit(Color.White), new Vector3(0, 0, 5));
        // The camera draws during this wait; reading the target before it would not show the grid.
        yield return null;
        var back = target.ReadFloats();
        int covered = 0;
        // White on a black background, so red above one half means the pixel was covered. A wrong
        // or wrapped index leaves holes that lower the count.
        for (int i = 0; i < 64 * 64; i++) if (back[i * 4] > 0.5f) covered++;
        result.Check(covered == 64 * 64, $"the {vertices.Length}-vertex grid covered {covered} of {64 * 64} pixels");
    }

    private static IEnumerator Winding(CaseResult result)
    {
        var target = OrthoCamera(64, 64);
        Place(Quad(-0.9f, -0.5f, -0.1f, 0.5f, clockwise: true), Unlit(Color.White), new Vector3(0, 0, 5));
        Place(Quad(0.1f, -0.5f, 0.9f, 0.5f, clockwise: false), Unlit(Color.White), new Vector3(0, 0, 5));
        yield return null;
        // The view's -1..1 maps to 64 pixels, so the left quad spans columns 3.2 to 28.8 and the
        // right one 35.2 to 60.8, both over rows 16 to 48. Columns 16 and 48 at row 32 lie well
        // inside them.
        var back = target.ReadFloats();
        result.Check(At(back, 64, 16, 32).X > 0.9f, "the clockwise quad is not drawn");
        result.Check(At(back, 64, 48, 32).X < 0.1f, "the counter-clockwise quad is drawn, not culled");
    }

    private static IEnumerator KeywordVariant(CaseResult result)
    {
        var shader = new Shader("Keyword", "#version 330\n#pragma keywords _RED\n" + BlitVertex + "\n" + """
            #ifdef FRAGMENT
            out vec4 fragColor;
            void main()
            {
            #ifdef _RED
                fragColor = vec4(1.0, 0.0, 0.0, 1.0);
            #else
                fragColor = vec4(0.0, 1.0, 0.0, 1.0);
            #endif
            }
            #endif
            """);
        var target = Keep(new RenderTexture(2, 2));
        var material = new Material(shader);
        // One material is drawn three times with different keywords, so the variant must be chosen
        // anew at each draw rather than fixed when the material is first used.
        Draw.Blit(null, target, material);
        result.Check(At(target.ReadFloats(), 2, 0, 0).Y == 1f, "without the keyword the colour is not green");
        material.EnableKeyword("_RED");
        Draw.Blit(null, target, material);
        var on = At(target.ReadFloats(), 2, 0, 0);
        result.Check(on.X == 1f && on.Y == 0f, $"with the keyword the colour is {on}, not red");
        material.DisableKeyword("_RED");
        // The shader declares only _RED. With _RED off again, enabling an unknown name must still
        // select the green variant.
        material.EnableKeyword("_UNDECLARED");
        Draw.Blit(null, target, material);
        result.Check(At(target.ReadFloats(), 2, 0, 0).Y == 1f, "an undeclared keyword changed the colour");
        yield break;
    }

    private static IEnumerator SevenTextures(CaseResult result)
    {
        var colors = new[]
        {
            new Color32(255, 0, 0, 255), new Color32(0, 255, 0, 255), new Color32(0, 0, 255, 255), new Color32(255, 255, 0, 255),
            new Color32(0, 255, 255, 255), new Color32(255, 0, 255, 255), new Color32(128, 64, 32, 255),
        };
        var shader = new Shader("Seven", "#version 330\n" + BlitVertex + "\n" + """
            #ifdef FRAGMENT
            uniform sampler2D _T0; uniform sampler2D _T1; uniform sampler2D _T2; uniform sampler2D _T3;
            uniform sampler2D _T4; uniform sampler2D _T5; uniform sampler2D _T6;
            in vec2 uv;
            out vec4 fragColor;
            void main()
            {
                int i = int(uv.x * 7.0);
                vec2 c = vec2(0.5);
                if (i == 0) fragColor = texture(_T0, c);
                else if (i == 1) fragColor = texture(_T1, c);
                else if (i == 2) fragColor = texture(_T2, c);
                else if (i == 3) fragColor = texture(_T3, c);
                else if (i == 4) fragColor = texture(_T4, c);
                else if (i == 5) fragColor = texture(_T5, c);
                else fragColor = texture(_T6, c);
            }
            #endif
            """);
        var material = new Material(shader);
        // Seven distinct colours go to seven samplers. Each output pixel shows one of them: the
        // centre of column i has uv.x = (i + 0.5) / 7, which the shader turns back into i. Two
        // samplers sharing a unit would make a column show the wrong colour.
        for (int i = 0; i < colors.Length; i++)
        {
            var texture = Keep(new Texture2D(1, 1));
            texture.Fill(colors[i]);
            texture.Apply();
            material.SetTexture("_T" + i, texture);
        }
        var target = Keep(new RenderTexture(7, 1));
        Draw.Blit(null, target, material);
        var back = target.ReadFloats();
        for (int i = 0; i < colors.Length; i++) result.Near(colors[i], ToColor32(At(back, 7, i, 0)), $"texture {i}", 1);
        yield break;
    }

    private static IEnumerator GrabPass(CaseResult result)
    {
        var target = OrthoCamera(64, 64);
        // Red fills the view at the back, blue covers part of the left half, and the green quad
        // covers the right half in front. Blue reaches from -0.9 to 0.4 in y, so it is not centred
        // and a copy turned upside down would also count as different.
        Place(Quad(-1.2f, -1.2f, 1.2f, 1.2f, true), Unlit(new Color(1, 0, 0, 1)), new Vector3(0, 0, 6));
        Place(Quad(-0.9f, -0.9f, -0.1f, 0.4f, true), Unlit(new Color(0.2f, 0.4f, 0.9f, 1)), new Vector3(0, 0, 5.5f));
        var transparentMaterial = Unlit(new Color(0, 1, 0, 1));
        transparentMaterial.RenderQueue = 3000;
        var transparent = Place(Quad(0f, -1.2f, 1.2f, 1.2f, true), transparentMaterial, new Vector3(0, 0, 5));
        // First the opaque objects alone, without the grab: the image the grab must equal.
        transparent.Enabled = false;
        yield return null;
        var opaqueOnly = target.ReadFloats();

        // The pipeline with the grab feature is installed only now, so the reference image above
        // was drawn without it.
        var pipeline = new RenderPipeline();
        var renderer = new PipelineRenderer();
        renderer.Features.Add(new GrabSrceen());
        pipeline.Renderers.Add(renderer);
        GraphicsSettings.RenderPipeline = pipeline;
        transparent.Enabled = true;
        yield return null;
        var final = target.ReadFloats();
        // Green must be in the final image but not in the grab. Together the two checks show that
        // the copy was taken after the opaque meshes and before the transparent one.
        result.Check(At(final, 64, 48, 32).Y > 0.9f, "the transparent quad is missing from the camera's image");
        if (MyTool.GetShaderTexture("_RefractionTex") is not RenderTexture grab)
        {
            result.Fail("no _RefractionTex was published");
            yield break;
        }
        var copy = grab.ReadFloats();
        int differences = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                if (At(copy, 64, x, y) != At(opaqueOnly, 64, x, y)) differences++;
        // The comparison is exact: both images come from the same scene and camera, so the copy
        // has no rounding to excuse.
        result.Check(differences == 0, $"{differences} pixels of the grab differ from the opaque-only image");
        // Two empty images would also be equal. Pixel (16, 24) must be blue and (48, 32) red,
        // which shows that the reference holds the scene.
        result.Check(At(opaqueOnly, 64, 16, 24).Z > 0.8f && At(opaqueOnly, 64, 48, 32).X > 0.9f, "the opaque-only image is not the red and blue scene");
    }

    private static IEnumerator Lit(CaseResult result)
    {
        var albedo = new Color(0.8f, 0.6f, 0.4f, 1);
        RenderSettings.AmbientMode = AmbientMode.Flat;
        RenderSettings.AmbientLight = new Color(0.1f, 0.2f, 0.3f, 1);
        var sun = Keep(new SceneObject("Sun")).AddComponent<Light>();
        sun.Color = new Color(1f, 0.9f, 0.8f, 1);
        sun.Intensity = 0.9f;
        sun.Transform.LookAt(new Vector3(0.3f, -0.4f, 1f));
        var target = PerspectiveCamera(32, 32);
        Place(Quad(-5, -5, 5, 5, true), LitMaterial(albedo), new Vector3(0, 0, 5));
        yield return null;
        var n = new Vector3(0, 0, -1);
        // Lambert's term: the quad's normal against the direction towards the sun. The forward
        // vector is (0.3, -0.4, 1) normalised, with z about 0.894, so diffuse is 0.894 * 0.9,
        // about 0.805.
        float diffuse = MathF.Max(0, Vector3.Dot(n, -sun.Transform.Forward)) * sun.Intensity;
        // Each channel is albedo * (ambient + sun colour * diffuse). Red, for example, is 0.8 *
        // (0.1 + 0.805), about 0.724. The ambient and sun colours are repeated here as literals,
        // so a change above must be made here as well.
        var expected = new Color(albedo.R * (0.1f + 1f * diffuse), albedo.G * (0.2f + 0.9f * diffuse), albedo.B * (0.3f + 0.8f * diffuse), 1);
        result.Near(expected, ToColor32(At(target.ReadFloats(), 32, 16, 16)), "lit centre");
    }

    private static IEnumerator Fog(CaseResult result)
    {
        var albedo = new Color(0.8f, 0.6f, 0.4f, 1);
        RenderSettings.AmbientMode = AmbientMode.Flat;
        // White ambient and no light of its own leave the surface at its plain albedo, so only the
        // fog can change the colour.
        RenderSettings.AmbientLight = Color.White;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = 2;
        RenderSettings.FogEndDistance = 12;
        RenderSettings.FogColor = new Color(0.9f, 0.1f, 0.5f, 1);
        var target = PerspectiveCamera(32, 32);
        Place(Quad(-5, -5, 5, 5, true), LitMaterial(albedo), new Vector3(0, 0, 5));
        yield return null;
        // The centre pixel looks almost straight ahead: 5 units away, (12 - 5) / (12 - 2) of the surface is left.
        float keep = (12f - 5f) / 10f;
        // With 0.7 of the surface kept, red is 0.9 + (0.8 - 0.9) * 0.7 = 0.83, green 0.45 and blue
        // 0.43.
        var expected = Color.LerpUnclamped(RenderSettings.FogColor, albedo, keep);
        result.Near(expected, ToColor32(At(target.ReadFloats(), 32, 16, 16)), "fogged centre");
    }

    private static IEnumerator PresetLinearFog(CaseResult result)
    {
        var albedo = new Color(0.2f, 0.6f, 0.9f, 1);
        var fogColor = new Color(0.9f, 0.5f, 0.1f, 1);
        // Fog and ambient light are set through a lighting preset instead of RenderSettings, so
        // this case also covers the copying of the preset's fields. The quad stands 5 units into a
        // fog of 0 to 10, and the expected colour is (0.55, 0.55, 0.5).
        LightingTool.SetLightingData(new LightingAssets
        {
            EnvironmentSource = LightingAssets.EnvironmentSourceType.Color, AmbientColor = Color.White,
            Fog = true, FogColor = fogColor, FogMode = FogMode.Linear, FogStart = 0f, FogEnd = 10f,
        });
        var target = PerspectiveCamera(32, 32);
        Place(Quad(-5, -5, 5, 5, true), LitMaterial(albedo), new Vector3(0, 0, 5));
        yield return null;
        // Half way to the fog's end the surface keeps half its own colour.
        result.Near(Color.LerpUnclamped(fogColor, albedo, 0.5f), ToColor32(At(target.ReadFloats(), 32, 16, 16)), "half-way fog");
    }

    private static IEnumerator Lightmap(CaseResult result)
    {
        var albedo = new Color(0.8f, 0.6f, 0.4f, 1);
        var lightmap = Keep(new Texture2D(2, 2) { FilterMode = FilterMode.Point });
        lightmap.Fill(new Color32(255, 255, 255, 255));
        // Only this texel differs from white. Sampling any other one would leave the albedo
        // unchanged and miss the expected colour.
        lightmap.SetPixel(1, 1, new Color32(128, 204, 51, 255));
        lightmap.Apply();
        RenderSettings.Lightmaps = new[] { new LightmapData { LightmapColor = lightmap } };
        var target = PerspectiveCamera(32, 32);
        var quad = Quad(-5, -5, 5, 5, true);
        // All vertices share one uv2, so the whole quad samples a single point, which the scale
        // and offset move: 0.5 * 0.5 + 0.5 = 0.75 on both axes.
        quad.Uv2 = Enumerable.Repeat(new Vector2(0.5f, 0.5f), quad.VertexCount).ToArray();
        var renderer = Place(quad, LitMaterial(albedo), new Vector3(0, 0, 5));
        renderer.LightmapIndex = 0;
        // uv2 0.5 lands on the texel at (0.75, 0.75): the top-right one.
        renderer.LightmapScaleOffset = new Vector4(0.5f, 0.5f, 0.5f, 0.5f);
        yield return null;
        Color texel = new Color32(128, 204, 51, 255);
        // The expected colour is albedo times texel with no ambient term: the lightmap alone
        // lights the surface. Red is 0.8 * 128 / 255, about 0.40, green 0.48 and blue 0.08.
        result.Near(albedo * texel, ToColor32(At(target.ReadFloats(), 32, 16, 16)), "lightmapped centre");
    }

    private static IEnumerator ReadPixelsClamp(CaseResult result)
    {
        var shader = new Shader("Four values", "#version 330\n" + BlitVertex + "\n" + """
            #ifdef FRAGMENT
            uniform vec4 _Values;
            out vec4 fragColor;
            void main()
            {
                int i = int(gl_FragCoord.x);
                float v = i == 0 ? _Values.x : i == 1 ? _Values.y : i == 2 ? _Values.z : _Values.w;
                fragColor = vec4(v, v, v, 1.0);
            }
            #endif
            """);
        var material = new Material(shader);
        // One value for each column: below the range, inside it, above it, and not a number. The
        // shader picks by gl_FragCoord.x, whose pixel centres 0.5 to 3.5 truncate to 0 to 3.
        material.SetVector("_Values", new Vector4(-1f, 0.5f, 2f, float.NaN));
        var target = Keep(new RenderTexture(4, 1, 0, RenderTextureFormat.ARGBFloat));
        Draw.Blit(null, target, material);
        var floats = target.ReadFloats();
        // Index 12 is the red channel of the fourth pixel. The NaN must have survived the uniform
        // and the float target, or the byte expected for it below would test something else.
        result.Check(float.IsNaN(floats[12]), $"the fourth texel holds {floats[12]}, not NaN, so the case proves nothing about NaN");
        var texture = Keep(new Texture2D(4, 1));
        // ReadPixels takes its source from the active render texture, so the target is made active
        // first; CleanUp clears it again.
        RenderTexture.Active = target;
        texture.ReadPixels(new Rect(0, 0, 4, 1), 0, 0);
        // Reading into bytes clamps -1 to 0 and 2 to 255, turns 0.5 into 128 (127.5 rounded up)
        // and NaN into 0.
        var expected = new byte[] { 0, 128, 255, 0 };
        for (int i = 0; i < 4; i++)
            result.Check(texture.GetPixel(i, 0).R == expected[i], $"texel {i} read as {texture.GetPixel(i, 0).R}, expected {expected[i]}");
        yield break;
    }

    private static IEnumerator PngRoundTrip(CaseResult result)
    {
        var shader = new Shader("Gradient", "#version 330\n" + BlitVertex + "\n" + """
            #ifdef FRAGMENT
            in vec2 uv;
            out vec4 fragColor;
            void main() { fragColor = vec4(uv.x, uv.y, 1.0 - uv.x, 1.0); }
            #endif
            """);
        var target = Keep(new RenderTexture(16, 8));
        Draw.Blit(null, target, new Material(shader));
        var texture = Keep(new Texture2D(16, 8));
        texture.ReadPixels(new Rect(0, 0, 16, 8), 0, 0);
        // Encoded and decoded in memory. The decoded texture is a new engine object, so it is kept
        // for CleanUp like the others.
        var decoded = Keep(Texture2D.Decode(texture.EncodeToPNG()));
        result.Check(decoded.Width == 16 && decoded.Height == 8, $"decoded {decoded.Width}x{decoded.Height}");
        int differences = 0;
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 16; x++)
                if (decoded.GetPixel(x, y) != texture.GetPixel(x, y)) differences++;
        result.Check(differences == 0, $"{differences} pixels changed through the PNG");
        // A blank image would survive the PNG just as well. The gradient gives about 0.97, or 247,
        // for red in the last column and for blue in the first, so both must exceed 200.
        result.Check(texture.GetPixel(15, 7).R > 200 && texture.GetPixel(0, 0).B > 200, "the gradient did not come back from the GPU");
        yield break;
    }

    /// <summary>
    /// A world-like scene drawn frame after frame: a screen camera with the sky, a camera into its own target, lit
    /// opaque and blended transparent meshes, the screen grab, the blur and a 2D panel over them. Once programs, meshes and targets are
    /// made, the window device's calls allocate nothing: the fewest bytes of five rounds of ten frames count.
    /// </summary>
    private static IEnumerator SteadyFrameAllocations(CaseResult result)
    {
        RenderSettings.Skybox = new Material(Shader.Find("Skybox")!);
        Keep(new SceneObject("Screen camera")).AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -1);
        // A lower depth than the screen camera's, and a solid background in place of the sky.
        NewCamera(64, 64).Depth = -1;
        var renderer = new PipelineRenderer();
        renderer.Features.Add(new GrabSrceen());
        renderer.Features.Add(new BlurFeature { BlurAmount = 2 });
        var pipeline = new RenderPipeline();
        pipeline.Renderers.Add(renderer);
        GraphicsSettings.RenderPipeline = pipeline;
        for (int i = 0; i < 3; i++) Place(Quad(-1, -1, 1, 1, true), LitMaterial(new Color(0.8f, 0.6f, 0.4f, 1)), new Vector3(i - 1.5f, 0, 6 + i));
        for (int i = 0; i < 2; i++)
        {
            var glass = LitMaterial(new Color(0.2f, 0.9f, 0.4f, 0.5f));
            glass.EnableKeyword("_ALPHABLEND_ON");
            glass.SetInt("_SrcBlend", (int)BlendFactor.SrcAlpha);
            glass.SetInt("_DstBlend", (int)BlendFactor.OneMinusSrcAlpha);
            glass.SetInt("_ZWrite", 0);
            glass.RenderQueue = 3000;
            Place(Quad(-1, -1, 1, 1, true), glass, new Vector3(i, 0.5f, 5));
        }
        var panelTexture = Keep(new Texture2D(2, 2));
        panelTexture.Fill(new Color32(200, 100, 50, 255));
        panelTexture.Apply();
        // Held in the static field before it is registered, so CleanUp can remove it from the
        // renderer if the case stops early.
        s_overlay = new OverlayPanel(panelTexture);
        FrameRenderer.AddSource(s_overlay);
        var device = new AllocationMeasuringDevice(FrameRenderer.Device);
        FrameRenderer.Device = device;
        // Warm-up: the first frames may create programs, meshes and targets, and what they
        // allocate must not count.
        for (int frame = 0; frame < 5; frame++) yield return null;

        const int rounds = 5, framesPerRound = 10;
        long fewest = long.MaxValue;
        // Draws is reset once and counts over all rounds, while Bytes starts again at each round.
        device.Draws = 0;
        for (int round = 0; round < rounds; round++)
        {
            device.Bytes = 0;
            for (int frame = 0; frame < framesPerRound; frame++) yield return null;
            // The minimum is taken because a stray allocation may spoil one round, whereas one
            // made in each frame shows in all five and keeps the minimum above zero.
            fewest = Math.Min(fewest, device.Bytes);
        }
        // Five meshes seen by both cameras, and the sky behind the screen camera's.
        result.Check(device.Draws == rounds * framesPerRound * 11, $"{device.Draws} mesh draws in {rounds * framesPerRound} frames, not 11 a frame");
        result.Check(fewest == 0, $"the device calls of {framesPerRound} steady frames allocated {fewest} bytes in the best of {rounds} rounds");
    }

    private static Material ValueMaterial(Vector4 value)
    {
        // The blend factors come from material properties, and the defaults make the output
        // replace the target's contents, so a caller gets blending only by setting both.
        var shader = new Shader("Value", "#version 330\n#pragma blend [_SrcBlend] [_DstBlend]\n#pragma default _SrcBlend 1\n#pragma default _DstBlend 0\n" + BlitVertex + "\n" + """
            #ifdef FRAGMENT
            uniform vec4 _Value;
            out vec4 fragColor;
            void main() { fragColor = _Value; }
            #endif
            """);
        var material = new Material(shader);
        material.SetVector("_Value", value);
        return material;
    }

    private static Material Unlit(Color color) => new(Shader.Find("Unlit")!) { Color = color };

    private static Material LitMaterial(Color color) => new(Shader.Find("Lit")!) { Color = color };

    /// <summary>A camera at the origin looking along +z into a new target: orthographic over -1..1 in x and y.</summary>
    private static RenderTexture OrthoCamera(int width, int height)
    {
        var camera = NewCamera(width, height);
        camera.Orthographic = true;
        // The size is half the view's height; the width follows the target's aspect, so x also
        // spans -1..1 only when width equals height, as it does for the callers here.
        camera.OrthographicSize = 1;
        return camera.TargetTexture!;
    }

    private static RenderTexture PerspectiveCamera(int width, int height) => NewCamera(width, height).TargetTexture!;

    private static Camera NewCamera(int width, int height)
    {
        var camera = Keep(new SceneObject("Camera")).AddComponent<Camera>();
        // The target has a depth buffer, since scenes here put quads behind one another, and the
        // opaque black background makes uncovered pixels read as zero colour.
        camera.TargetTexture = Keep(new RenderTexture(width, height, 24));
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 0, 1);
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 100f;
        return camera;
    }

    private static MeshRenderer Place(Mesh mesh, Material material, Vector3 position)
    {
        var obj = Keep(new SceneObject(mesh.Name, typeof(MeshFilter), typeof(MeshRenderer)));
        obj.Transform.Position = position;
        obj.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        var renderer = obj.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        // The renderer is returned so that a case can still switch it off or give it a lightmap
        // before the frame is drawn.
        return renderer;
    }

    /// <summary>A quad in the xy plane facing -z (the camera), wound clockwise on the screen or the other way.</summary>
    private static Mesh Quad(float x0, float y0, float x1, float y1, bool clockwise)
    {
        // Corners go bottom left, top left, top right, bottom right. Taking them as 0, 1, 2 runs
        // clockwise for a viewer looking along +z; swapping the last two indices of each triangle
        // reverses it without touching the vertices.
        var mesh = new Mesh("Quad")
        {
            Vertices = new[] { new Vector3(x0, y0, 0), new Vector3(x0, y1, 0), new Vector3(x1, y1, 0), new Vector3(x1, y0, 0) },
            Normals = Enumerable.Repeat(new Vector3(0, 0, -1), 4).ToArray(),
            Uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
            Triangles = clockwise ? new[] { 0, 1, 2, 0, 2, 3 } : new[] { 0, 2, 1, 0, 3, 2 },
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Vector4 At(float[] rgba, int width, int x, int y)
    {
        // Rows follow one another with four floats to a pixel: (16, 32) in a 64-wide image starts
        // at (32 * 64 + 16) * 4 = 8256. The width must be that of the image read, or the wrong
        // pixel comes back.
        int i = (y * width + x) * 4;
        return new Vector4(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>
    /// Goes through Color's own conversion to bytes, the same one that expected colours take when
    /// passed to Near, so both sides are rounded alike.
    /// </summary>
    private static Color32 ToColor32(Vector4 v) => new Color(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Registers an object for CleanUp and hands it back with its own type, so creation can be
    /// wrapped in place.
    /// </summary>
    private static T Keep<T>(T obj) where T : EngineObject
    {
        s_made.Add(obj);
        return obj;
    }
}
