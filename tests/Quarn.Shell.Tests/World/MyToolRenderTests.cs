/*
 * Checks how MyTool drives render features and cameras: easing a blur feature's amount, choosing a
 * camera's renderer, switching post-processing and reading a global shader texture. A blur test
 * puts features into a pipeline, calls SetBlurAnim, then steps the host so that the tween
 * advances, and reads the shared _blur field back. The pipeline has to be set before the call,
 * because the feature is looked up by renderer index and name at that moment. Refused calls are
 * judged twice, by the recorded log message and by the state that stayed as it was.
 */
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.Shell.Tests.World;

public sealed class MyToolRenderTests : WorldTestBase
{
    /// <summary>
    /// Starts at 2 with its own mask off, values that SetBlurAnim would overwrite at once. A test
    /// that still finds 2 and false afterwards has proved that the call was refused.
    /// </summary>
    private readonly BlurFeature _blur = new() { BlurAmount = 2f, UseOwnMask = false };

    /// <summary>Steps the frames and gives the blur amount after each.</summary>
    private float[] Amounts(int frames)
    {
        var amounts = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            // The step comes before the reading, so entry 0 is the amount after one frame, not the
            // value SetBlurAnim left behind.
            Host.Step();
            amounts[i] = _blur.BlurAmount;
        }
        return amounts;
    }

    [Fact]
    public void The_blur_restarts_from_nothing_with_its_mask_and_eases_to_the_end_value()
    {
        // The blur sits second in the list, so it must be found by its name and not by its
        // position.
        UsePipeline([new GrabSrceen(), _blur]);

        MyTool.SetBlurAnim(0, "Blur", blur_half: true, endValue: 8f, time: 1f);

        // Read before any step: the restart from 0 and the mask switch happen inside the call
        // itself, not on the first tween update.
        Assert.Equal(0f, _blur.BlurAmount);
        Assert.True(_blur.UseOwnMask);
        // Eight steps of 1/8 s make up the full second. The first gives 8 × (1 − 0.875²) = 1.875
        // and the last must land on 8 exactly.
        var amounts = Amounts(8);
        // The tweens' default ease (out-quad) over 1 s in steps of 1/8 s.
        Assert.Equal(8f * (1f - (1f - 0.125f) * (1f - 0.125f)), amounts[0], 4);
        Assert.Equal(8f, amounts[^1]);
    }

    [Fact]
    public void A_second_blur_kills_the_first_so_its_end_value_is_never_reached()
    {
        UsePipeline([_blur]);
        MyTool.SetBlurAnim(0, "Blur", true, 10f, 1f);
        // After 3/8 s the first blur stands at 10 × (1 − 0.625²) ≈ 6.09. That is above the second
        // blur's end value of 4, so a first tween left running would show up as an amount outside
        // 0 to 4.
        var first = Amounts(3);

        MyTool.SetBlurAnim(0, "Blur", false, 4f, 1f);

        Assert.Equal(0f, _blur.BlurAmount);
        Assert.False(_blur.UseOwnMask);
        // Sixteen frames are 2 s, longer than either tween, so a surviving first blur would also
        // have had time to reach its 10.
        var second = Amounts(16);
        Assert.True(first[^1] > 4f, $"the first blur had reached {first[^1]}");
        Assert.All(second, amount => Assert.InRange(amount, 0f, 4f));
        Assert.Equal(4f, second[^1]);
    }

    [Fact]
    public void A_name_no_feature_bears_changes_nothing_not_even_the_running_blur()
    {
        UsePipeline([_blur]);
        MyTool.SetBlurAnim(0, "Blur", true, 6f, 1f);
        // Stops a quarter of the way in, at 6 × (1 − 0.75²) = 2.625, so the running blur is
        // neither at its start nor at its end.
        Amounts(2);
        float amount = _blur.BlurAmount;

        // The unknown name comes with a different mask, end value and a time of zero, so any of
        // them taken over by mistake would be visible.
        MyTool.SetBlurAnim(0, "Glow", false, 99f, 0f);

        Assert.Equal(amount, _blur.BlurAmount);
        Assert.True(_blur.UseOwnMask);
        // The first blur must still be alive: 2 + 8 frames exceed its 1 s, and it ends at its own
        // 6.
        Assert.Equal(6f, Amounts(8)[^1]);
    }

    [Fact]
    public void A_blur_of_no_time_reaches_its_end_value_on_the_first_update()
    {
        UsePipeline([_blur]);

        MyTool.SetBlurAnim(0, "Blur", false, 5f, 0f);

        Assert.Equal(5f, Amounts(1)[0]);
    }

    [Fact]
    public void Of_two_features_with_the_name_only_the_first_is_animated()
    {
        // Shares the default name with _blur and stands after it in the list. Its 3 differs from
        // both the default set-up of _blur and the end value 5.
        var second = new BlurFeature { BlurAmount = 3f };
        UsePipeline([new GrabSrceen(), _blur, second]);

        MyTool.SetBlurAnim(0, "Blur", false, 5f, 0f);
        Amounts(2);

        Assert.Equal(5f, _blur.BlurAmount);
        Assert.Equal(3f, second.BlurAmount);
    }

    [Fact]
    public void A_feature_with_the_blur_s_name_but_another_kind_is_an_error_and_changes_nothing()
    {
        // The wrongly typed feature comes first and a real blur of the same name follows. The
        // search must stop at the first name match and report it, not go on to the next one.
        UsePipeline([new GrabSrceen { Name = "Blur" }, _blur]);
        using var log = new LogRecorder();

        MyTool.SetBlurAnim(0, "Blur", true, 5f, 0f);
        Amounts(2);

        var error = Assert.Single(log.Messages(LogType.Error));
        Assert.Contains("'Blur' of renderer 0 is a GrabSrceen, not a blur feature", error);
        Assert.Equal(2f, _blur.BlurAmount);
        Assert.False(_blur.UseOwnMask);
    }

    /// <summary>
    /// The rows cover no pipeline at all, an index one past the end of a single-renderer list, and
    /// a negative index. For blurs −1 is out of range, unlike for cameras below.
    /// </summary>
    [Theory]
    [InlineData(false, 0, "no render pipeline asset is set")]
    [InlineData(true, 1, "has no renderer 1 (it has 1)")]
    [InlineData(true, -1, "has no renderer -1 (it has 1)")]
    public void Without_the_renderer_the_blur_changes_nothing_and_warns_once(bool pipeline, int index, string warning)
    {
        if (pipeline) UsePipeline([_blur]);
        using var log = new LogRecorder();

        MyTool.SetBlurAnim(index, "Blur", true, 5f, 0f);
        Amounts(2);

        Assert.Contains(warning, Assert.Single(log.Messages(LogType.Warning)));
        Assert.Equal(2f, _blur.BlurAmount);
        Assert.False(_blur.UseOwnMask);
    }

    [Fact]
    public void A_camera_s_renderer_is_chosen_within_the_pipeline_s_list()
    {
        // Two renderers without features, so the valid list indices are 0 and 1.
        UsePipeline([], []);
        var camera = NewCamera();
        using var log = new LogRecorder();

        MyTool.SetCameraRendererIndexs(camera, 1);
        Assert.Equal(1, camera.GetComponent<PipelineCameraData>()!.RendererIndex);
        // Index 2 is one past the end: the camera keeps the 1 set before, and this call accounts
        // for the single warning expected at the end.
        MyTool.SetCameraRendererIndexs(camera, 2);
        Assert.Equal(1, camera.GetComponent<PipelineCameraData>()!.RendererIndex);
        // −1 is accepted and stored as it is, although it is no position in the list.
        MyTool.SetCameraRendererIndexs(camera, -1);
        Assert.Equal(-1, camera.GetComponent<PipelineCameraData>()!.RendererIndex);

        Assert.Contains("has no renderer 2 (it has 2)", Assert.Single(log.Messages(LogType.Warning)));
    }

    [Fact]
    public void Without_a_pipeline_a_camera_s_renderer_stays_with_a_warning()
    {
        var camera = NewCamera();
        camera.SceneObject.AddComponent<PipelineCameraData>().RendererIndex = 0;
        using var log = new LogRecorder();

        // Even −1, which is accepted when a pipeline exists, is refused here, so the pipeline
        // check covers it too.
        MyTool.SetCameraRendererIndexs(camera, -1);

        Assert.Equal(0, camera.GetComponent<PipelineCameraData>()!.RendererIndex);
        Assert.Contains("no render pipeline asset is set", Assert.Single(log.Messages(LogType.Warning)));
    }

    [Fact]
    public void Post_processing_is_switched_on_the_camera_s_pipeline_data_made_when_missing()
    {
        var camera = NewCamera();

        MyTool.SetPostProcessing(camera, true);
        Assert.True(camera.GetComponent<PipelineCameraData>()!.RenderPostProcessing);
        MyTool.SetPostProcessing(camera, false);

        // Assert.Single shows that the second call reused the component the first one had added
        // instead of adding another.
        Assert.False(Assert.Single(camera.GetComponents<PipelineCameraData>()).RenderPostProcessing);
    }

    [Fact]
    public void A_global_shader_texture_is_read_by_name()
    {
        var texture = new Texture2D(1, 1);
        Shader.SetGlobalTexture("_Caustics", texture);

        Assert.Same(texture, MyTool.GetShaderTexture("_Caustics"));
        // A name that was never set gives null, not an exception or a substitute texture.
        Assert.Null(MyTool.GetShaderTexture("_Nothing"));
    }
}
