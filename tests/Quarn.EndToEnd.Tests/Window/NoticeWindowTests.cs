/*
 * Builds a small UI scene, lets a driver component act on it while the host runs, and judges the
 * outcome only after the host's loop has returned. The driver moves through named stages: show the
 * notice, photograph it, click its button, wait for the callback, photograph again and quit. It
 * leaves its results in two pictures and in the Callbacks and Finished properties, which the test
 * then reads.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Raylib;
using Quarn.Engine.UI;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The modal notice in a real window, in this process: a UI root with a coloured panel on its main layer, the notice
/// shown over it and photographed once its opening animation is over, then its button clicked through scripted
/// mouse input and the window photographed again once the notice has closed. Both pictures stay in the test output
/// folder (window-shots/notice-*.png).
/// </summary>
public sealed class NoticeWindowTests
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;
    private const int FrameLimit = 1200;

    private static readonly Color32 s_panel = Hex("#C08030");
    // The template's backdrop, black at alpha 0xA0, over the panel.
    private static readonly Color32 s_dimmedPanel = new(
        (byte)MathF.Round(0xC0 * (1 - 0xA0 / 255f)), (byte)MathF.Round(0x80 * (1 - 0xA0 / 255f)), (byte)MathF.Round(0x30 * (1 - 0xA0 / 255f)), 255);
    private static readonly Color32 s_box = Hex("#2E3A4F");
    private static readonly Color32 s_button = Hex("#2F9E5B");

    // Screen points, origin bottom-left. The box is 640 x 360 around the centre; the button 220 x 64, 32 above its bottom.
    private static readonly Vector2 s_corner = new(20, 20);
    /// <summary>
    /// The box spans 320 to 960 across and 180 to 540 up, so this point lies 20 pixels inside its
    /// lower-left corner, clear of the button.
    /// </summary>
    private static readonly Vector2 s_insideBox = new(340, 200);
    /// <summary>
    /// The button spans 530 to 750 across and 212 to 276 up (180 + 32 = 212), so this is 10 pixels
    /// in from its lower-left corner.
    /// </summary>
    private static readonly Vector2 s_onButton = new(540, 222);
    private static readonly Vector2 s_buttonCentre = new(640, 244);

    [Fact]
    public void The_notice_shows_over_the_panel_and_its_button_closes_it()
    {
        WindowShots.RequireDisplay();
        string shownPath = WindowShots.FreshPath("notice-shown.png");
        string closedPath = WindowShots.FreshPath("notice-closed.png");

        var host = new RaylibHost(new RaylibHostOptions { Title = "Quarn notice", Width = ScreenWidth, Height = ScreenHeight, Resizable = false });
        BuildUIRoot();
        var eventSystem = new SceneObject("EventSystem");
        eventSystem.AddComponent<EventSystem>();
        eventSystem.AddComponent<StandaloneInputModule>();
        var driver = new SceneObject("Driver").AddComponent<NoticeDriver>();
        // Must come before Run: until then the driver has no host to ask for pictures and its
        // paths are empty.
        driver.Begin(host, shownPath, closedPath);
        host.Run();

        // Checked before the pictures are loaded, so a run that stalled reports the stage it
        // reached.
        Assert.True(driver.Finished, $"the run stopped at stage {driver.Stage} after {host.FrameCount} frames");
        Assert.Equal(1, driver.Callbacks);
        var shown = WindowShots.Load(shownPath, ScreenWidth, ScreenHeight);
        AssertNear(s_dimmedPanel, shown.AtScreen(s_corner.X, s_corner.Y), "backdrop over the panel");
        AssertNear(s_box, shown.AtScreen(s_insideBox.X, s_insideBox.Y), "notice box");
        AssertNear(s_button, shown.AtScreen(s_onButton.X, s_onButton.Y), "notice button");
        var closed = WindowShots.Load(closedPath, ScreenWidth, ScreenHeight);
        // The same three points as before: backdrop, box and button must all have given way to the
        // undimmed panel.
        AssertNear(s_panel, closed.AtScreen(s_corner.X, s_corner.Y), "panel after closing");
        AssertNear(s_panel, closed.AtScreen(s_insideBox.X, s_insideBox.Y), "where the box was");
        AssertNear(s_panel, closed.AtScreen(s_onButton.X, s_onButton.Y), "where the button was");
    }

    private static void BuildUIRoot()
    {
        var root = new SceneObject("UIRoot", typeof(RectTransform));
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        SceneObject layers = Child(root, "UIPanel");
        foreach (string layer in new[] { "BgPanel", "UIPanel", "StayPanel", "GuidePanel", "NoticePanel", "MaskPanel" }) Child(layers, layer);
        Child(root, "BlurCanvas");
        // The path has two levels because the container and one of its layers share a name;
        // "UIPanel" alone would find the container.
        SceneObject board = Child(root.Transform.Find("UIPanel/UIPanel")!.SceneObject, "Board");
        board.AddComponent<Image>().Color = s_panel;
        root.AddComponent<UIRoot>();
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, typeof(RectTransform));
        var rect = (RectTransform)child.Transform;
        rect.SetParent(parent.Transform, worldPositionStays: false);
        // Anchors at the parent's opposite corners with a zero size delta make the child fill its
        // parent, whatever the parent's size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return child;
    }

    /// <summary>Shows the notice, photographs it, clicks its button with scripted input and photographs the result.</summary>
    private sealed class NoticeDriver() : StagedDriver(FrameLimit)
    {
        private RaylibHost _host = null!;
        private string _shownPath = "", _closedPath = "";

        /// <summary>
        /// Read twice: a value above zero lets the closing stage go on, and the test afterwards
        /// requires exactly 1, so a repeated callback fails it.
        /// </summary>
        public int Callbacks { get; private set; }

        public bool Finished { get; private set; }

        public void Begin(RaylibHost host, string shownPath, string closedPath)
        {
            _host = host;
            _shownPath = shownPath;
            _closedPath = closedPath;
        }

        protected override void Step()
        {
            // When no case and guard match, the step does nothing and the stage waits for a later
            // call.
            switch (Stage)
            {
                case "not started":
                    UINotice.ShowNotice("The notice over the panel", () => Callbacks++);
                    Enter("opening");
                    break;
                case "opening" when Elapsed >= 0.6f:
                    // The stage changes before the picture is requested; no case matches the new
                    // name, so later steps cannot request it again. The click waits for the
                    // picture's continuation and is given "closing", the stage tested next.
                    Enter("photographing the notice");
                    Photograph(_host, _shownPath, () => Click(s_buttonCentre, "closing"));
                    break;
                // Stands before the five-second case, so a callback that has run leads to the
                // picture even when Elapsed is already past 5.
                case "closing" when Callbacks > 0 && Elapsed >= 0.1f:
                    Enter("photographing the panel");
                    // Quitting only in the continuation keeps the loop alive until the request is
                    // answered; if the picture was not written, Finished stays false and the test
                    // fails.
                    _host.RequestScreenshot(_closedPath, written =>
                    {
                        Finished = written;
                        Application.Quit();
                    });
                    break;
                // Reached only while the callback has not run; quitting here leaves Finished
                // false, and the test reports the stage "closing".
                case "closing" when Elapsed >= 5f:
                    Application.Quit();
                    break;
            }
        }
    }
}
