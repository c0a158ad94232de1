using Quarn.Engine.Rendering;

namespace Quarn.GpuCheck;

/// <summary>
/// A screen-grab feature as world shaders use one: after the opaque objects (event 300) it copies the camera's image
/// into the temporary "ScreenColor" and publishes it as the global texture "_RefractionTex".
/// </summary>
internal sealed class GrabFeature : RendererFeature
{
    private GrabPass? _pass;

    public override void Create() => _pass = new GrabPass { Event = RenderPassEvent.AfterRenderingOpaques };

    public override void AddRenderPasses(PipelineRenderer renderer, CameraRenderData camera)
    {
        _pass!.Source = renderer.CameraColorTarget;
        renderer.EnqueuePass(_pass);
    }

    private sealed class GrabPass : RenderPass
    {
        private static readonly int s_screenColor = Shader.PropertyToID("ScreenColor");

        public RenderTargetIdentifier Source { get; set; }

        public override void Configure(CommandBuffer commands, RenderTextureDescriptor cameraDescriptor) =>
            commands.GetTemporaryRT(s_screenColor, cameraDescriptor, FilterMode.Bilinear);

        public override void Execute(RenderContext context, CameraRenderData camera)
        {
            var commands = CommandBufferPool.Get("GrabScreenPass");
            commands.BeginSample("GrabScreenPass");
            commands.Blit(Source, s_screenColor);
            commands.SetGlobalTexture("_RefractionTex", s_screenColor);
            commands.EndSample("GrabScreenPass");
            context.ExecuteCommandBuffer(commands);
            CommandBufferPool.Release(commands);
        }
    }
}
