using AssetsScripts;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.Client;

/// <summary>
/// Sets the sample world scene up as the gameplay does for its world: a render pipeline asset whose one renderer
/// carries the screen grab (so glass and water see what lies behind them), and the scene's lighting preset.
/// </summary>
public sealed class WorldSceneStart : Behaviour
{
    public LightingAssets? lighting;

    protected override void Awake()
    {
        var renderer = new PipelineRenderer("World");
        renderer.Features.Add(new GrabSrceen());
        var pipeline = new RenderPipeline("World pipeline");
        pipeline.Renderers.Add(renderer);
        LightingTool.SetRenderPipeline(pipeline);
        if (lighting is null) EngineLog.Warning("WorldSceneStart: no lighting preset; the scene keeps the default lighting");
        LightingTool.SetLightingData(lighting);
    }
}
