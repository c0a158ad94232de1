namespace Quarn.Engine.Rendering;

/// <summary>
/// Where a frame's draw list goes. The window host draws it with the GPU; the headless host records it.
/// Textures are uploaded by the device when a command first uses them or after they changed.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Draws one finished frame.</summary>
    void Submit(DrawList frame);
}
