using System.Numerics;

namespace Quarn.Engine.Rendering;

/// <summary>
/// Blurs the camera's image after everything else (event 600) with the built-in "Blur" shader: a horizontal and a
/// vertical pass into temporaries, then the blurred image laid over the camera's through a mask (red channel: 1 takes
/// the blur, 0 keeps the image). <see cref="BlurAmount"/> is the blur's reach in pixels; 0 skips the passes.
/// </summary>
public sealed class BlurFeature : RendererFeature
{
    private static readonly int s_horizontalId = Shader.PropertyToID("_BlurTemporaryH");
    private static readonly int s_verticalId = Shader.PropertyToID("_BlurTemporaryV");

    private BlurPass? _pass;
    private Shader? _shader;

    public BlurFeature() => Name = "Blur";

    public float BlurAmount { get; set; }

    /// <summary>The feature's own mask, used while <see cref="UseOwnMask"/> is on.</summary>
    public Texture2D? Mask { get; set; }

    /// <summary>On: <see cref="Mask"/> chooses where to blur; off: a plain white mask blurs the whole image.</summary>
    public bool UseOwnMask { get; set; } = true;

    public RenderPassEvent Event { get; set; } = RenderPassEvent.AfterRenderingPostProcessing;

    /// <summary>The built-in "Blur" shader, looked up once it exists: a lookup goes through the resources folder.</summary>
    private Shader? BlurShader => _shader is { IsDestroyed: false } ? _shader : _shader = Shader.Find("Blur");

    public override void Create() => _pass = new BlurPass(this);

    public override void AddRenderPasses(PipelineRenderer renderer, CameraRenderData camera)
    {
        if (_pass is null || BlurAmount <= 0f || BlurShader is null) return;
        _pass.Event = Event;
        renderer.EnqueuePass(_pass);
    }

    private sealed class BlurPass(BlurFeature feature) : RenderPass
    {
        private Material? _horizontal, _vertical, _composite;

        public override void Execute(RenderContext context, CameraRenderData camera)
        {
            var shader = feature.BlurShader!;
            _horizontal ??= new Material(shader) { Name = "Blur horizontal" };
            _vertical ??= new Material(shader) { Name = "Blur vertical" };
            _composite ??= CompositeMaterial(shader);
            var target = camera.ColorTarget;
            _horizontal.SetFloat("_BlurAmount", feature.BlurAmount);
            _horizontal.SetVector("_BlurDirection", new Vector4(1f / target.Width, 0, 0, 0));
            _vertical.SetFloat("_BlurAmount", feature.BlurAmount);
            _vertical.SetVector("_BlurDirection", new Vector4(0, 1f / target.Height, 0, 0));
            _composite.SetTexture("_BlurMask", feature.UseOwnMask && feature.Mask is { } mask ? mask : DefaultTextures.White);

            var descriptor = target.Descriptor with { DepthBits = 0 };
            var commands = CommandBufferPool.Get("Blur");
            commands.BeginSample("Blur");
            commands.GetTemporaryRT(s_horizontalId, descriptor, FilterMode.Bilinear);
            commands.GetTemporaryRT(s_verticalId, descriptor, FilterMode.Bilinear);
            commands.Blit(target, s_horizontalId, _horizontal);
            commands.Blit(s_horizontalId, s_verticalId, _vertical);
            commands.Blit(s_verticalId, target, _composite);
            commands.ReleaseTemporaryRT(s_horizontalId);
            commands.ReleaseTemporaryRT(s_verticalId);
            commands.EndSample("Blur");
            context.ExecuteCommandBuffer(commands);
            CommandBufferPool.Release(commands);
        }

        private static Material CompositeMaterial(Shader shader)
        {
            var material = new Material(shader) { Name = "Blur composite" };
            material.EnableKeyword("_COMPOSITE");
            material.SetInt("_SrcBlend", (int)BlendFactor.SrcAlpha);
            material.SetInt("_DstBlend", (int)BlendFactor.OneMinusSrcAlpha);
            return material;
        }
    }
}
