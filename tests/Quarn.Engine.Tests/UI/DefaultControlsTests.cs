/*
 * Checks the image that DefaultControls creates, first its properties and then the quad it draws
 * once it is put under a canvas.
 */
using System.Numerics;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI;

public sealed class DefaultControlsTests
{
    private readonly UiScene _ui = new();

    [Fact]
    public void A_default_image_is_a_white_100_by_100_element_that_draws_where_it_is_put()
    {
        var obj = DefaultControls.CreateImage();
        var rect = Assert.IsType<RectTransform>(obj.Transform);
        var image = obj.GetComponent<Image>()!;
        Assert.Equal(("Image", new Vector2(100, 100), Color.White, null), (obj.Name, rect.SizeDelta, image.Color, image.Sprite));

        // Keeping the local values leaves the new element centred in its parent.
        rect.SetParent(_ui.Root, worldPositionStays: false);
        var frame = _ui.Frame();

        // Centred on the screen's middle, as a new element with centred anchors and pivot is.
        Assert.Equal(4, frame.VertexCount);
        // The middle of 1280x720 is (640, 360), and half of 100 to each side gives 590 to 690 and
        // 310 to 410. Vertices 0 and 2 are opposite corners.
        Assert.Equal(Rect.MinMax(590, 310, 690, 410), Rect.MinMax(frame.Vertices[0].Position.X, frame.Vertices[0].Position.Y, frame.Vertices[2].Position.X, frame.Vertices[2].Position.Y));
        Assert.Equal(new Color32(255, 255, 255, 255), frame.Vertices[0].Color);
    }
}
