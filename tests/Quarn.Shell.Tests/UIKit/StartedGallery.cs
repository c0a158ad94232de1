using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.Framework.UI;

namespace Quarn.Shell.Tests.UIKit;

/// <summary>
/// The sample gameplay's widget gallery, headless at 60 Hz: a UI root with an event system as the first scene
/// carries them, the packed sample started on it with QUARN_GALLERY_PAGE naming the page, and taps made with
/// scripted input. Disposing resets the engine and the variable.
/// </summary>
internal sealed class StartedGallery : IDisposable
{
    private const string PageVariable = "QUARN_GALLERY_PAGE";
    private readonly string? _previousPage = Environment.GetEnvironmentVariable(PageVariable);
    private readonly ScriptedInputSource _pointer = new();
    private readonly StartedSample _sample;

    public StartedGallery(string? page)
    {
        Environment.SetEnvironmentVariable(PageVariable, page);
        var root = UIRootFixture.Build();
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<UIRoot>();
        new SceneObject("EventSystem", typeof(EventSystem), typeof(StandaloneInputModule));
        Input.Source = _pointer;
        _sample = new StartedSample(Host);
        Host.Step(2);
    }

    public HeadlessHost Host { get; } = new(1f / 60f);

    /// <summary>The gallery's root under the UI root's main layer.</summary>
    public Transform Root => UIRoot.Instance!.TrUIPanel.Find("WidgetGallery")!;

    /// <summary>The built page of that name.</summary>
    public Transform Page(string name) => Root.Find("Pages/" + name)!;

    /// <summary>Presses and releases the left mouse button at a screen point, a frame each.</summary>
    public void Tap(Vector2 point)
    {
        _pointer.MoveMouse(point);
        _pointer.PressMouse(0);
        Host.Step();
        _pointer.ReleaseMouse(0);
        Host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves by <paramref name="by"/> in 5-unit steps a frame each, and releases.</summary>
    public void Drag(Vector2 from, Vector2 by)
    {
        _pointer.MoveMouse(from);
        _pointer.PressMouse(0);
        Host.Step();
        var step = Vector2.Normalize(by) * 5f;
        int steps = (int)MathF.Round(by.Length() / 5f);
        for (int i = 1; i <= steps; i++)
        {
            _pointer.MoveMouse(from + step * i);
            Host.Step();
        }
        _pointer.ReleaseMouse(0);
        Host.Step();
    }

    public void Dispose()
    {
        _sample.Dispose();
        EngineLoop.Reset();
        Environment.SetEnvironmentVariable(PageVariable, _previousPage);
    }
}
