using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.GpuCheck;

/// <summary>Two rectangles of the 2D list over the cameras' image, one textured and one clipped, as an interface draws them.</summary>
internal sealed class OverlayPanel(Texture texture) : IDrawSource
{
    public int DrawOrder => 0;

    public void Draw(DrawList list)
    {
        list.AddRect(new Rect(10, 10, 100, 40), new Color32(255, 255, 255, 200), texture);
        list.AddRect(new Rect(40, 60, 200, 40), new Color32(30, 60, 90, 255), clip: new Rect(50, 50, 120, 80));
    }
}
