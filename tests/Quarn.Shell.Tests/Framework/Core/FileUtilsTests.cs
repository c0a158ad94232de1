/*
 * Checks FileUtils against real files: saving bytes, MD5 digests and deleting folder trees. xUnit
 * builds a new instance for each test case, so the field initialiser gives every case a temporary
 * folder of its own and Dispose removes it. Tests build their paths under that folder with PathOf,
 * call FileUtils, then read the disk back with the plain System.IO calls. Failures are expected as
 * return values, false from a save and empty text from a digest, and not as exceptions.
 */
using System.Text;

namespace Quarn.Shell.Tests.Framework.Core;

public sealed class FileUtilsTests : IDisposable
{
    private readonly string _root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-fileutils-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private string PathOf(params string[] parts) => Path.Combine([_root, .. parts]);

    [Fact]
    public void Saving_creates_the_missing_folders_and_leaves_only_the_file()
    {
        string file = PathOf("AssetBundles", "deep", "a.dat");

        Assert.True(FileUtils.SaveBytesToFile([1, 2, 3], file));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(file));
        // Listing the whole folder, and not just looking for the file, would also reveal a
        // temporary file left beside it.
        Assert.Equal([file], Directory.GetFiles(Path.GetDirectoryName(file)!));
    }

    [Fact]
    public void Saving_over_an_existing_file_replaces_it_whole()
    {
        string file = PathOf("a.dat");
        // The old content is longer than the new on purpose: a write that did not truncate would
        // leave "new" followed by the old tail.
        File.WriteAllBytes(file, Encoding.UTF8.GetBytes("a much longer old content"));

        Assert.True(FileUtils.SaveBytesToFile(Encoding.UTF8.GetBytes("new"), file));

        Assert.Equal("new", File.ReadAllText(file));
    }

    [Fact]
    public void A_save_that_fails_leaves_the_old_file_as_it_was_and_no_partial_file()
    {
        string file = PathOf("a.dat");
        File.WriteAllText(file, "old");

        // The null array forces the save to fail while the target path itself is fine, so the old
        // content must survive.
        Assert.False(FileUtils.SaveBytesToFile(null!, file));

        Assert.Equal("old", File.ReadAllText(file));
        Assert.Equal([file], Directory.GetFiles(_root));
    }

    [Fact]
    public void A_save_onto_a_folder_fails_without_throwing()
    {
        string folder = Directory.CreateDirectory(PathOf("taken")).FullName;

        Assert.False(FileUtils.SaveBytesToFile([1], folder));

        Assert.True(Directory.Exists(folder));
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    public void The_digest_is_32_lowercase_hex_digits_for_files_and_bytes(string content, string expected)
    {
        string file = PathOf("f.txt");
        // WriteAllText writes UTF-8 without a byte order mark, so the file holds the same bytes as
        // the array hashed below and both overloads must give one digest.
        File.WriteAllText(file, content);

        Assert.Equal(expected, FileUtils.FileMD5(file));
        Assert.Equal(expected, FileUtils.FileMD5(Encoding.UTF8.GetBytes(content)));
    }

    [Fact]
    public void The_digest_of_a_missing_file_is_empty_text()
    {
        Assert.Equal("", FileUtils.FileMD5(PathOf("missing.dat")));
    }

    [Fact]
    public void DeleteDir_removes_the_tree_but_not_what_links_inside_it_point_to()
    {
        string outside = Directory.CreateDirectory(PathOf("outside")).FullName;
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "keep");
        // CreateDirectory returns the deepest folder, "sub", so its parent is the tree to delete.
        string tree = Directory.CreateDirectory(PathOf("tree", "sub")).Parent!.FullName;
        File.WriteAllText(Path.Combine(tree, "sub", "gone.txt"), "x");
        Directory.CreateSymbolicLink(Path.Combine(tree, "sub", "folder-link"), outside);
        File.CreateSymbolicLink(Path.Combine(tree, "file-link"), Path.Combine(outside, "keep.txt"));
        // This link has no target, so a deletion that looks only for existing files and folders
        // would miss it and leave the tree behind.
        File.CreateSymbolicLink(Path.Combine(tree, "dangling-link"), PathOf("nowhere"));

        FileUtils.DeleteDir(tree);

        Assert.False(Path.Exists(tree));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(outside, "keep.txt")));
    }

    [Fact]
    public void DeleteDir_on_a_link_to_a_folder_removes_only_the_link()
    {
        string target = Directory.CreateDirectory(PathOf("target")).FullName;
        File.WriteAllText(Path.Combine(target, "keep.txt"), "keep");
        string link = PathOf("link");
        Directory.CreateSymbolicLink(link, target);

        FileUtils.DeleteDir(link);

        Assert.False(Path.Exists(link));
        Assert.True(File.Exists(Path.Combine(target, "keep.txt")));
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a link to a file")]
    [InlineData("a dangling link")]
    public void DeleteDir_leaves_a_path_that_is_not_a_folder_alone(string what)
    {
        string target = PathOf("target.txt");
        File.WriteAllText(target, "keep");
        string path = what switch
        {
            "a file" => target,
            "a link to a file" => File.CreateSymbolicLink(PathOf("file-link"), target).FullName,
            _ => File.CreateSymbolicLink(PathOf("dangling-link"), PathOf("nowhere")).FullName,
        };

        FileUtils.DeleteDir(path);

        // The folder listing shows the link itself. File.Exists follows links and would report
        // false for the dangling one even though it is still there.
        Assert.Contains(path, Directory.GetFileSystemEntries(_root));
        Assert.Equal("keep", File.ReadAllText(target));
    }

    [Fact]
    public void DeleteDir_of_a_missing_folder_does_nothing()
    {
        FileUtils.DeleteDir(PathOf("missing"));

        Assert.True(Directory.Exists(_root));
    }
}
