namespace Quarn.Engine.Rendering;

/// <summary>Work a renderer feature adds to a camera's frame at its <see cref="Event"/>.</summary>
public abstract class RenderPass
{
    public RenderPassEvent Event { get; set; } = RenderPassEvent.AfterRenderingOpaques;

    /// <summary>Just before the pass runs: ask for temporary targets on <paramref name="commands"/> (run right after).</summary>
    public virtual void Configure(CommandBuffer commands, RenderTextureDescriptor cameraDescriptor) { }

    public abstract void Execute(RenderContext context, CameraRenderData camera);

    /// <summary>After the camera's frame; temporaries not released here return to the pool at the end of the frame.</summary>
    public virtual void FrameCleanup(CommandBuffer commands) { }
}
