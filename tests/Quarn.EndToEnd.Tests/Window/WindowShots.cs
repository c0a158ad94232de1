namespace Quarn.EndToEnd.Tests.Window;

/// <summary>
/// What the window tests share: a display to open their windows on, and the test output folder (window-shots/) where
/// their pictures stay for a person to look at.
/// </summary>
internal static class WindowShots
{
    /// <summary>The folder the pictures go to, made when missing.</summary>
    public static string Folder => Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "window-shots")).FullName;

    /// <summary>Fails the test at once when there is no display to open a window on.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Assert.Fail("No display: DISPLAY and WAYLAND_DISPLAY are unset. Window tests need one; run them through test.sh (xvfb-run).");
    }

    /// <summary>Where the picture <paramref name="fileName"/> goes, with an earlier run's picture removed so it cannot stand in for this one.</summary>
    public static string FreshPath(string fileName)
    {
        string path = Path.Combine(Folder, fileName);
        File.Delete(path);
        return path;
    }

    /// <summary>A screenshot the host wrote, checked to be of the whole window.</summary>
    public static RgbaImage Load(string path, int width, int height)
    {
        Assert.True(File.Exists(path), $"the host wrote no screenshot at {path}");
        var image = RgbaImage.Load(path);
        Assert.Equal((width, height), (image.Width, image.Height));
        return image;
    }
}
