using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>
/// A fresh engine with a root canvas over the 1280x720 screen, a raycaster and an event system fed by scripted
/// input, stepped at 60 Hz unless another step is given. Elements are placed by their lower-left corner in screen
/// pixels. The engine is reset again on dispose.
/// </summary>
internal sealed class UIKitScene : IDisposable
{
    public UIKitScene(float step = 1f / 60f)
    {
        Host = new HeadlessHost(step);
        CanvasObject = new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        new SceneObject("EventSystem", typeof(EventSystem), typeof(StandaloneInputModule));
        Input.Source = Pointer;
    }

    public HeadlessHost Host { get; }

    public SceneObject CanvasObject { get; }

    public RectTransform Root => (RectTransform)CanvasObject.Transform;

    public ScriptedInputSource Pointer { get; } = new();

    /// <summary>An element under <paramref name="parent"/> (the canvas when null) with its anchors and pivot at the lower-left corner.</summary>
    public T Add<T>(string name, Vector2 position, Vector2 size, Transform? parent = null) where T : Component =>
        UiElements.Add<T>(parent ?? Root, name, position, size);

    /// <summary>An image with a mask that clips what lies below it; its own graphic is not drawn.</summary>
    public Mask AddMask(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var mask = Add<Image>(name, position, size, parent).SceneObject.AddComponent<Mask>();
        mask.ShowMaskGraphic = false;
        return mask;
    }

    /// <summary>Runs a frame and returns what it drew.</summary>
    public DrawList Frame()
    {
        Host.Step();
        return Host.Device.LastFrame!;
    }

    /// <summary>Presses and releases the left mouse button at a screen point, a frame each.</summary>
    public void Click(Vector2 point)
    {
        Pointer.MoveMouse(point);
        Pointer.PressMouse(0);
        Host.Step();
        Pointer.ReleaseMouse(0);
        Host.Step();
    }

    public void Dispose() => EngineLoop.Reset();
}
