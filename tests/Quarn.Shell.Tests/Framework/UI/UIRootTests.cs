/*
 * Checks the set-up of UIRoot: the fixture builds the layers, adding the component looks them up,
 * and UIRoot.Instance is set only if the set-up gets through. Surviving a scene load and setting a
 * group's alpha are covered too.
 */
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Framework.UI;

public sealed class UIRootTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.125f);

    [Fact]
    public void Waking_publishes_every_layer_and_the_root_and_keeps_it_across_scene_loads()
    {
        UIRoot root = UIRootFixture.Start();

        Assert.Same(root, UIRoot.Instance);
        Assert.Equal("UIRoot/UIPanel/BgPanel", root.TrBgPanel.GetPath());
        Assert.Same(root.TrUIPanel.SceneObject, root.UIPanel);
        Assert.Equal("StayPanel", root.TopPanel.Name);
        Assert.Equal("GuidePanel", root.TrGuideCanvas.Name);
        Assert.Equal("NoticePanel", root.NoticeCanvas.Name);
        Assert.Equal("MaskPanel", root.TrMaskCanvas.Name);
        Assert.Equal("UIRoot/BlurCanvas", root.TrBlurCanvas.GetPath());

        SceneManager.LoadSceneAsync("Next", LoadSceneMode.Single);
        _host.Step(2);
        Assert.False(root.IsDestroyed);
    }

    [Theory]
    [InlineData("GuidePanel", "UIPanel/GuidePanel")]
    [InlineData("BlurCanvas", "BlurCanvas")]
    public void A_missing_layer_stops_the_set_up_there(string missing, string path)
    {
        using var log = new LogRecorder();

        UIRoot root = UIRootFixture.Start(skipLayer: missing);

        Assert.Null(UIRoot.Instance);
        // TrTopPanel is filled in both cases because it is looked up before either missing layer.
        // TrBlurCanvas is null even when only GuidePanel is missing, which shows that the set-up
        // stops there instead of skipping a layer.
        Assert.NotNull(root.TrTopPanel);
        Assert.Null(root.TrBlurCanvas);
        Assert.Contains(log.Lines, line => line.Message.Contains($"\"{path}\" is missing"));
    }

    [Fact]
    public void Set_canvas_alpha_changes_the_group_of_the_given_object_and_ignores_objects_without_one()
    {
        UIRoot root = UIRootFixture.Start();
        var group = root.UIPanel.AddComponent<Quarn.Engine.UI.CanvasGroup>();

        root.SetCanvasAlpha(root.UIPanel, 0.5f);
        // TrBgPanel has no CanvasGroup, so this call must do nothing and leave the other group at
        // 0.5.
        root.SetCanvasAlpha(root.TrBgPanel, 0.2f);

        Assert.Equal(0.5f, group.Alpha);
    }

    public void Dispose() => EngineLoop.Reset();
}
