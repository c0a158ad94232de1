/*
 * Drives the modal notice through its life: ShowNotice puts a panel under the root's notice layer,
 * host steps play the fade, a press on the Yes button starts the closing, and the callback runs
 * once the panel has faded out. The tests reach the panel through the static UINotice.noticePanel.
 * The disk-full variant adds a filter on the error text and an action that deletes a file and
 * quits.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.Framework.UI;

/// <summary>The modal notice on its built-in template under a UI root, at 1/10 s per frame.</summary>
public sealed class UINoticeTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    /// <summary>
    /// Started with the fixture because the notice needs a root whose notice layer can hold its
    /// panel.
    /// </summary>
    private readonly UIRoot _root = UIRootFixture.Start();
    private readonly List<string> _calls = new();

    /// <summary>
    /// Read from the static at each use, so the helpers below follow a panel that was made again; a
    /// notice must have been shown first.
    /// </summary>
    private SceneObject Panel => UINotice.noticePanel!;

    private Transform Bg => Panel.Transform.Find("Bg")!;

    private string Message => Panel.Transform.Find("Bg/Text")!.GetComponent<Text>()!.text;

    private float Alpha => Panel.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// Hands the click straight to the button's handler, so it arrives even while the panel is
    /// fading.
    /// </summary>
    private void Press() => Panel.Transform.Find("Bg/Yes")!.GetComponent<Button>()!
        .OnPointerClick(new PointerEventData(null) { button = PointerEventData.InputButton.Left });

    [Fact]
    public void A_notice_grows_and_fades_in_under_the_notice_layer_with_its_message_and_button_caption()
    {
        UINotice.ShowNotice("Network error", null);

        Assert.Same(_root.TrNoticeCanvas, Panel.Transform.Parent);
        // Read before any frame has run, so 0.75 and 0.3 are the starting scale and alpha; four
        // frames of 0.1 s later both have reached 1.
        Assert.Equal(new Vector3(0.75f), Bg.LocalScale);
        Assert.Equal(0.3f, Alpha, 4);
        Assert.Equal("Network error", Message);
        Assert.Equal(MyTool.GetLanguageByID(16), Panel.Transform.Find("Bg/Yes/Text")!.GetComponent<Text>()!.text);

        _host.Step(4);

        Assert.True(Panel.ActiveSelf);
        Assert.Equal(Vector3.One, Bg.LocalScale);
        Assert.Equal(1f, Alpha);
    }

    [Fact]
    public void Its_button_closes_it_and_then_runs_the_callback_once_however_often_it_is_pressed()
    {
        UINotice.ShowNotice("Retry?", () => _calls.Add("retry"));
        _host.Step(4);

        Press();
        _host.Step();
        // This second press falls one frame into the closing, when the callback has not run yet;
        // it must neither run it early nor queue it twice.
        Press();
        Assert.Empty(_calls);
        _host.Step(5);

        Assert.Equal(["retry"], _calls);
        Assert.False(Panel.ActiveSelf);
        Assert.Equal(0f, Alpha);
    }

    [Fact]
    public void A_notice_shown_while_the_last_one_fades_out_stays_up_with_its_own_text_and_callback()
    {
        UINotice.ShowNotice("first", () => _calls.Add("first"));
        _host.Step(4);
        Press();
        _host.Step();
        SceneObject panel = Panel;

        UINotice.ShowNotice("second", () => _calls.Add("second"));
        // Ten frames are twice the five that other tests give a closing, so a leftover of the
        // first one would have hidden the panel or run "first" by now.
        _host.Step(10);

        Assert.Same(panel, Panel);
        Assert.True(Panel.ActiveSelf);
        Assert.Equal("second", Message);
        Assert.Equal(1f, Alpha);
        Assert.Equal(Vector3.One, Bg.LocalScale);
        Assert.Empty(_calls);

        Press();
        _host.Step(5);
        Assert.Equal(["second"], _calls);
    }

    [Fact]
    public void A_second_notice_while_one_is_up_replaces_its_callback()
    {
        UINotice.ShowNotice("first", () => _calls.Add("first"));
        UINotice.ShowNotice("second", () => _calls.Add("second"));
        _host.Step(4);

        Press();
        _host.Step(5);

        Assert.Equal(["second"], _calls);
    }

    [Fact]
    public void A_destroyed_panel_is_made_again()
    {
        UINotice.ShowNotice("first", null);
        SceneObject first = Panel;
        EngineObject.Destroy(first);
        // A frame is run so that the destruction has gone through before the next notice looks for
        // its panel.
        _host.Step();

        UINotice.ShowNotice("second", null);

        Assert.NotSame(first, Panel);
        Assert.Equal("second", Message);
    }

    /// <summary>
    /// The phrase may stand behind a prefix such as "IOException: ", but its case matters: the
    /// third row differs from the first in case alone.
    /// </summary>
    [Theory]
    [InlineData("Disk full. Path /data/A/ui.dat", true)]
    [InlineData("IOException: Disk full. Path=/tmp", true)]
    [InlineData("disk full. path /data/A/ui.dat", false)]
    [InlineData("Sharing violation on path /data/A/ui.dat", false)]
    [InlineData("", false)]
    public void The_disk_full_notice_shows_only_for_a_disk_full_error(string error, bool shown)
    {
        UINotice.ShowNotice_DiskFull(error, "/nonexistent/file.dat");

        // The pattern is false for a null panel as well as an inactive one, so a refused error
        // need not have created a panel.
        Assert.Equal(shown, UINotice.noticePanel is { ActiveSelf: true });
        if (shown) Assert.Equal(MyTool.GetLanguageByID(17), Message);
    }

    [Theory]
    [InlineData(SystemLanguage.German, "Weiter", "Nicht genug freier Speicherplatz.")]
    [InlineData(SystemLanguage.ChineseSimplified, "确定", "存储空间不足")]
    [InlineData(SystemLanguage.ChineseTraditional, "確定", "儲存空間不足")]
    [InlineData(SystemLanguage.Japanese, "OK", "There is not enough free disk space.")]
    public void The_caption_and_the_disk_full_text_are_boot_texts_in_the_devices_language(SystemLanguage device, string caption, string diskFull)
    {
        string folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-notice-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            Application.SetPersistentDataPath(folder);
            DeviceInfo.SystemLanguage = device;
            MyTool.curConfigInfo = new GameRoot.ConfigInfo { defaultLanguage = "en", languageList = ["zh", "zhtw", "en", "de", "fr", "it"] };
            // The language is chosen here from the device language and the configuration, so both
            // are set before it and the notice is shown after it. Japanese is not in languageList,
            // and its row expects the texts of the default "en".
            MyTool.GetCurLanguage();

            UINotice.ShowNotice_DiskFull("Disk full. Path /data/A/ui.dat", "/nonexistent/file.dat");

            Assert.Equal(caption, Panel.Transform.Find("Bg/Yes/Text")!.GetComponent<Text>()!.text);
            Assert.StartsWith(diskFull, Message, StringComparison.Ordinal);
        }
        finally
        {
            // The reset comes before the deletion because the engine's data path points into this
            // folder.
            EngineLoop.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Pressing_the_disk_full_notice_deletes_the_file_and_quits()
    {
        string file = Path.Combine(Path.GetTempPath(), "quarn-notice-" + Guid.NewGuid().ToString("N") + ".dat");
        File.WriteAllText(file, "partial");
        // The file to delete is the second argument; the path inside the error text only mimics a
        // real message.
        UINotice.ShowNotice_DiskFull("Disk full. Path " + file, file);
        _host.Step(4);

        Press();
        _host.Step(5);

        Assert.False(File.Exists(file));
        Assert.True(Application.IsQuitting);
    }

    public void Dispose() => EngineLoop.Reset();
}
