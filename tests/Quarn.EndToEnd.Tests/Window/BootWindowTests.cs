using Quarn.Engine;
using static Quarn.EndToEnd.Tests.Window.LogoFrames;
using static Quarn.TestSupport.Pixels;

namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// The client boots from its first scene in a real window on the whole road against the dev server: the logo plays
/// over the whole window, then the update panel opens along the bottom over the logo's last frame, where it stays
/// while the server holds back the remote configuration. Each picture comes from a run of its own and stays in the
/// test output folder (window-shots/boot-*.png).
/// </summary>
public sealed class BootWindowTests : IDisposable
{
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 720;
    // The 1732-pixel logo is centred on the 1280-pixel window.
    private const int LogoLeft = (Width - ScreenWidth) / 2;
    private const int BandHeight = 160;
    private const int LogoFrame = 50;
    private const int PanelFrame = 330;

    private static readonly Color32 s_band = Hex("#0B1222");
    private const float BandAlpha = 0xD0 / 255f;
    private static readonly Color32 s_text = Hex("#F2E6C8");

    private readonly PackedRoad _road = new();

    public void Dispose() => _road.Dispose();

    [Fact]
    public void The_logo_plays_over_the_window_and_then_the_update_panel_opens_over_its_last_frame()
    {
        // The configuration fetch waits, so the panel keeps its first description.
        _road.Server.ContentFaults.DelayHeaders("/Config.json", TimeSpan.FromSeconds(60));
        var logo = Take("boot-logo.png", LogoFrame);
        var panel = Take("boot-panel.png", PanelFrame);

        var background = DecodeFrame(AuthoredLogo(), 0).At(LogoLeft + 20, 20);
        AssertNear(background, logo.At(20, 20), "logo background, top left");
        AssertNear(background, logo.At(ScreenWidth / 2, ScreenHeight - 20), "logo background where the panel will be");
        Assert.True(CountNear(logo, s_text, 400, 280, 880, 440) > 500, "the logo's name is not on screen");

        var last = DecodeFrame(AuthoredLogo(), 74).At(LogoLeft + 20, 20);
        AssertNear(last, panel.At(20, 20), "the logo's last frame above the panel");
        var band = new Color32(Blend(s_band.R, last.R), Blend(s_band.G, last.G), Blend(s_band.B, last.B), 255);
        AssertNear(band, panel.At(20, ScreenHeight - 20), "the panel's band, bottom left");
        AssertNear(band, panel.At(ScreenWidth - 20, ScreenHeight - BandHeight + 4), "the panel's band, top right");
        AssertNear(last, panel.At(ScreenWidth - 20, ScreenHeight - BandHeight - 4), "just above the band");
        // The first description, in the band's upper part.
        Assert.True(CountNear(panel, s_text, 400, ScreenHeight - BandHeight + 24, 880, ScreenHeight - BandHeight + 72) > 100, "the description is not in the band");
        Assert.Equal(0, CountNear(panel, s_text, 0, ScreenHeight - 60, ScreenWidth, ScreenHeight));
    }

    private RgbaImage Take(string file, int frames) => ClientScreenshot.Take(file, new Dictionary<string, string>(), frames, out _, _road.ClientArguments);

    private static byte Blend(byte over, byte under) => (byte)MathF.Round(over * BandAlpha + under * (1 - BandAlpha));
}
