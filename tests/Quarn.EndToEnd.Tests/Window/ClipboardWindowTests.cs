/*
 * The test opens a window in its own process and lets a scene behaviour do the work from inside
 * the frame loop. Run returns once that behaviour quits, so whatever depends on the open window is
 * stored in the driver's properties and asserted afterwards.
 */
using Quarn.Engine;
using Quarn.Engine.Raylib;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>The clipboard services in a real window: the desktop's clipboard while the window is open, the memory one after.</summary>
public sealed class ClipboardWindowTests
{
    [Fact]
    public void Text_copied_in_the_window_is_on_the_desktop_s_clipboard_and_reads_back()
    {
        WindowShots.RequireDisplay();
        var host = new RaylibHost(new RaylibHostOptions { Title = "Quarn clipboard", Width = 320, Height = 200, Resizable = false });
        // Added before Run, which blocks until the driver calls Quit.
        var driver = new SceneObject("Driver").AddComponent<ClipboardDriver>();

        host.Run();

        Assert.True(driver.SystemClipboard, "the window host left the memory clipboard in place");
        Assert.Equal("邀请码 Q7-x", driver.ReadBack);
        Assert.IsType<MemoryClipboard>(Clipboard.Current);
        EngineLoop.Reset();
    }

    private sealed class ClipboardDriver : Behaviour
    {
        private int _frames;

        public bool SystemClipboard { get; private set; }

        public string? ReadBack { get; private set; }

        protected override void Update()
        {
            switch (++_frames)
            {
                case 2:
                    SystemClipboard = Clipboard.Current is not MemoryClipboard;
                    MyTool.CopyBuffer_Set("邀请码 Q7-x");
                    break;
                // Reading two frames after the copy makes the text survive frames in between, not
                // just the call that set it.
                case 4:
                    ReadBack = MyTool.CopyBuffer_Get();
                    Application.Quit();
                    break;
            }
        }
    }
}
