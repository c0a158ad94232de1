namespace Quarn.Shell.Tests.Framework.Media;

/// <summary>A shipped data folder made for the video tests, with the levels clip of <see cref="TestClips"/> as "Video/levels.mp4".</summary>
public sealed class LevelsClip : IDisposable
{
    public const string FileName = "levels.mp4";

    public LevelsClip()
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-levels-" + Guid.NewGuid().ToString("N"))).FullName;
        ShippedFolder = Directory.CreateDirectory(Path.Combine(Folder, "shipped")).FullName;
        PersistentFolder = Directory.CreateDirectory(Path.Combine(Folder, "data")).FullName;
        var video = Directory.CreateDirectory(Path.Combine(ShippedFolder, "Video")).FullName;
        TestClips.MakeLevels(Path.Combine(video, FileName));
    }

    public string Folder { get; }

    public string ShippedFolder { get; }

    public string PersistentFolder { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
