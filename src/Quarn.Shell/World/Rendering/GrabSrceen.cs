using Quarn.Engine.Rendering;

/// <summary>
/// The world's screen grab: after each camera's opaque objects (event 300) it copies the camera's colour image into
/// the temporary "ScreenColor" and publishes it as the global texture "_RefractionTex", which water and glass shaders
/// sample for what lies behind them. Sky and transparent objects are not in the copy.
/// </summary>
public sealed class GrabSrceen : RendererFeature
{
    private CustomRenderPass? m_ScriptablePass;

    public GrabSrceen() => Name = nameof(GrabSrceen);

    public override void Create() => m_ScriptablePass = new CustomRenderPass { Event = RenderPassEvent.AfterRenderingOpaques };

    public override void AddRenderPasses(PipelineRenderer renderer, CameraRenderData camera)
    {
        if (m_ScriptablePass is null) return;
        m_ScriptablePass.Setup(renderer.CameraColorTarget);
        renderer.EnqueuePass(m_ScriptablePass);
    }

    /// <summary>The copy and the publication, on one pooled command buffer.</summary>
    public sealed class CustomRenderPass : RenderPass
    {
        private readonly int m_screen_color = Shader.PropertyToID("ScreenColor");
        private readonly string StrScreenGrabPassTag = "GrabScreenPass";
        private RenderTargetIdentifier m_ColorSource;

        /// <summary>The camera colour image the next run copies.</summary>
        public void Setup(RenderTargetIdentifier source) => m_ColorSource = source;

        // The camera's descriptor as it is, with bilinear filtering for the shaders' offset look-ups.
        public override void Configure(CommandBuffer commands, RenderTextureDescriptor cameraDescriptor) =>
            commands.GetTemporaryRT(m_screen_color, cameraDescriptor, FilterMode.Bilinear);

        public override void Execute(RenderContext context, CameraRenderData camera)
        {
            var commands = CommandBufferPool.Get(StrScreenGrabPassTag);
            commands.BeginSample(StrScreenGrabPassTag);
            commands.Blit(m_ColorSource, m_screen_color);
            commands.SetGlobalTexture("_RefractionTex", m_screen_color);
            commands.EndSample(StrScreenGrabPassTag);
            context.ExecuteCommandBuffer(commands);
            CommandBufferPool.Release(commands);
        }

        // The temporary lives until the pipeline gives its temporaries back at the end of the frame.
        public override void FrameCleanup(CommandBuffer commands) { }
    }
}
