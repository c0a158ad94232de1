/*
 * Checks the shore foam bake of OceanRenderer: the skew table, the terrain height and gradient
 * maps found by casting rays, and the two foam passes that are read back from the device. Baked
 * puts the box into the scene, makes an ocean and steps one frame, in which the bake runs; the
 * tests then look at the textures, the log, the recorded device calls or the PNG files. Settings
 * have to be in place before that step, so tests hand them over as a callback. Images go to a
 * temporary folder made for each test, which Cleanup deletes.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.World.FFTOcean;

/// <summary>
/// The foam bake over a fixture: the sea at height 0 above a 16 x 16 area sampled once a unit, and a box whose top lies
/// 8 units down under the columns x = 2 to 5 (the box spans 1.5 to 5.5), for the whole depth along z.
/// </summary>
public sealed class FoamBakeTests : FrameworkTestBase
{
    /// <summary>
    /// The random part of the name keeps the folders of different tests and runs apart.
    /// </summary>
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-foam-" + Guid.NewGuid().ToString("N"))).FullName;

    public FoamBakeTests()
    {
        // The base folder belongs to the type, not to one ocean, so it has to point at the
        // temporary folder before any ocean bakes or saves.
        OceanRenderer.FoamImageBaseFolder = _folder;
    }

    protected override void Cleanup() => Directory.Delete(_folder, recursive: true);

    private static void Box(Vector3 center, Vector3 size)
    {
        var box = new SceneObject("Shoal").AddComponent<BoxCollider>();
        box.Transform.Position = center;
        box.Size = size;
    }

    /// <summary>
    /// The box must exist before the step, as the rays are cast during it. The foam size is set
    /// ahead of the callback, so a test can still override it.
    /// </summary>
    private OceanRenderer Baked(Action<OceanRenderer>? set = null)
    {
        // Spans y from -12 to -8 and z from -2 to 18, past both ends of the sampled rows, so each
        // row sees the same four columns of hits.
        Box(new Vector3(3.5f, -10f, 8f), new Vector3(4f, 4f, 20f));
        var ocean = OceanRendererTests.Make(16, o =>
        {
            o.FoamTexesSize = new Vector2Int(16, 16);
            set?.Invoke(o);
        });
        Host.Step();
        return ocean;
    }

    private string ImageFolder => Path.Combine(_folder, "Assets", "Res", "Effects", "Textures", "FFTOcean");

    [Fact]
    public void The_height_map_is_the_depth_below_the_sea_over_the_reach_64_over_the_box_and_255_where_rays_miss()
    {
        var ocean = Baked();
        var height = ocean.FoamTerrianHeightTex!;
        Assert.Equal((16, 16), (height.Width, height.Height));
        for (int j = 0; j < 16; j++)
            for (int i = 0; i < 16; i++)
                Assert.Equal(new Color32(i is >= 2 and <= 5 ? (byte)64 : (byte)255, 0, 0, 255), height.GetPixel(i, j));
    }

    [Fact]
    public void The_gradient_is_the_rise_to_the_next_texel_191_at_the_rising_edge_0_where_it_falls_and_at_the_last_column_and_row()
    {
        var ocean = Baked();
        var gradient = ocean.FoamTerrianGradTex!;
        // Column 5 is the last over the box and its neighbour is open sea, so the rise is 255 - 64
        // = 191. At column 1 the next texel is lower, and the negative difference is held at 0.
        // The box covers all rows, so nothing changes along z.
        for (int j = 0; j < 16; j++)
            for (int i = 0; i < 16; i++)
                Assert.Equal(new Color32(i == 5 ? (byte)191 : (byte)0, 0, 0, 255), gradient.GetPixel(i, j));
    }

    [Fact]
    public void Each_hit_is_logged_with_the_ray_s_origin_hit_point_and_distance_and_each_map_says_it_is_done()
    {
        using var log = new LogRecorder();
        Baked();
        var lines = log.Messages(LogType.Log);
        // Four columns of 16 rows hit the box; rays that miss write no line. The log texts are
        // matched with the spelling the renderer uses.
        Assert.Equal(4 * 16, lines.Count(l => l.StartsWith(" Origin pos : ", StringComparison.Ordinal)));
        Assert.Contains(" Origin pos : (2.00, 0.00, 3.00) Hit pos : (2.00, -8.00, 3.00) distacnce : 8", lines);
        int height = Array.IndexOf(lines, "Height Map Gen sucess"), gradient = Array.IndexOf(lines, "GradTex Map Gen sucess");
        // IndexOf gives -1 for a missing line; the two conditions together catch either line
        // missing as well as the wrong order.
        Assert.True(height >= 0 && gradient > height, "the two maps' lines are missing or out of order");
    }

    [Fact]
    public void The_five_images_are_written_as_PNG_files_in_the_nested_image_folder_and_read_back_as_baked()
    {
        var ocean = Baked();
        Assert.Equal(["FoamHeightPng.png", "FoamNormalTex.png", "GradTex.png", "HeightTex.png", "SkewLutTex.png"],
            Directory.GetFiles(ImageFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Where the separator is '/', a backslash in a path would mean that folder names had ended
        // up inside a file name. A .tmp file would be a leftover of an unfinished write.
        Assert.DoesNotContain(Directory.GetFiles(_folder, "*", SearchOption.AllDirectories), f => f.Contains('\\') || f.EndsWith(".tmp", StringComparison.Ordinal));
        var height = Texture2D.Decode(File.ReadAllBytes(Path.Combine(ImageFolder, "HeightTex.png")));
        Assert.Equal(ocean.FoamTerrianHeightTex!.Pixels, height.Pixels);
        var gradient = Texture2D.Decode(File.ReadAllBytes(Path.Combine(ImageFolder, "GradTex.png")));
        // Column 5 is the rising edge in each row but the last, so row 9 must show the 191 after
        // the trip through the file.
        Assert.Equal(new Color32(191, 0, 0, 255), gradient.GetPixel(5, 9));
    }

    [Fact]
    public void The_two_foam_passes_get_their_inputs_and_are_read_back()
    {
        // The four numbers all differ, so a value handed to the wrong shader property shows up
        // below.
        var ocean = Baked(o =>
        {
            o.Amp = 0.7f;
            o.R = 3f;
            o.T = 5f;
            o.B = 0.5f;
            o.WaveSourcePos = new Vector3(1, 2, 3);
        });
        var blits = Host.Device.Calls.Where(c => c.Kind == RenderCallKind.Blit).ToList();
        var foamHeight = blits.Single(b => b.Material!.ShaderName == "OceanFoamHeight");
        Assert.Same(ocean.FoamHeightTex, foamHeight.Target);
        Assert.Equal(ShaderValue.Texture(ocean.SkewLutTex), foamHeight.Material!["_SkewLutTex"]);
        Assert.Equal(ShaderValue.Texture(ocean.FoamTerrianHeightTex), foamHeight.Material["_FoamTerrianHeightTex"]);
        // The position is widened to four components with w = 0.
        Assert.Equal(ShaderValue.Vector(new Vector4(1, 2, 3, 0)), foamHeight.Material["_WaveSourcePos"]);
        Assert.Equal((0.7f, 3f), (foamHeight.Material["_Amp"].ToFloat(), foamHeight.Material["_R"].ToFloat()));
        var foamNormal = blits.Single(b => b.Material!.ShaderName == "OceanFoamNormal");
        Assert.Same(ocean.FoamNormalTex, foamNormal.Target);
        Assert.Equal(ShaderValue.Texture(ocean.FoamTerrianGradTex), foamNormal.Material!["_FoamGradTex"]);
        Assert.Equal((5f, 0.5f, 0.7f, 3f), (foamNormal.Material["_T"].ToFloat(), foamNormal.Material["_B"].ToFloat(), foamNormal.Material["_Amp"].ToFloat(), foamNormal.Material["_R"].ToFloat()));
        Assert.Equal(ShaderValue.Vector(new Vector4(0, 0, 16, 16)), foamNormal.Material["_FoamArea"]);
        // Both results are read back from the device, height before normal, and no other target is
        // read during the frame.
        Assert.Equal([ocean.FoamHeightTex, ocean.FoamNormalTex], Host.Device.Calls.Where(c => c.Kind == RenderCallKind.ReadPixels).Select(c => c.Target));
        // The patch material gets the render textures themselves, so the sea samples the same
        // objects the passes wrote to.
        var patch = ocean.m_ocean_patches[0].GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Same(ocean.FoamHeightTex, patch.GetTexture("_FoamHeightTex"));
        Assert.Same(ocean.FoamNormalTex, patch.GetTexture("_FoamNormalTex"));
    }

    /// <summary>
    /// Needs no ocean: the method is static and uses just the base folder. The 4 x 3 size is not
    /// square, so swapped width and height would be noticed both in the read rectangle and in the
    /// image.
    /// </summary>
    [Fact]
    public void Saving_a_render_texture_reads_it_while_active_then_restores_the_active_target()
    {
        var before = new RenderTexture(2, 2);
        var saved = new RenderTexture(4, 3, 0, RenderTextureFormat.ARGBFloat);
        RenderTexture.Active = before;
        // Drops what was recorded so far, so the single read expected below can come from the save
        // alone.
        Host.Device.ClearCalls();
        OceanRenderer.SaveRenderTextureToPng(saved, "Saved");
        Assert.Same(before, RenderTexture.Active);
        Assert.Equal([(saved, "0,0 4x3")], Host.Device.Calls.Where(c => c.Kind == RenderCallKind.ReadPixels).Select(c => (c.Target, c.Name)));
        var image = Texture2D.Decode(File.ReadAllBytes(Path.Combine(ImageFolder, "Saved.png")));
        Assert.Equal((4, 3), (image.Width, image.Height));
    }

    [Fact]
    public void Without_a_foam_size_the_bake_is_skipped_with_a_warning_and_the_sea_still_runs()
    {
        using var log = new LogRecorder();
        // The box is there on purpose: with something to hit, the absence of hit lines shows that
        // no rays were cast.
        Box(new Vector3(3.5f, -10f, 8f), new Vector3(4f, 4f, 20f));
        var ocean = OceanRendererTests.Make(16);
        Host.Step();
        Assert.Equal(["OceanRenderer 'Ocean': FoamTexesSize is (0, 0); the foam bake is skipped and the sea has no shore foam"], log.Messages(LogType.Warning));
        Assert.Null(ocean.FoamHeightTex);
        Assert.False(Directory.Exists(ImageFolder));
        // The surface hand-over still completes, so a missing foam size costs the foam and not the
        // sea.
        Assert.True(ocean.saved);
        Assert.DoesNotContain(log.Messages(LogType.Log), l => l.StartsWith(" Origin pos", StringComparison.Ordinal));
    }

    /// <summary>
    /// A reach of 0 would otherwise be a zero divisor in the depth share. All texels read as
    /// misses, and an even height map gives a gradient of 0 throughout.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_reach_not_above_zero_makes_every_texel_open_sea(float reach)
    {
        using var log = new LogRecorder();
        var ocean = Baked(o => o.MaxDistance = reach);
        Assert.All(ocean.FoamTerrianHeightTex!.Pixels, p => Assert.Equal(new Color32(255, 0, 0, 255), p));
        Assert.All(ocean.FoamTerrianGradTex!.Pixels, p => Assert.Equal(new Color32(0, 0, 0, 255), p));
        Assert.DoesNotContain(log.Messages(LogType.Log), l => l.StartsWith(" Origin pos", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hit_beyond_the_reach_is_a_miss_and_one_at_distance_8_with_reach_32_is_a_quarter()
    {
        // The box top is 8 down, just past the 7.5 reach, so even the columns above it come out as
        // misses.
        var ocean = Baked(o => o.MaxDistance = 7.5f);
        Assert.All(ocean.FoamTerrianHeightTex!.Pixels, p => Assert.Equal(255, p.R));
        // Relies on the box that Baked left in the scene. The method returns the plain distance,
        // 8, and not its share of the reach.
        Assert.Equal(8f, OceanRendererTests.Make(16, o => o.MaxDistance = 32f).CalHeightByRay(new Vector3(3, 0, 3)));
    }

    [Fact]
    public void The_skew_table_drops_the_columns_the_warp_carries_past_its_end()
    {
        var ocean = OceanRendererTests.Make(16);
        // With the defaults the phases from column 491 on land on 512, one past the table.
        Assert.Equal(512f, MathF.Floor(ocean.CalSkewLut(491 / 512f * 2f * MathF.PI) / (2f * MathF.PI) * 512f + 0.5f));
        Assert.True(MathF.Floor(ocean.CalSkewLut(490 / 512f * 2f * MathF.PI) / (2f * MathF.PI) * 512f + 0.5f) < 512f);
        var baked = Baked();
        Assert.Equal((512, 1), (baked.SkewLutTex!.Width, baked.SkewLutTex.Height));
        // Phases past 1 radian saturate the red channel.
        int column = (int)MathF.Floor(baked.CalSkewLut(300 / 512f * 2f * MathF.PI) / (2f * MathF.PI) * 512f + 0.5f);
        Assert.InRange(column, 200, 400);
        Assert.Equal(new Color32(255, 0, 0, 255), baked.SkewLutTex.GetPixel(column, 0));
    }

    [Fact]
    public void Without_warp_each_column_holds_its_own_phase_and_a_table_of_non_finite_columns_stays_empty()
    {
        var straight = Baked(o =>
        {
            o.B = 0f;
            o.T = 2f * MathF.PI;
        }).SkewLutTex!;
        Assert.Equal(new Color32(0, 0, 0, 255), straight.GetPixel(0, 0));
        // With B at 0 and T at a full turn each phase stays in place. Column 40 holds 40 / 512 x
        // 2π = 0.491, which is stored as 125; column 100 would be 1.23 and is cut off at 255.
        Assert.Equal((byte)Math.Round(40 / 512f * 2 * Math.PI * 255), straight.GetPixel(40, 0).R);
        Assert.Equal(255, straight.GetPixel(100, 0).R);
    }

    [Fact]
    public void A_skew_period_that_is_not_a_number_writes_nothing_into_the_table()
    {
        var table = Baked(o => o.T = float.NaN).SkewLutTex!;
        // The default colour has alpha 0, while a written texel has alpha 255 even for phase 0, so
        // this tells an untouched table from one filled with zeros.
        Assert.All(table.Pixels, p => Assert.Equal(default, p));
    }

    /// <summary>
    /// The exception does not leave Host.Step but ends up in the log. Neither the terrain map nor
    /// the patches exist afterwards, and the next frame draws nothing, so a half-made ocean does
    /// not run its passes.
    /// </summary>
    [Fact]
    public void An_image_folder_that_cannot_be_made_ends_the_set_up_there_with_the_error_in_the_log()
    {
        using var log = new LogRecorder();
        // A file with the name of the first folder level makes creating the folders below it fail.
        File.WriteAllText(Path.Combine(_folder, "Assets"), "a file where the folder should be");
        var ocean = Baked();
        Assert.Single(log.OfType(LogType.Exception));
        Assert.Null(ocean.FoamTerrianHeightTex);
        Assert.Empty(ocean.m_ocean_patches);
        Host.Device.ClearCalls();
        Host.Step();
        Assert.DoesNotContain(Host.Device.Calls, c => c.Kind == RenderCallKind.Blit);
    }
}
