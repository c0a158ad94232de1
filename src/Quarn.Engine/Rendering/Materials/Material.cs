namespace Quarn.Engine.Rendering;

/// <summary>
/// How a graphic is drawn beyond its texture and colours. For now it carries the stencil test the UI's masks are
/// described with: the renderer clips graphics to the masks around them, and a not-equal comparison turns that
/// around, so the graphic shows only outside those masks.
/// </summary>
public class Material : EngineObject
{
    public Material(string name = "Material") => Name = name;

    /// <summary>A copy of <paramref name="source"/>'s settings.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        StencilReference = source.StencilReference;
        StencilComparison = source.StencilComparison;
        StencilOperation = source.StencilOperation;
        StencilReadMask = source.StencilReadMask;
        StencilWriteMask = source.StencilWriteMask;
        ColorMask = source.ColorMask;
    }

    public int StencilReference { get; set; }

    public CompareFunction StencilComparison { get; set; } = CompareFunction.Always;

    public StencilOp StencilOperation { get; set; } = StencilOp.Keep;

    public int StencilReadMask { get; set; } = 255;

    public int StencilWriteMask { get; set; } = 255;

    /// <summary>Which colour channels drawing writes; none draws nothing visible.</summary>
    public ColorWriteMask ColorMask { get; set; } = ColorWriteMask.All;
}
