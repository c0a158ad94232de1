using System.Numerics;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI.Events;

/// <summary>
/// A UI with an event system over a 1280x720 screen, driven by scripted input one 60 Hz frame at a time. Elements
/// are placed by their lower-left corner in screen pixels.
/// </summary>
internal sealed class PointerScene
{
    public PointerScene()
    {
        Ui = new UiScene();
        Ui.CanvasObject.AddComponent<GraphicRaycaster>();
        EventSystemObject = new SceneObject("EventSystem", typeof(EventSystem), typeof(StandaloneInputModule));
        EventSystem = EventSystemObject.GetComponent<EventSystem>()!;
        Quarn.Engine.Input.Source = Pointer;
        Ui.Host.Step();
    }

    public UiScene Ui { get; }

    public ScriptedInputSource Pointer { get; } = new();

    public SceneObject EventSystemObject { get; }

    public EventSystem EventSystem { get; }

    public Image Box(string name, float x, float y, float width, float height, Transform? parent = null) =>
        UiScene.Add<Image>(parent ?? Ui.Root, name, new Vector2(x, y), new Vector2(width, height));

    public void Frame(int count = 1) => Ui.Host.Step(count);

    public void MoveTo(float x, float y)
    {
        Pointer.MoveMouse(new Vector2(x, y));
        Frame();
    }

    public void Press(float x, float y)
    {
        Pointer.MoveMouse(new Vector2(x, y));
        Pointer.PressMouse(0);
        Frame();
    }

    public void Release()
    {
        Pointer.ReleaseMouse(0);
        Frame();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>Presses at the start, moves to the end in <paramref name="steps"/> frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Press(from.X, from.Y);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps).X, Vector2.Lerp(from, to, i / (float)steps).Y);
        Release();
    }
}
