/*
 * Tests loading through Resources against the fixture folder: path checks, caching, the choice of
 * kind by requested type, and errors. FixtureTestBase sets the root path before each test and
 * restores it afterwards. That root is static, so the one test that points it at a folder of its
 * own also puts it back itself.
 */
using Quarn.Engine.Rendering;
using Quarn.Engine.Tests.Runtime;

namespace Quarn.Engine.Tests.Assets;

public sealed class ResourcesTests : FixtureTestBase
{
    [Theory]
    [InlineData("../secrets")]
    [InlineData("Text/../../secrets")]
    [InlineData("/etc/hostname")]
    public void A_path_leading_outside_the_folder_is_refused_with_a_warning(string path)
    {
        using var log = new LogRecorder();

        Assert.Null(Resources.Load<TextAsset>(path));

        var warning = Assert.Single(log.OfType(LogType.Warning));
        Assert.Contains(path, warning.Message);
    }

    [Fact]
    public void An_absent_resource_is_null_and_quiet()
    {
        using var log = new LogRecorder();

        Assert.Null(Resources.Load<TextAsset>("Text/none"));
        // Other tests load this path as text, so the file exists; asked for as a texture it counts
        // as absent, not as an error.
        Assert.Null(Resources.Load<Texture2D>("Text/notes"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Loads_are_cached_until_unloaded_or_reset()
    {
        var first = Resources.Load<TextAsset>("Text/notes");
        Assert.NotNull(first);
        Assert.Same(first, Resources.Load<TextAsset>("Text/notes"));
        Assert.Same(first, Resources.Load<EngineObject>("Text/notes"));

        // The test still holds first, so a live reference does not keep an asset in the cache.
        Assert.True(Resources.UnloadUnusedAssets().IsDone);
        var second = Resources.Load<TextAsset>("Text/notes");
        Assert.NotSame(first, second);

        EngineLoop.Reset();
        Assert.NotSame(second, Resources.Load<TextAsset>("Text/notes"));
    }

    [Fact]
    public void Text_drops_the_byte_order_mark_but_bytes_keep_the_file()
    {
        var notes = Resources.Load<TextAsset>("Text/notes")!;
        var blob = Resources.Load<TextAsset>("Text/blob")!;

        Assert.Equal("h\u00e9llo\nworld", notes.Text);
        Assert.Equal("notes", notes.Name);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, 0, 1, 2, 255 }, blob.Bytes);
        // Writing into the returned array must not reach the asset: byte 3 was 0 and still reads 0
        // afterwards.
        blob.Bytes[3] = 9;
        Assert.Equal(0, blob.Bytes[3]);
        // This file is found with its extension in the path, and the bare name finds nothing.
        Assert.Equal("# exact", Resources.Load<TextAsset>("Text/readme.md")!.Text);
        Assert.Null(Resources.Load<TextAsset>("Text/readme"));
    }

    [Fact]
    public void Images_load_as_textures_with_the_top_row_on_top()
    {
        var texture = Resources.Load<Texture2D>("Textures/checker")!;

        Assert.Equal(("checker", 2, 2), (texture.Name, texture.Width, texture.Height));
        // Pixel rows count from the bottom, so in an image two pixels high y = 1 is the top row:
        // red at top left, white at bottom right.
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel(0, 1));
        Assert.Equal(new Color32(255, 255, 255, 255), texture.GetPixel(1, 0));
        Assert.Same(texture, Resources.Load<Texture>("Textures/checker"));
    }

    [Fact]
    public void The_requested_type_picks_the_kind_of_a_json_file()
    {
        // The general type yields the text form of the file; asking for ObjectTemplate yields a
        // template, which is cached too.
        Assert.IsType<TextAsset>(Resources.Load<EngineObject>("Templates/EveryKind"));
        var template = Resources.Load<ObjectTemplate>("Templates/EveryKind");
        Assert.Equal("Board", template!.Name);
        Assert.Same(template, Resources.Load("Templates/EveryKind", typeof(ObjectTemplate)));
    }

    [Fact]
    public void A_file_that_cannot_be_read_as_its_kind_names_itself()
    {
        var previous = Resources.RootPath;
        var folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-resources-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "bad.png"), "not an image");
            Resources.RootPath = folder;

            var error = Assert.Throws<InvalidDataException>(() => Resources.Load<Texture2D>("bad"));

            Assert.Contains("'bad.png'", error.Message);
        }
        finally
        {
            // The root goes back before the folder it points at is deleted, even when an assertion
            // fails.
            Resources.RootPath = previous;
            Directory.Delete(folder, recursive: true);
        }
    }
}
