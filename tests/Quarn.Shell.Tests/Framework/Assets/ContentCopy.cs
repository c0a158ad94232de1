using Quarn.ContentTool;

namespace Quarn.Shell.Tests.Framework.Assets;

/// <summary>A copy of the repository's content in a temporary folder, for tests to change and pack.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-content-" + Guid.NewGuid().ToString("N"))).FullName;
        Content = Path.Combine(Folder, "content");
        CopyFolder(PackedContent.ContentRoot, Content);
    }

    public string Folder { get; }

    /// <summary>The copied content folder (builtin/, shipped/, remote/).</summary>
    public string Content { get; }

    /// <summary>Replaces or adds a file at <paramref name="relative"/> under the content folder.</summary>
    public void Write(string relative, byte[] bytes)
    {
        string path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Packs the content into "build" beside it.</summary>
    public PackResult Pack() => ContentPacker.Pack(new PackOptions { ContentRoot = Content, OutputRoot = Path.Combine(Folder, "build") });

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
