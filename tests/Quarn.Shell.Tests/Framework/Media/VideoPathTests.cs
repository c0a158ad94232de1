/*
 * Pins the path that VideoPlayerCtr.VideoPath returns for a video name and a platform. The
 * constructor points the engine's shipped and persistent data paths at fresh temporary folders,
 * and the expected strings are built from those same folders. Download places a copy where the
 * lookup searches for updated videos, while a preference and the updater's mode decide whether
 * that copy counts. No video is played, so only the returned strings and the error log are
 * checked.
 */
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;
using Quarn.Shell.Tests.Startup;

namespace Quarn.Shell.Tests.Framework.Media;

/// <summary>Where the video control looks for a video, on each platform, for shipped and downloaded copies.</summary>
public sealed class VideoPathTests : FrameworkTestBase, IDisposable
{
    private const string Name = "intro.mp4";
    /// <summary>
    /// The GUID keeps test cases apart, since xUnit builds a new instance of the class, and so a
    /// new folder, for each one.
    /// </summary>
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-videopath-" + Guid.NewGuid().ToString("N"))).FullName;
    private readonly string _shipped;
    private readonly string _persistent;

    public VideoPathTests()
    {
        _shipped = Directory.CreateDirectory(Path.Combine(_folder, "shipped")).FullName;
        _persistent = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        Application.SetShippedDataPath(_shipped);
        Application.SetPersistentDataPath(_persistent);
    }

    void IDisposable.Dispose()
    {
        // This call binds to the inherited Dispose, as an explicit interface method can't be
        // called by its plain name, so it doesn't recurse. The folder goes only after the base has
        // cleaned up.
        Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void Download(string name)
    {
        Directory.CreateDirectory(Path.Combine(_persistent, "VideoAssets"));
        // One byte will do, because the lookup depends on the file being there and nothing here
        // decodes it.
        File.WriteAllBytes(Path.Combine(_persistent, "VideoAssets", name), [0]);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "file://{shipped}/Video/intro.mp4")]
    [InlineData(RuntimePlatform.WindowsPlayer, "file://{shipped}/Video/intro.mp4")]
    [InlineData(RuntimePlatform.IPhonePlayer, "file://{data}/Raw/Video/intro.mp4")]
    [InlineData(RuntimePlatform.Android, "jar:file://{data}!/assets/Video/intro.mp4")]
    [InlineData(RuntimePlatform.WebGLPlayer, "{persistent}/Video/intro.mp4")]
    public void A_shipped_video_is_found_in_the_platform_s_video_folder(RuntimePlatform platform, string expected)
    {
        string path = VideoPlayerCtr.VideoPath(Name, platform);

        // Attribute arguments must be constants, so the rows carry placeholders that are filled in
        // with this instance's folders.
        Assert.Equal(expected.Replace("{shipped}", _shipped).Replace("{data}", Application.DataPath).Replace("{persistent}", _persistent), path);
    }

    /// <summary>
    /// The first row meets all the conditions and each later row breaks just one: a marker of 1 or
    /// none, the mode off or no updater, or no file.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, true)]
    [InlineData(1, true, true, false)]
    [InlineData(null, true, true, false)]
    [InlineData(0, false, true, false)]
    [InlineData(0, null, true, false)]
    [InlineData(0, true, false, false)]
    public void A_downloaded_copy_is_played_when_it_is_marked_current_the_update_mode_is_on_and_it_exists(int? marker, bool? hotMode, bool downloaded, bool played)
    {
        // A null marker leaves the preference unset, which must not count as the current value 0.
        if (marker is { } value) Preferences.SetInt("VideoName_" + Name, value);
        // No content updater at all counts as the update mode off.
        if (hotMode is { } on) BootPieces.StandUpdater(hotMode: on);
        if (downloaded) Download(Name);

        string path = VideoPlayerCtr.VideoPath(Name, RuntimePlatform.Android);

        Assert.Equal(played ? _persistent + "/VideoAssets/" + Name : "jar:file://" + Application.DataPath + "!/assets/Video/" + Name, path);
    }

    [Theory]
    [InlineData("../secret.mp4")]
    [InlineData("clips/../../secret.mp4")]
    [InlineData("..\\secret.mp4")]
    [InlineData("/etc/secret.mp4")]
    public void A_name_that_leads_out_of_the_video_folder_is_refused(string name)
    {
        using var log = new LogRecorder();
        // Marker 0 and the update mode on open the way to the downloaded copy, so the refusal has
        // to hold with that lookup enabled too.
        Preferences.SetInt("VideoName_" + name, 0);
        BootPieces.StandUpdater(hotMode: true);

        Assert.Equal("", VideoPlayerCtr.VideoPath(name, RuntimePlatform.LinuxPlayer));
        Assert.Contains(log.Messages(LogType.Error), line => line.Contains("refused the video name", StringComparison.Ordinal));
    }

    [Fact]
    public void A_name_inside_a_sub_folder_stays_allowed()
    {
        // Only names that climb out or start at the root are refused; a slash by itself is fine
        // and stays in the path.
        Assert.Equal("file://" + _shipped + "/Video/clips/intro.mp4", VideoPlayerCtr.VideoPath("clips/intro.mp4", RuntimePlatform.LinuxPlayer));
    }
}
