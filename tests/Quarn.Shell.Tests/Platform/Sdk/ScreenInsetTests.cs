/*
 * Checks how the notch inset and the mini-game inset are worked out and how UI elements shift by
 * them. Both insets are static values on SDKHelper, `width_notch` and `width_wx`, so a test first
 * sets the platform and panel, then either lets SDKHelper compute an inset or writes it directly.
 * UIRootWithPanel supplies the panel size that the notch rule reads, and Element supplies a
 * component that has already woken at a known position.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.Framework.UI;
using SDK;

namespace Quarn.Shell.Tests.Platform.Sdk;

public class ScreenInsetTests : PlatformTestBase
{
    /// <summary>A UI root whose background panel is <paramref name="width"/> by <paramref name="height"/> canvas units.</summary>
    private static UIRoot UIRootWithPanel(float width, float height)
    {
        var root = UIRootFixture.Start();
        var panel = (RectTransform)root.TrBgPanel;
        // With both anchors on one point the rectangle's size is SizeDelta itself; stretched
        // anchors would add the parent's size and spoil the width-to-height ratio.
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0.5f);
        panel.SizeDelta = new Vector2(width, height);
        return root;
    }

    private static ScreenUIAdaptive Element(UIDirection direction, Vector2 position)
    {
        var obj = new SceneObject("Adaptive", typeof(RectTransform));
        ((RectTransform)obj.Transform).AnchoredPosition = position;
        // The position is set first because the component records it as `sourcePosition` on
        // waking. The direction comes after AddComponent, so a shift made on waking uses the
        // field's initial value.
        var element = obj.AddComponent<ScreenUIAdaptive>();
        element._direction = direction;
        return element;
    }

    /// <summary>
    /// The comparison is strict: 2010 exceeds 2 × 1000 and gives 100, while exactly 2000 gives 0. A
    /// height of 0 also gives 0, although any width exceeds twice that.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, 2010f, 1000f, 100)]
    [InlineData(RuntimePlatform.Android, 2000f, 1000f, 0)]
    [InlineData(RuntimePlatform.Android, 1920f, 1080f, 0)]
    [InlineData(RuntimePlatform.IPhonePlayer, 2010f, 1000f, 100)]
    [InlineData(RuntimePlatform.LinuxPlayer, 2010f, 1000f, 0)]
    [InlineData(RuntimePlatform.WindowsPlayer, 2010f, 1000f, 0)]
    [InlineData(RuntimePlatform.Android, 2010f, 0f, 0)]
    public void The_notch_inset_is_the_devices_on_phones_with_a_panel_wider_than_twice_its_height(RuntimePlatform platform, float width, float height, int inset)
    {
        Application.SetPlatform(platform);
        UIRootWithPanel(width, height);
        // A leftover 55 matches no expected value, so the rows expecting 0 pass only if the call
        // really writes 0.
        SDKHelper.width_notch = 55;

        SDKHelper.SetNotchWidth();

        Assert.Equal(inset, SDKHelper.width_notch);
    }

    [Fact]
    public void Without_a_ui_root_there_is_no_notch_inset_and_an_iphone_15_has_a_wider_one()
    {
        Application.SetPlatform(RuntimePlatform.IPhonePlayer);
        SDKHelper.width_notch = 55;
        SDKHelper.SetNotchWidth();
        Assert.Equal(0, SDKHelper.width_notch);

        Assert.Equal(100, SDKHelper.GetNotchWidthByDevice());
        DeviceInfo.DeviceModel = "iPhone15,2";
        Assert.Equal(130, SDKHelper.GetNotchWidthByDevice());
        // The model is still iPhone15,2 here, so the wider 130 needs both the iPhone platform and
        // the model.
        Application.SetPlatform(RuntimePlatform.Android);
        Assert.Equal(100, SDKHelper.GetNotchWidthByDevice());
    }

    /// <summary>
    /// WX moves left by the larger inset: 100 and 350 give -350, 100 and 0 give -100. Right_WX
    /// moves left by the difference, 350 - 100 = 250, and stays put when the mini-game inset is 0.
    /// An undefined direction moves nothing.
    /// </summary>
    [Theory]
    [InlineData(UIDirection.Left, 100, 350, 100f)]
    [InlineData(UIDirection.Right, 100, 350, -100f)]
    [InlineData(UIDirection.WX, 100, 350, -350f)]
    [InlineData(UIDirection.WX, 100, 0, -100f)]
    [InlineData(UIDirection.WX, 0, 350, -350f)]
    [InlineData(UIDirection.Right_WX, 100, 350, -250f)]
    [InlineData(UIDirection.Right_WX, 100, 0, 0f)]
    [InlineData((UIDirection)9, 100, 350, 0f)]
    public void Elements_move_sideways_by_the_insets_from_where_they_woke(UIDirection direction, int notch, int miniGame, float moved)
    {
        Application.SetPlatform(RuntimePlatform.Android);
        var element = Element(direction, new Vector2(40f, 12f));
        SDKHelper.width_notch = notch;
        SDKHelper.width_wx = miniGame;

        // Calling twice shows that the shift is measured from `sourcePosition` and does not add
        // up: Left ends at 140, not 240.
        element.OnScreenRotate();
        element.OnScreenRotate();

        Assert.Equal(new Vector2(40f + moved, 12f), element.rectTransform!.AnchoredPosition);
        Assert.Equal(new Vector2(40f, 12f), element.sourcePosition);
    }

    [Fact]
    public void An_element_applies_the_insets_when_it_wakes_and_one_without_a_rectangle_does_nothing()
    {
        Application.SetPlatform(RuntimePlatform.Android);
        UIRootWithPanel(2010f, 1000f);
        SDKHelper.SetNotchWidth();

        var woken = Element(UIDirection.Left, new Vector2(5f, 0f));
        var plain = new SceneObject("Plain").AddComponent<ScreenUIAdaptive>();
        plain.OnScreenRotate();

        Assert.Equal(new Vector2(105f, 0f), woken.rectTransform!.AnchoredPosition);
        Assert.Null(plain.rectTransform);
    }

    [Fact]
    public void The_mini_game_inset_follows_the_boot_components_switch_and_shows_the_tip()
    {
        var root = UIRootWithPanel(1920f, 1080f);
        var tip = new SceneObject("WX_Tip");
        tip.Transform.SetParent(root.TrBlurCanvas, worldPositionStays: false);
        tip.SetActive(false);
        SDKHelper.width_wx = 12;

        // No boot component exists yet, so the leftover 12 is overwritten with 0.
        SDKHelper.SetWidth_WX();
        Assert.Equal(0, SDKHelper.width_wx);

        StandBoot(Launch.EditorServerType.Test, enableWX: true);
        SDKHelper.SetWidth_WX();
        Assert.Equal(350, SDKHelper.width_wx);
        Assert.True(tip.ActiveSelf);
    }
}
