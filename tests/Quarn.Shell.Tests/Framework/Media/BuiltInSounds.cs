using Quarn.Engine;

namespace Quarn.Shell.Tests.Framework.Media;

/// <summary>A built-in resources folder of its own with sounds under "A/Sound/", in place of the program's while it lives.</summary>
internal sealed class BuiltInSounds : IDisposable
{
    private readonly string _originalRoot = Resources.RootPath;

    public BuiltInSounds(params (string Name, float Seconds)[] sounds)
    {
        Root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-sounds-" + Guid.NewGuid().ToString("N"))).FullName;
        Directory.CreateDirectory(Path.Combine(Root, "A", "Sound"));
        foreach (var (name, seconds) in sounds) Add(name, seconds);
        Resources.RootPath = Root;
    }

    public string Root { get; }

    public void Add(string name, float seconds) => File.WriteAllBytes(Path.Combine(Root, "A", "Sound", name + ".wav"), SoundFiles.Wav(seconds));

    public void Dispose()
    {
        Resources.RootPath = _originalRoot;
        Directory.Delete(Root, recursive: true);
    }
}
