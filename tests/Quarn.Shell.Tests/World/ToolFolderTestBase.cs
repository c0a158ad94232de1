using Quarn.Engine;

namespace Quarn.Shell.Tests.World;

/// <summary>
/// A fresh engine stepped at 60 Hz with a project data folder of its own (empty until a test writes into it) and a
/// record of the engine's log; the folder is deleted and the engine reset afterwards.
/// </summary>
public abstract class ToolFolderTestBase : IDisposable
{
    protected ToolFolderTestBase()
    {
        Host = new HeadlessHost(1f / 60f);
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-project-" + Guid.NewGuid().ToString("N"))).FullName;
        ProjectDataFolder.Set(Folder);
    }

    protected HeadlessHost Host { get; }

    protected string Folder { get; }

    protected LogRecorder Log { get; } = new();

    /// <summary>Writes a file under the project folder (LF line ends as given), making its folders.</summary>
    protected string WriteFile(string relativePath, string text)
    {
        string path = Path.Combine(Folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    protected string ReadFile(string relativePath) => File.ReadAllText(Path.Combine(Folder, relativePath));

    public void Dispose()
    {
        Log.Dispose();
        EngineLoop.Reset();
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
