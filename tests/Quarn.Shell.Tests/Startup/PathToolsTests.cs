using Quarn.Engine;

namespace Quarn.Shell.Tests.Startup;

public sealed class PathToolsTests : IDisposable
{
    private readonly string _root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-paths-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    // path, extension, name, name with extension
    [InlineData("dir/file.txt", "txt", "file", "file.txt")]
    [InlineData("dir/.hidden", "", ".hidden", ".hidden")]
    [InlineData("dir/a.txt", "txt", "a", "a.txt")]
    [InlineData("dir/archive.tar.gz", "gz", "archive.tar", "archive.tar.gz")]
    [InlineData("dir/noext", "", "noext", "noext")]
    [InlineData("dir.d/noext", "", "noext", "noext")]
    [InlineData("file.txt", "txt", "file", "file.txt")]
    [InlineData(".hidden", "", ".hidden", ".hidden")]
    [InlineData("dir/", "", "", "")]
    [InlineData("C:\\data\\file.txt", "txt", "file", "file.txt")]
    [InlineData("a/b\\c.txt", "txt", "c", "c.txt")]
    // The last "\" wins over any later "/".
    [InlineData("a\\b/c.txt", "txt", "b/c", "b/c.txt")]
    public void Path_parts_are_taken_after_the_last_separator(string path, string extension, string name, string withExtension)
    {
        Assert.Equal(extension, PathTools.GetFileExtensionForPath(path));
        Assert.Equal(name, PathTools.GetFileNameForPath(path));
        Assert.Equal(withExtension, PathTools.GetFileNameForPathContainExtension(path));
    }

    [Fact]
    public void A_path_under_the_data_folder_becomes_one_under_Assets()
    {
        string path = Application.DataPath.Replace('/', '\\') + "\\Scenes\\First.json";

        Assert.Equal("Assets/Scenes/First.json", PathTools.pathToAssetsRoot(path));
        Assert.Equal("other/place.txt", PathTools.pathToAssetsRoot("other\\place.txt"));
    }

    [Fact]
    public void Deleting_a_folder_empties_it_and_never_follows_a_link_out()
    {
        string outside = Directory.CreateDirectory(Path.Combine(_root, "outside")).FullName;
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "keep");
        string folder = Directory.CreateDirectory(Path.Combine(_root, "cache")).FullName;
        File.WriteAllText(Path.Combine(folder, "a.dat"), "a");
        string sub = Directory.CreateDirectory(Path.Combine(folder, "sub", "deeper")).FullName;
        File.WriteAllText(Path.Combine(sub, "b.dat"), "b");
        Directory.CreateSymbolicLink(Path.Combine(folder, "link"), outside);
        Directory.CreateSymbolicLink(Path.Combine(sub, "nested-link"), outside);

        PathTools.DeleteFolder(folder);
        PathTools.DeleteFolder(Path.Combine(_root, "missing"));

        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(outside, "keep.txt")));
        Assert.False(Directory.Exists(Path.Combine(_root, "missing")));
    }
}
