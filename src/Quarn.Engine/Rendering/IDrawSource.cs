namespace Quarn.Engine.Rendering;

/// <summary>Something that draws into the frame each render step: the world cameras, the UI canvases.</summary>
public interface IDrawSource
{
    /// <summary>Lower orders draw first (further back).</summary>
    int DrawOrder { get; }

    void Draw(DrawList list);
}
