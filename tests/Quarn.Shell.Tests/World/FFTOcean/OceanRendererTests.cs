/*
 * Follows OceanRenderer through the render calls that the test host's device records, without
 * looking at rendered pixels. Make builds an ocean with small sizes and its shaders, and the first
 * Host.Step sets it up and runs the pass chain: initial spectrum, phase, displacement spectrum and
 * its transform, height spectrum and its transform, normals, whitecaps. Later frames repeat the
 * chain without the initial spectrum, unless the watch on the parameters finds a change and
 * renders it again at the end of the frame. BlitsOfFrame gives the passes of one frame in call
 * order, so tests can pick them by position or shader name. Other tests read the textures, meshes
 * and patch materials directly.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.World.FFTOcean;

/// <summary>The GPU ocean's pass chain, textures, patches and parameter watch, as the recording device sees them.</summary>
public sealed class OceanRendererTests : FrameworkTestBase
{
    /// <summary>
    /// Sets a full working configuration and runs the callback last, so a test can replace or clear
    /// single fields. Set-up happens in the next Host.Step, which is why these assignments still
    /// count. FoamTexesSize is left alone, so oceans made here skip the foam bake unless the
    /// callback sets it.
    /// </summary>
    internal static OceanRenderer Make(int resolution = 16, Action<OceanRenderer>? set = null, SceneObject? on = null)
    {
        var ocean = (on ?? new SceneObject("Ocean")).AddComponent<OceanRenderer>();
        ocean.resolution = resolution;
        ocean.length = resolution;
        ocean.wind = new Vector2(6, 3);
        ocean.initialShader = Shader.Find("OceanInitial");
        ocean.spectrumShader = Shader.Find("OceanSpectrum");
        ocean.spectrumHeightShader = Shader.Find("OceanHeightSpectrum");
        ocean.fftShader = Shader.Find("OceanFFT");
        ocean.dispersionShader = Shader.Find("OceanDispersion");
        ocean.normalShader = Shader.Find("OceanNormal");
        ocean.whiteShader = Shader.Find("OceanWhitecap");
        ocean.RenderMat = Shader.Find("OceanSurface");
        ocean.FoamHeightGenShader = Shader.Find("OceanFoamHeight");
        ocean.FoamNormalGenShader = Shader.Find("OceanFoamNormal");
        set?.Invoke(ocean);
        return ocean;
    }

    private List<RenderCall> BlitsOfFrame()
    {
        // Clearing first keeps the set-up calls and earlier frames out of the result, which then
        // covers exactly one step.
        Host.Device.ClearCalls();
        Host.Step();
        return Host.Device.Calls.Where(c => c.Kind == RenderCallKind.Blit).ToList();
    }

    [Fact]
    public void The_first_frame_renders_the_initial_spectrum_then_the_whole_chain_in_order_with_its_inputs_and_targets()
    {
        var ocean = Make(16);
        var blits = BlitsOfFrame();

        // R = 128: 7 stages along the rows and 7 along the columns for each of the two maps.
        Assert.Equal(1 + 1 + 1 + 14 + 1 + 14 + 1 + 1, blits.Count);
        // The passes take no blit source; their inputs arrive as textures on the material, which
        // is where the checks look for them.
        Assert.All(blits, b => Assert.Null(b.Source));
        Assert.Equal(["OceanInitial", "OceanDispersion", "OceanSpectrum"], blits.Take(3).Select(b => b.Material!.ShaderName));
        Assert.Same(ocean.initialTexture, blits[0].Target);
        // The phase pass reads one texture and writes the other, as a pass cannot take its own
        // target as input. The first frame reads pong and writes ping.
        Assert.Equal(ShaderValue.Texture(ocean.pongPhaseTexture), blits[1].Material!["_Phase"]);
        Assert.Same(ocean.pingPhaseTexture, blits[1].Target);
        // The phase advances by twice the frame time.
        Assert.Equal(ShaderValue.Float(2f * FrameTime), blits[1].Material!["_DeltaTime"]);
        Assert.Equal(ShaderValue.Texture(ocean.pingPhaseTexture), blits[2].Material!["_Phase"]);
        Assert.Equal(ShaderValue.Texture(ocean.initialTexture), blits[2].Material!["_Initial"]);
        Assert.Same(ocean.spectrumTexture, blits[2].Target);
        AssertTransform(ocean, blits.Skip(3).Take(14).ToList(), ocean.displacementTexture!);

        Assert.Equal("OceanHeightSpectrum", blits[17].Material!.ShaderName);
        Assert.Equal(ShaderValue.Texture(ocean.pingPhaseTexture), blits[17].Material!["_Phase"]);
        // The height spectrum overwrites the texture that held the displacement spectrum, so the
        // displacement transform has to be finished by now. Swapping these groups would transform
        // the wrong data.
        Assert.Same(ocean.spectrumTexture, blits[17].Target);
        AssertTransform(ocean, blits.Skip(18).Take(14).ToList(), ocean.heightTexture!);

        var normal = blits[32];
        Assert.Equal(("OceanNormal", ocean.normalTexture), (normal.Material!.ShaderName, normal.Target));
        Assert.Equal(ShaderValue.Texture(ocean.displacementTexture), normal.Material["_DisplacementMap"]);
        Assert.Equal(ShaderValue.Texture(ocean.heightTexture), normal.Material["_HeightMap"]);
        var white = blits[33];
        Assert.Equal(("OceanWhitecap", ocean.whiteTexture), (white.Material!.ShaderName, white.Target));
        Assert.Equal(ShaderValue.Texture(ocean.displacementTexture), white.Material["_Displacement"]);
        Assert.Equal(ShaderValue.Texture(ocean.normalTexture), white.Material["_Bump"]);
        Assert.Equal(128f, white.Material["_Resolution"].ToFloat());
        // The whitecap pass is given the per-tile vertex count, not the patch length.
        Assert.Equal(16f, white.Material["_Length"].ToFloat());
    }

    /// <summary>
    /// Checks the 14 stages of one transform at size 128, which is 2 to the 7th: seven along the
    /// rows, then seven along the columns. The result of each stage is the input of the next,
    /// passed back and forth between the ping and pong textures.
    /// </summary>
    private static void AssertTransform(OceanRenderer ocean, List<RenderCall> stages, RenderTexture output)
    {
        Assert.Equal(14, stages.Count);
        for (int i = 0; i < 14; i++)
        {
            var stage = stages[i];
            Assert.Equal("OceanFFT", stage.Material!.ShaderName);
            Assert.Equal(i < 7 ? ["_HORIZONTAL"] : ["_VERTICAL"], stage.Material.Keywords);
            // The size doubles with each stage and starts over for the columns: stages 0 to 6 give
            // 2 to 128, and stage 7 is back at 2.
            Assert.Equal((float)(1 << (i % 7 + 1)), stage.Material["_SubTransformSize"].ToFloat());
            Assert.Equal(128f, stage.Material["_TransformSize"].ToFloat());
            // Stage 0 reads the spectrum and writes ping, odd stages go from ping to pong, even
            // ones from pong to ping. Stage 13 is odd too but writes the final map, so its arm has
            // to come before the odd one.
            var (input, target) = i switch
            {
                0 => (ocean.spectrumTexture, ocean.pingTransformTexture),
                13 => (ocean.pingTransformTexture, output),
                _ when i % 2 == 1 => (ocean.pingTransformTexture, ocean.pongTransformTexture),
                _ => (ocean.pongTransformTexture, ocean.pingTransformTexture),
            };
            // The stage number in the message is needed because a wrong texture looks the same in
            // all 14 rounds of the loop.
            Assert.True(stage.Material["_Input"] == ShaderValue.Texture(input), $"stage {i} read {stage.Material["_Input"]}");
            Assert.True(ReferenceEquals(target, stage.Target), $"stage {i} wrote {stage.Target?.Name}");
        }
    }

    [Fact]
    public void The_phase_textures_swap_every_frame_and_both_spectra_read_the_one_just_written()
    {
        var ocean = Make(8);
        // One entry per frame: what the phase pass read, what it wrote, and what each of the two
        // spectrum passes read.
        var reads = new List<(Texture? Read, RenderTexture? Written, Texture? Spectrum, Texture? Height)>();
        for (int frame = 0; frame < 4; frame++)
        {
            var blits = BlitsOfFrame();
            var phase = blits.Single(b => b.Material!.ShaderName == "OceanDispersion");
            reads.Add((phase.Material!["_Phase"].ToTexture(), phase.Target,
                blits.Single(b => b.Material!.ShaderName == "OceanSpectrum").Material!["_Phase"].ToTexture(),
                blits.Single(b => b.Material!.ShaderName == "OceanHeightSpectrum").Material!["_Phase"].ToTexture()));
            // The flag is true after the first frame and flips each frame; true goes with ping
            // having been written last.
            Assert.Equal(frame % 2 == 0, ocean.currentPhase);
        }
        RenderTexture ping = ocean.pingPhaseTexture!, pong = ocean.pongPhaseTexture!;
        // What one frame wrote, the next frame reads, so the phase builds up over time. Both
        // spectra use the texture written in their own frame; the older one would leave them a
        // frame behind.
        Assert.Equal([(pong, ping, ping, ping), (ping, pong, pong, pong), (pong, ping, ping, ping), (ping, pong, pong, pong)],
            reads.Select(r => ((RenderTexture?)r.Read, r.Written, (RenderTexture?)r.Spectrum, (RenderTexture?)r.Height)));
    }

    [Fact]
    public void The_textures_are_8_times_the_resolution_square_of_the_formats_and_wraps_the_maps_need()
    {
        var ocean = Make(4);
        Host.Step();
        var textures = new[]
        {
            ocean.initialTexture, ocean.pingPhaseTexture, ocean.pongPhaseTexture, ocean.pingTransformTexture, ocean.pongTransformTexture,
            ocean.spectrumTexture, ocean.heightTexture, ocean.displacementTexture, ocean.normalTexture, ocean.whiteTexture,
        };
        // Resolution 4 gives 8 x 4 = 32 a side, with no depth buffer.
        Assert.All(textures, t => Assert.Equal((32, 32, 0), (t!.Width, t.Height, t.DepthBits)));
        Assert.Equal([RenderTextureFormat.ARGBFloat, RenderTextureFormat.RFloat, RenderTextureFormat.RFloat], textures.Take(3).Select(t => t!.Format));
        Assert.All(textures.Skip(3), t => Assert.Equal(RenderTextureFormat.ARGBFloat, t!.Format));
        // The filter keeps the array's order, so the expected list names the height map first. The
        // other seven textures must not repeat.
        Assert.Equal([ocean.heightTexture, ocean.displacementTexture, ocean.normalTexture], textures.Where(t => t!.WrapMode == TextureWrapMode.Repeat));
        var initial = ocean.initialMat!;
        // The amplitude reaches the shader divided by 10000: the value 1 arrives as 0.0001.
        Assert.Equal((1f, 2f, 1f / 10000f, 4f, 32f), (initial.GetFloat("_RandomSeed1"), initial.GetFloat("_RandomSeed2"), initial.GetFloat("_Amplitude"),
            initial.GetFloat("_Length"), initial.GetFloat("_Resolution")));
        Assert.Equal(new Vector4(6, 3, 0, 0), initial.GetVector("_Wind"));
        Assert.Equal(32, ocean.dispersionMat!.GetInt("_Resolution"));
    }

    /// <summary>
    /// The count is twice the base-2 logarithm, rounded up: 2048 is 2 to the 11th and gives 22,
    /// while 24 lies between 16 and 32, counts as 5 and gives 10.
    /// </summary>
    [Theory]
    [InlineData(2048, 22)]
    [InlineData(128, 14)]
    [InlineData(8, 6)]
    [InlineData(24, 10)]
    [InlineData(1 << 13, 26)]
    public void A_transform_has_two_stages_per_power_of_two_up_to_the_size_rounding_up(int size, int stages) =>
        Assert.Equal(stages, OceanRenderer.TransformStages(size));

    [Fact]
    public void A_size_that_is_not_a_power_of_two_runs_the_stages_of_the_next_power_up_to_sub_transforms_of_32()
    {
        // Resolution 3 gives textures of 24 a side. Each direction needs 5 stages, and the last
        // works at 32, beyond the texture size. Taking 10 covers the first of the two transforms.
        Make(3);
        var stages = BlitsOfFrame().Where(b => b.Material!.ShaderName == "OceanFFT").Take(10).Select(b => b.Material!["_SubTransformSize"].ToFloat());
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 2f, 4f, 8f, 16f, 32f], stages);
    }

    [Fact]
    public void Changing_only_choppiness_reaches_the_displacement_spectrum_at_once_and_not_the_height_spectrum()
    {
        var ocean = Make(8);
        Host.Step();
        ocean.choppiness = 3f;
        // One frame passes between the change and the frame that is inspected, so the watch has
        // already seen the new value by then.
        Host.Step();
        var blits = BlitsOfFrame();
        Assert.Equal(3f, blits.Single(b => b.Material!.ShaderName == "OceanSpectrum").Material!["_Choppiness"].ToFloat());
        // The height spectrum keeps the 1.5 from set-up, and oldChoppiness below stays there as
        // well: a change of choppiness alone does not update the remembered value.
        Assert.Equal(1.5f, blits.Single(b => b.Material!.ShaderName == "OceanHeightSpectrum").Material!["_Choppiness"].ToFloat());
        Assert.DoesNotContain(blits, b => b.Material!.ShaderName == "OceanInitial");
        Assert.Equal(1.5f, ocean.oldChoppiness);
    }

    [Fact]
    public void Changing_the_length_renders_the_initial_spectrum_again_and_reaches_the_phase_and_displacement_passes_only()
    {
        var ocean = Make(8);
        Host.Step();
        ocean.length = 20f;
        // The watch reacts in this frame. The one inspected next must be free of a further initial
        // pass, which shows that the new length was remembered and does not trigger again.
        Host.Step();
        var blits = BlitsOfFrame();
        Assert.DoesNotContain(blits, b => b.Material!.ShaderName == "OceanInitial");
        float LengthOf(string shader) => blits.Single(b => b.Material!.ShaderName == shader).Material!["_Length"].ToFloat();
        // The height spectrum and normal passes stay at the 8 from set-up, while the phase and
        // displacement passes follow the new length.
        Assert.Equal((20f, 20f, 8f, 8f), (LengthOf("OceanDispersion"), LengthOf("OceanSpectrum"), LengthOf("OceanHeightSpectrum"), LengthOf("OceanNormal")));
        Assert.Equal(20f, ocean.initialMat!.GetFloat("_Length"));
        Assert.Equal(20f, ocean.oldLength);
    }

    [Fact]
    public void The_watch_renders_new_waves_after_the_chain_for_a_changed_amplitude_or_wind_and_not_for_a_change_too_small_to_count()
    {
        var ocean = Make(8);
        Host.Step();
        // Floats near 6 are about 0.0000005 apart, so the sum really differs from 6 and it is the
        // watch's tolerance that holds the pass back.
        ocean.wind += new Vector2(5e-6f, 0);
        Assert.DoesNotContain(BlitsOfFrame(), b => b.Material!.ShaderName == "OceanInitial");

        ocean.amplitude = 4f;
        var blits = BlitsOfFrame();
        var initial = Assert.Single(blits, b => b.Material!.ShaderName == "OceanInitial");
        // The new initial spectrum is the last pass of the frame. The spectra of this frame were
        // already drawn from the old one, so the new waves show up from the next frame on.
        Assert.Same(blits[^1], initial);
        Assert.Equal(4f / 10000f, initial.Material!["_Amplitude"].ToFloat());

        ocean.wind = new Vector2(-2, 9);
        initial = Assert.Single(BlitsOfFrame(), b => b.Material!.ShaderName == "OceanInitial");
        Assert.Equal(ShaderValue.Vector(new Vector4(-2, 9, 0, 0)), initial.Material!["_Wind"]);
        // Both remembered values have caught up, so an unchanged next frame has nothing to react
        // to.
        Assert.Equal((4f, new Vector2(-2, 9)), (ocean.oldAmplitude, ocean.oldWind));
    }

    [Fact]
    public void Patches_are_numbered_by_column_then_row_stand_one_spacing_apart_and_share_the_mesh_with_their_own_tile_info()
    {
        var root = new SceneObject("Sea");
        root.Transform.Position = new Vector3(50, 0, 50);
        var ocean = Make(8, o =>
        {
            o.tile_patch = new Vector2(2, 3);
            o.patch_offset = new Vector3(1, -0.5f, 2);
            o.unitWidth = 2f;
        }, root);
        Host.Step();
        // One spacing is the width of a patch, unit width x (resolution - 1) x tile, here 2 x 7 =
        // 14, so neighbouring patches meet edge to edge.
        float s = 2f * (8 - 1) * 1;
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "ocean patch " + i), ocean.m_ocean_patches.Select(p => p.Name));
        // With 3 rows to a column, patch 5 is column 1, row 2 (1 x 3 + 2), the last of the six.
        var patch5 = ocean.m_ocean_patches[5];
        // This is (15, -0.5, 30): the spacing plus the patch offset. The root stands at (50, 0,
        // 50) and is the parent, yet its position is not added.
        Assert.Equal(new Vector3(s + 1, -0.5f, 2 * s + 2), patch5.Transform.Position);
        Assert.Same(root.Transform, patch5.Transform.Parent);
        var material = patch5.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The first two components are the patch's column and row; they differ per patch, which is
        // why each needs a material of its own while the mesh can be shared.
        Assert.Equal(new Vector4(1, 2, 1, 1), material.GetVector("_TilePathInfo"));
        Assert.Equal("OceanSurface", material.Shader!.Name);
        Assert.All(ocean.m_ocean_patches, p => Assert.Same(ocean.mesh, p.GetComponent<MeshFilter>()!.SharedMesh));
        Assert.Equal(6, ocean.m_ocean_patches.Select(p => p.GetComponent<MeshRenderer>()!.SharedMaterial).Distinct().Count());
    }

    [Fact]
    public void The_first_frame_hands_the_maps_and_surface_settings_to_every_patch_once()
    {
        var ocean = Make(8, o =>
        {
            o.tile_patch = new Vector2(2, 1);
            o.ColorTint = new Color(0.1f, 0.2f, 0.3f, 1);
            o.Glossiness = 12;
        });
        Host.Step();
        Assert.True(ocean.saved);
        foreach (var patch in ocean.m_ocean_patches)
        {
            var m = patch.GetComponent<MeshRenderer>()!.SharedMaterial!;
            Assert.Same(ocean.displacementTexture, m.GetTexture("_Anim"));
            Assert.Same(ocean.normalTexture, m.GetTexture("_Bump"));
            Assert.Same(ocean.whiteTexture, m.GetTexture("_White"));
            Assert.Same(ocean.heightTexture, m.GetTexture("_Height"));
            Assert.Equal(1, m.GetInt("_TileSize"));
            Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1), m.GetColor("_Tint"));
            Assert.Equal(12f, m.GetFloat("_Glossiness"));
            Assert.Equal(1f, m.GetFloat("_LightWrap"));
        }
        var material = ocean.m_ocean_patches[0].GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The flag is set by now, and an unchanged Version after one more frame is how the test
        // sees that the hand-over is not repeated.
        int version = material.Version;
        Host.Step();
        Assert.Equal(version, material.Version);
    }

    [Fact]
    public void The_grid_has_tile_times_resolution_vertices_a_side_unit_width_apart_with_every_triangle_facing_up()
    {
        var ocean = Make(4, o =>
        {
            o.tile = 2;
            o.unitWidth = 0.5f;
        });
        Host.Step();
        var mesh = ocean.mesh!;
        // 2 tiles x 4 vertices make 8 a side, so 64 in all, and 7 x 7 cells of two triangles
        // between them.
        Assert.Equal(64, mesh.VertexCount);
        Assert.Equal(6 * 7 * 7, mesh.GetIndexCount(0));
        // Here x follows the slower index and z the faster one: vertex 2 x 8 + 3 = 19 stands at x
        // = 1, z = 1.5. The uv follows the same order and divides by 7, so the last vertex is
        // exactly at (1, 1).
        Assert.Equal(new Vector3(0.5f * 2, 0, 0.5f * 3), mesh.VertexData[2 * 8 + 3]);
        Assert.Equal(new Vector2(2 / 7f, 3 / 7f), mesh.UvData[2 * 8 + 3]);
        Assert.Equal(Vector2.One, mesh.UvData[63]);
        Assert.All(mesh.NormalData.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        // Vertex 1 is one step along z and vertex 8 one along x; z cross x points to +y, so this
        // order faces up.
        Assert.Equal([0, 1, 8], mesh.TriangleData(0)[..3].ToArray());
        MeshAssert.AllTrianglesFaceUp(mesh);
    }

    /// <summary>
    /// The resolution is checked first, then the product: a side needs two vertices to form a cell,
    /// and 1 x 1 or 0 x 16 falls short.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "resolution must be at least 1, not 0")]
    [InlineData(-4, 1, "resolution must be at least 1, not -4")]
    [InlineData(1, 1, "tile x resolution must be at least 2, not 1 x 1")]
    [InlineData(16, 0, "tile x resolution must be at least 2, not 0 x 16")]
    public void Sizes_that_make_no_grid_are_refused_with_an_error_and_nothing_is_drawn(int resolution, int tile, string problem)
    {
        using var log = new LogRecorder();
        var ocean = Make(resolution, o => o.tile = tile);
        Host.Device.ClearCalls();
        // Two frames, to show that the refusal is reported once and that the ocean does not try
        // again or start drawing later.
        Host.Step(2);
        Assert.Equal([$"OceanRenderer 'Ocean': {problem}; the ocean is not made"], log.Messages(LogType.Error));
        Assert.Empty(ocean.m_ocean_patches);
        Assert.DoesNotContain(Host.Device.Calls, c => c.Kind == RenderCallKind.Blit);
    }

    /// <summary>
    /// Two fields are cleared so the test also covers the joined list: a single error names both,
    /// and set-up does not stop at the first one.
    /// </summary>
    [Fact]
    public void A_missing_simulation_shader_is_named_in_the_error()
    {
        using var log = new LogRecorder();
        Make(8, o =>
        {
            o.fftShader = null;
            o.RenderMat = null;
        });
        Host.Step();
        Assert.Equal(["OceanRenderer 'Ocean': no shader for fftShader, RenderMat; the ocean is not made"], log.Messages(LogType.Error));
    }

    [Fact]
    public void The_ocean_takes_the_material_of_its_own_renderer()
    {
        // Make has to be given this object, since the ocean looks for a renderer on the object it
        // sits on. The very same material instance is expected, not a copy.
        var obj = new SceneObject("Ocean", typeof(MeshFilter), typeof(MeshRenderer));
        var own = new Material(Shader.Find("OceanSurface")!);
        obj.GetComponent<MeshRenderer>()!.SharedMaterial = own;
        var ocean = Make(8, on: obj);
        Host.Step();
        Assert.Same(own, ocean.oceanMat);
    }
}
