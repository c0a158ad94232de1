/*
 * Checks that a graphic without any drawing still catches clicks inside its rectangle. Each test
 * adds one to a UI scene, then reads the vertex count of a rendered frame, before and after clicks
 * or changes that would make a visible graphic rebuild.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

public sealed class NonDrawingGraphicTests : IDisposable
{
    private readonly UIKitScene _ui = new();

    [Fact]
    public void It_takes_a_click_over_its_rectangle_and_draws_nothing()
    {
        var area = _ui.Add<NonDrawingGraphic>("Area", new Vector2(100, 100), new Vector2(200, 100));
        // The event system reuses a pointer's data, so each click's position is written down as it comes.
        var clicks = new List<Vector2>();
        area.SceneObject.AddComponent<EventTrigger_PointerClick>().action = data => clicks.Add(data.position);
        var frame = _ui.Frame();
        Assert.Equal((0, 0), (frame.VertexCount, frame.Commands.Count));

        _ui.Click(new Vector2(150, 150));
        // The area spans 100 to 300 across, so a click at 350 misses it and only the first may be
        // recorded.
        _ui.Click(new Vector2(350, 150));

        Assert.Equal(new Vector2(150, 150), Assert.Single(clicks));
        Assert.Equal(0, _ui.Host.Device.LastFrame!.VertexCount);
    }

    [Fact]
    public void Colour_and_size_changes_still_draw_nothing()
    {
        var area = _ui.Add<NonDrawingGraphic>("Area", new Vector2(100, 100), new Vector2(200, 100));
        _ui.Frame();

        area.Color = Color.Red;
        area.RectTransform.SizeDelta = new Vector2(400, 400);
        // Marks the graphic for a full rebuild, so the next frame would show vertices if it
        // produced some.
        area.SetAllDirty();

        Assert.Equal(0, _ui.Frame().VertexCount);
    }

    public void Dispose() => _ui.Dispose();
}
