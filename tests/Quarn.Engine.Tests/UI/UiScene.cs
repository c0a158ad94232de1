using System.Numerics;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI;

/// <summary>Builds small UI trees for tests: a fresh engine with a root canvas over a 1280x720 screen.</summary>
internal sealed class UiScene
{
    public UiScene(float scaleFactor = 1f, bool keepFrames = true)
    {
        Host = new HeadlessHost(1f / 60f, keepFrames);
        CanvasObject = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas));
        Canvas = CanvasObject.GetComponent<Canvas>()!;
        Canvas.ScaleFactor = scaleFactor;
    }

    public HeadlessHost Host { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => (RectTransform)CanvasObject.Transform;

    /// <summary>An element under <paramref name="parent"/> (the canvas by default) with both anchors and the pivot at the lower-left corner.</summary>
    public static T Add<T>(Transform parent, string name, Vector2 position, Vector2 size) where T : Component =>
        UiElements.Add<T>(parent, name, position, size);

    public T Add<T>(string name, Vector2 position, Vector2 size) where T : Component => Add<T>(Root, name, position, size);

    /// <summary>Runs a frame and returns what it drew.</summary>
    public Quarn.Engine.Rendering.DrawList Frame()
    {
        Host.Step();
        return Host.Device.LastFrame!;
    }
}
