using System.Numerics;
using Quarn.Engine;

namespace Quarn.Engine.Tests.GuiControls;

/// <summary>A headless engine whose one behaviour draws what the test gives it each GUI pass, with scripted input.</summary>
public abstract class GuiRig : IDisposable
{
    protected GuiRig()
    {
        Host = new HeadlessHost();
        global::Quarn.Engine.Input.Source = Pointer;
        new SceneObject("Gui").AddComponent<GuiDrawer>().Owner = this;
    }

    protected HeadlessHost Host { get; }

    protected ScriptedInputSource Pointer { get; } = new();

    /// <summary>Runs in each GUI pass.</summary>
    protected Action Draw { get; set; } = () => { };

    /// <summary>Moves the pointer to a GUI point (origin top-left).</summary>
    protected void PointAt(Vector2 gui) => Pointer.MoveMouse(new Vector2(gui.X, Screen.Height - gui.Y));

    /// <summary>Presses at <paramref name="pressAt"/> in one frame and releases at <paramref name="releaseAt"/> in the next.</summary>
    protected void Click(Vector2 pressAt, Vector2? releaseAt = null)
    {
        PointAt(pressAt);
        Pointer.PressMouse(0);
        Host.Step();
        PointAt(releaseAt ?? pressAt);
        Pointer.ReleaseMouse(0);
        Host.Step();
    }

    protected static GuiElement Single(GuiElementKind kind, string text) =>
        Assert.Single(Quarn.Engine.Gui.Drawn, element => element.Kind == kind && element.Text == text);

    public void Dispose()
    {
        EngineLoop.Reset();
        GC.SuppressFinalize(this);
    }

    private sealed class GuiDrawer : Behaviour
    {
        public GuiRig Owner = null!;

        protected override void OnGUI() => Owner.Draw();
    }
}
