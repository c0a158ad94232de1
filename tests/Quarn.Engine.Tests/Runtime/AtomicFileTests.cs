/*
 * Checks that an atomic write either replaces its target whole or leaves it as it was, with no
 * temporary file beside it. The tests work in a folder that the field initializer makes and
 * Dispose deletes; xUnit builds a new instance for each test case, so cases share no files. They
 * read what is at the path afterwards and then list the folder, where a stray temporary file would
 * show.
 */
namespace Quarn.Engine.Tests.Runtime;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-atomic-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Writes_into_a_missing_folder_and_replaces_the_old_file_whole()
    {
        string path = Path.Combine(_folder, "sub", "deeper", "list.txt");
        AtomicFile.WriteAllBytes(path, [1, 2, 3, 4, 5, 6]);

        // Each character takes three bytes in UTF-8, so the file must hold exactly six; a byte
        // order mark would add three and fail the comparison.
        AtomicFile.WriteAllText(path, "版本");

        Assert.Equal("版本"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_write_that_fails_halfway_leaves_the_old_file_and_no_temporary_one()
    {
        string path = Path.Combine(_folder, "preferences.json");
        File.WriteAllText(path, "old");

        var failure = Assert.Throws<IOException>(() => AtomicFile.Write(path, stream =>
        {
            // Some bytes go out before the exception, so a write made straight into the target
            // would have damaged "old" by now.
            stream.Write("half of the new"u8);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("No space left on device", failure.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_target_that_cannot_be_replaced_fails_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(_folder, "taken");
        // A directory at the target path cannot be replaced by a file, so the write fails even
        // though the folder around it is writable.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_planted_at_the_temporary_name_is_never_written_through(bool targetExists)
    {
        string victim = Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, "elsewhere")).FullName, "victim");
        if (targetExists) File.WriteAllText(victim, "not yours");
        string path = Path.Combine(_folder, "preferences.json");
        // Opening this link for writing would overwrite the victim, or create it when targetExists
        // is false and the link dangles.
        File.CreateSymbolicLink(path + AtomicFile.TemporarySuffix, victim);

        AtomicFile.WriteAllText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        // Reading through a link would give "new" as well, so this proves that the path is a file
        // of its own.
        Assert.Null(new FileInfo(path).LinkTarget);
        if (targetExists) Assert.Equal("not yours", File.ReadAllText(victim));
        else Assert.False(File.Exists(victim));
        // The planted link is gone, what it pointed to is not.
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_leftover_temporary_file_is_removed_after_the_write()
    {
        string path = Path.Combine(_folder, "catalog.hash");
        File.WriteAllText(path + AtomicFile.TemporarySuffix, "left by a crash during an earlier write");

        AtomicFile.WriteAllText(path, "0123");

        Assert.Equal("0123", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder));
    }
}
