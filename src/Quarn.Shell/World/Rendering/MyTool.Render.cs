using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.Tweening;

/// <summary>
/// This file holds the render utilities the gameplay calls: global shader textures, a camera's post-processing flag
/// and renderer, and the full-screen blur animation.
/// </summary>
public static partial class MyTool
{
    /// <summary>The one blur tween that may be running, shared by every <see cref="SetBlurAnim"/>.</summary>
    private static Tween? tw_blur;

    /// <summary>The global shader texture set under <paramref name="name"/>, or null.</summary>
    public static Texture? GetShaderTexture(string name) => Shader.GetGlobalTexture(name);

    public static void SetPostProcessing(Camera camera, bool isOn) => CameraData(camera).RenderPostProcessing = isOn;

    /// <summary>
    /// Chooses which renderer of the pipeline asset's list draws <paramref name="camera"/> (-1: the asset's default).
    /// Without a pipeline asset, or with an index it does not have, nothing changes and a warning says why.
    /// </summary>
    public static void SetCameraRendererIndexs(Camera camera, int index)
    {
        ArgumentNullException.ThrowIfNull(camera);
        bool known = index == -1 ? PipelineOrWarn(nameof(SetCameraRendererIndexs)) is not null : RendererAt(index, nameof(SetCameraRendererIndexs)) is not null;
        if (known) CameraData(camera).RendererIndex = index;
    }

    /// <summary>
    /// Animates the blur feature named <paramref name="name"/> of renderer <paramref name="index"/>: its mask by
    /// <paramref name="blur_half"/> (true: the feature's own mask; false: the whole image), its amount from 0 to
    /// <paramref name="endValue"/> over <paramref name="time"/> seconds. A running blur tween is killed without
    /// completing. When no feature has that name nothing changes, the running tween included.
    /// </summary>
    public static void SetBlurAnim(int index, string name, bool blur_half, float endValue, float time)
    {
        var renderer = RendererAt(index, nameof(SetBlurAnim));
        if (renderer is null) return;
        var feature = renderer.Features.Find(f => f.Name == name);
        if (feature is null) return;
        if (feature is not BlurFeature blur)
        {
            // The pipeline asset is authored wrongly; a cast would throw into the gameplay.
            Logger.LogError($"{nameof(SetBlurAnim)}: the feature '{name}' of renderer {index} is a {feature.GetType().Name}, not a blur feature");
            return;
        }
        blur.UseOwnMask = blur_half;
        blur.BlurAmount = 0f;
        tw_blur?.Kill(complete: false);
        tw_blur = Tween.To(() => blur.BlurAmount, value => blur.BlurAmount = value, endValue, time);
    }

    /// <summary>The camera's pipeline data, added when the camera has none yet.</summary>
    private static PipelineCameraData CameraData(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.GetComponent<PipelineCameraData>() ?? camera.SceneObject.AddComponent<PipelineCameraData>();
    }

    /// <summary>Renderer <paramref name="index"/> of the current pipeline asset, or null with one warning naming the caller.</summary>
    private static PipelineRenderer? RendererAt(int index, string caller)
    {
        if (PipelineOrWarn(caller) is not { } pipeline) return null;
        if ((uint)index >= (uint)pipeline.Renderers.Count)
        {
            Logger.LogWarning($"{caller}: the render pipeline asset has no renderer {index} (it has {pipeline.Renderers.Count})");
            return null;
        }
        return pipeline.Renderers[index];
    }

    private static RenderPipeline? PipelineOrWarn(string caller)
    {
        if (GraphicsSettings.RenderPipeline is null) Logger.LogWarning(caller + ": no render pipeline asset is set");
        return GraphicsSettings.RenderPipeline;
    }
}
