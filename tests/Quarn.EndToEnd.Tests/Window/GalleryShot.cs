namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// A screenshot of one page of the sample gameplay's widget gallery: the content is packed in-process and the client
/// runs the gallery scene with QUARN_GALLERY_PAGE naming the page. The picture stays in the test output folder
/// (window-shots/gallery-PAGE.png) for a person to look at.
/// </summary>
internal static class GalleryShot
{
    // Long enough for the framework's start-up waits and the gameplay's start at the client's 60 frames a second.
    public const int DefaultFrames = 120;

    public static RgbaImage Take(string page, int frames = DefaultFrames)
    {
        string output = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-e2e-gallery-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            string shipped = PackedSample.Pack(output);
            var environment = new Dictionary<string, string> { ["QUARN_GALLERY_PAGE"] = page };
            return ClientScreenshot.Take($"gallery-{page.ToLowerInvariant()}.png", environment, frames, out _, "--scene", "Gallery", "--shipped-dir", shipped);
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }
}
