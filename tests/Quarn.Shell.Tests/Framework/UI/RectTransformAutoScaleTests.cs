/*
 * Checks how RectTransformAutoScale fits a rectangle to a 1080 x 1920 design: each case builds a
 * fresh object, sets its size and rectPerfect, and steps the headless host once before reading
 * size and scale back.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.Framework.UI;

public sealed class RectTransformAutoScaleTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    /// <summary>
    /// The first row is the one that gets fitted: it takes the design size, and its scale is 1800 /
    /// 1920 = 0.9375. The other rows keep their size at scale 1.
    /// </summary>
    [Theory]
    [InlineData(1100f, 1800f, 1080f, 1920f, 0.9375f)]
    [InlineData(1000f, 1915f, 1000f, 1915f, 1f)] // 5 short: within delta
    [InlineData(900f, 1800f, 900f, 1800f, 1f)] // short but narrower than the design
    [InlineData(1200f, 2000f, 1200f, 2000f, 1f)] // taller than the design
    public void A_rectangle_clearly_shorter_and_wider_than_the_design_takes_the_design_size_scaled_to_its_height(
        float width, float height, float expectedWidth, float expectedHeight, float expectedScale)
    {
        var obj = new SceneObject("Page", typeof(RectTransform));
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = new Vector2(width, height);
        var fit = obj.AddComponent<RectTransformAutoScale>();
        fit.rectPerfect = new Vector2(1080f, 1920f);

        _host.Step();

        Assert.Equal(expectedWidth, rect.Rect.Width, 3);
        Assert.Equal(expectedHeight, rect.Rect.Height, 3);
        Assert.Equal(new Vector3(expectedScale), rect.LocalScale);
    }

    public void Dispose() => EngineLoop.Reset();
}
