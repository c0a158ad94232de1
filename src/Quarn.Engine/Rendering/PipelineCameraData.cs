namespace Quarn.Engine.Rendering;

/// <summary>The pipeline's settings of the camera on the same object.</summary>
public sealed class PipelineCameraData : Component
{
    /// <summary>Which renderer of the pipeline's list draws this camera; -1 for the pipeline's default.</summary>
    public int RendererIndex { get; set; } = -1;

    /// <summary>Kept for the content that switches it; the pipeline's only post effects are renderer features, which run regardless.</summary>
    public bool RenderPostProcessing { get; set; }
}
