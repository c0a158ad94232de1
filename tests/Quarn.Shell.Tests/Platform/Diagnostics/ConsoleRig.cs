using System.Numerics;
using Quarn.Engine;

namespace Quarn.Shell.Tests.Platform.Diagnostics;

/// <summary>A headless engine with the log console on a boot object, a data folder of its own and scripted clicks.</summary>
public abstract class ConsoleRig : IDisposable
{
    protected ConsoleRig()
    {
        // The console is read through the GUI's record of what it drew; no copy of each frame is kept.
        Host = new HeadlessHost(keepFrames: false);
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-console-" + Guid.NewGuid().ToString("N"))).FullName;
        Application.SetPersistentDataPath(Folder);
        Input.Source = Pointer;
        // Tall enough that every entry with its stack trace shows without scrolling; the window takes the screen's size.
        Screen.SetSize(1600, 3000);
        Boot = new SceneObject("Boot");
        BootDiagnostics.AddTo(Boot, showFps: false, showBug: true);
        Console = Boot.GetComponent<BugLog>()!;
        Host.Step();
    }

    protected HeadlessHost Host { get; }

    protected string Folder { get; }

    protected SceneObject Boot { get; }

    protected BugLog Console { get; }

    protected ScriptedInputSource Pointer { get; } = new();

    protected bool WindowShown => Gui.Drawn.Any(element => element.Kind == GuiElementKind.Window && element.Text == "Console");

    /// <summary>The entries the console drew in the last pass, top to bottom.</summary>
    protected GuiElement[] Entries => Gui.Drawn.Where(element => element.Kind == GuiElementKind.Label && element.WindowId == 0).ToArray();

    protected string[] EntryTexts => Entries.Select(entry => entry.Text).ToArray();

    /// <summary>Presses and releases on the button with this caption, then draws one more pass.</summary>
    protected void Click(string caption)
    {
        var button = Gui.Drawn.SingleOrDefault(element => element.Kind == GuiElementKind.Button && element.Text == caption);
        Assert.True(button != default, $"no button \"{caption}\" is drawn; there are: {string.Join(", ", Gui.Drawn.Where(e => e.Kind == GuiElementKind.Button).Select(e => e.Text))}");
        var centre = button.Visible.Center;
        Pointer.MoveMouse(new Vector2(centre.X, Screen.Height - centre.Y));
        Pointer.PressMouse(0);
        Host.Step();
        Pointer.ReleaseMouse(0);
        Host.Step();
        Host.Step();
    }

    protected void Open()
    {
        Click("打开日志");
        Assert.True(WindowShown, "the console did not open");
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
