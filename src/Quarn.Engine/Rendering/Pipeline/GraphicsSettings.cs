namespace Quarn.Engine.Rendering;

/// <summary>The pipeline asset the cameras draw with; without one they draw the built-in stages only.</summary>
public static class GraphicsSettings
{
    public static RenderPipeline? RenderPipeline { get; set; }

    internal static void Reset() => RenderPipeline = null;
}
