namespace Quarn.Engine.Rendering;

/// <summary>A pipeline asset: the renderers cameras choose from (<see cref="PipelineCameraData.RendererIndex"/>).</summary>
public sealed class RenderPipeline : EngineObject
{
    public RenderPipeline(string name = "RenderPipeline") => Name = name;

    public List<PipelineRenderer> Renderers { get; } = new();

    public int DefaultRendererIndex { get; set; }

    /// <summary>The renderer of <paramref name="index"/>, or the default one for -1 or an index out of range.</summary>
    public PipelineRenderer? GetRenderer(int index)
    {
        if ((uint)index < (uint)Renderers.Count) return Renderers[index];
        return (uint)DefaultRendererIndex < (uint)Renderers.Count ? Renderers[DefaultRendererIndex] : null;
    }
}
