namespace Quarn.Engine.Rendering;

/// <summary>The camera a renderer is drawing now and where.</summary>
public sealed class CameraRenderData
{
    public Camera Camera { get; internal set; } = null!;

    public PipelineRenderer Renderer { get; internal set; } = null!;

    /// <summary>The camera's colour image.</summary>
    public RenderTexture ColorTarget { get; internal set; } = null!;

    /// <summary>What the camera's colour image is made of.</summary>
    public RenderTextureDescriptor CameraTargetDescriptor { get; internal set; }

    public bool PostProcessing { get; internal set; }
}
