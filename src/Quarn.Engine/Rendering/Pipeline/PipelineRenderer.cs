namespace Quarn.Engine.Rendering;

/// <summary>One way of drawing a camera: the built-in stages plus the passes its features enqueue.</summary>
public sealed class PipelineRenderer
{
    private readonly List<RenderPass> _queued = new();

    public PipelineRenderer(string name = "Renderer") => Name = name;

    public string Name { get; set; }

    /// <summary>The features, in the order they add their passes.</summary>
    public List<RendererFeature> Features { get; } = new();

    /// <summary>The colour image of the camera being drawn (valid while features add passes and passes run).</summary>
    public RenderTargetIdentifier CameraColorTarget { get; internal set; }

    public void EnqueuePass(RenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        _queued.Add(pass);
    }

    internal List<RenderPass> Queued => _queued;
}
