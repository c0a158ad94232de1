namespace Quarn.Engine.Rendering;

/// <summary>
/// When a render pass runs in a camera's frame; any number between the named ones is allowed. A pass at up to 250
/// runs before the opaque objects, 251 to 350 after them and before the sky, 351 to 450 after the sky and before the
/// transparent objects, and from 451 after those. Passes of one stage run by event, equal events in enqueue order.
/// </summary>
public enum RenderPassEvent
{
    BeforeRendering = 0,
    BeforeRenderingOpaques = 250,
    AfterRenderingOpaques = 300,
    BeforeRenderingSkybox = 350,
    AfterRenderingSkybox = 400,
    BeforeRenderingTransparents = 450,
    AfterRenderingTransparents = 500,
    BeforeRenderingPostProcessing = 550,
    AfterRenderingPostProcessing = 600,
    AfterRendering = 1000,
}
