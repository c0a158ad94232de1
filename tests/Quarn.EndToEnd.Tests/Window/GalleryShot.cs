namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// A screenshot of one page of the sample gameplay's widget gallery, reached through the whole road: the client boots
/// from its first scene against the dev server, plays the logo, updates its content from a fresh data folder and
/// hands over to the sample, which opens the page QUARN_GALLERY_PAGE names. The picture stays in the test output
/// folder (window-shots/gallery-PAGE.png) for a person to look at.
/// </summary>
internal static class GalleryShot
{
    // The logo's 3 s, the update and the framework's start-up waits come to about 300 frames at the client's 60 a
    // second; the page then has more than 2 s to settle.
    public const int DefaultFrames = 480;

    /// <param name="locale">The client's locale (LANG and LC_ALL), which picks its language; the test run's own when null.</param>
    public static RgbaImage Take(string page, int frames = DefaultFrames, string? locale = null)
    {
        using var road = new PackedRoad();
        var environment = new Dictionary<string, string> { ["QUARN_GALLERY_PAGE"] = page };
        if (locale is not null) environment["LANG"] = environment["LC_ALL"] = locale;
        return ClientScreenshot.Take($"gallery-{page.ToLowerInvariant()}.png", environment, frames, out _, road.ClientArguments);
    }
}
