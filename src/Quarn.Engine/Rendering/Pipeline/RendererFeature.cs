namespace Quarn.Engine.Rendering;

/// <summary>A plug-in of a <see cref="PipelineRenderer"/>: it adds its passes to every camera that renderer draws.</summary>
public abstract class RendererFeature
{
    public string Name { get; set; } = "";

    public bool IsActive { get; set; } = true;

    internal bool Created { get; set; }

    /// <summary>Once, before the feature first adds passes.</summary>
    public abstract void Create();

    /// <summary>Each frame, for each camera its renderer draws: <see cref="PipelineRenderer.EnqueuePass"/> what it needs.</summary>
    public abstract void AddRenderPasses(PipelineRenderer renderer, CameraRenderData camera);
}
