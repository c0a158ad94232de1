/*
 * Covers four parts of MyTool that deal with content files: asset paths from the authoring table,
 * the content version, SaveConfig for version lists and GetFileEncodeType. The constructor only
 * points EditorResPathFile into the test folder, so the table does not exist until a test calls
 * WriteEditorTable. The other file tests write their own input in the same folder and check the
 * bytes or the detected encoding.
 */
using System.Text;
using System.Text.Json;
using Quarn.Engine;

namespace Quarn.Shell.Tests.Platform.Device;

/// <summary>The content version, the version-list writer, the authoring project's resource paths and the encoding sniffer.</summary>
public sealed class ContentPathTests : PlatformTestBase
{
    private const string EditorTable =
        "isHot\tname\tpath\n" +
        "1\theader_name\theader/path\n" +
        "1\ticon_gold\tUI\\Icons\\gold\n" +
        "0\tbg_login\tTextures/Login/bg\n" +
        "\n" +
        "1\tshort_row\n" +
        "1\tbg_login\tTextures\\Login\\bg_new\n" +
        "2\tmap_tile\tWorld/tile\n";

    private string EditorFile => Path.Combine(Folder, "A", "Setting", "Config_ResPath.txt");

    public ContentPathTests() => MyTool.EditorResPathFile = EditorFile;

    private void WriteEditorTable(string text)
    {
        // The folders have to be made first, since writing a file does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(EditorFile)!);
        File.WriteAllText(EditorFile, text);
    }

    /// <summary>
    /// Flag 1 leads to Assets/A and flag 2 to Assets/Resources; backslashes become slashes and
    /// ".png" is added, so "UI\Icons\gold" gives "Assets/A/UI/Icons/gold.png". A name without an
    /// entry gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("icon_gold", "Assets/A/UI/Icons/gold.png")]
    [InlineData("bg_login", "Assets/A/Textures/Login/bg_new.png")]
    [InlineData("map_tile", "Assets/Resources/World/tile.png")]
    [InlineData("header_name", "")]
    [InlineData("short_row", "")]
    [InlineData("unknown", "")]
    public void A_resource_path_is_the_authoring_asset_path_of_its_table_row(string name, string expected)
    {
        WriteEditorTable(EditorTable);

        Assert.Equal(expected, MyTool.GetResPath(name));
    }

    [Fact]
    public void The_table_s_rows_become_entries_by_name_and_a_short_row_is_skipped_with_a_warning()
    {
        WriteEditorTable(EditorTable);

        var rows = MyTool.ResPathDic;

        Assert.Equal(["bg_login", "icon_gold", "map_tile"], rows.Keys.Order(StringComparer.Ordinal));
        // The later row of a name replaces the earlier one.
        Assert.True(rows["bg_login"].isHot);
        // The entry keeps the backslashes of the table; they are turned into slashes only in the
        // result of GetResPath.
        Assert.Equal("Textures\\Login\\bg_new", rows["bg_login"].path);
        Assert.False(rows["map_tile"].isHot);
        var warning = Assert.Single(Log.Messages(LogType.Warning));
        Assert.Contains("line 6", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_the_authoring_table_every_path_is_empty_and_the_table_is_looked_for_again_next_time()
    {
        // This failed look-up must not be remembered as an empty table, or the same call would
        // still give "" once the file is there.
        Assert.Equal("", MyTool.GetResPath("icon_gold"));
        Assert.Empty(MyTool.ResPathDic);

        WriteEditorTable(EditorTable);

        Assert.Equal("Assets/A/UI/Icons/gold.png", MyTool.GetResPath("icon_gold"));
    }

    [Fact]
    public void The_content_version_is_1_until_the_content_configuration_sets_it_and_again_after_a_reset()
    {
        Assert.Equal("1", MyTool.VersionInfo_Res());
        MyTool.version_res = "37";
        Assert.Equal("37", MyTool.VersionInfo_Res());

        EngineLoop.Reset();

        Assert.Equal("1", MyTool.VersionInfo_Res());
    }

    [Fact]
    public void A_version_list_is_one_escaped_JSON_object_per_line_that_reads_back_and_replaces_the_file()
    {
        string path = Path.Combine(Folder, "res_versions_persist");
        // With a file already in place, the exact comparison below also proves that the list
        // replaces the old text and is not appended to it.
        File.WriteAllText(path, "an older and much longer list that must not survive in part\n");
        // The entries cover the awkward values: quotes, a backslash and non-ASCII letters in a
        // name, an empty md5, a size of 0 and one above the int limit of 2,147,483,647.
        var infos = new List<AssetInfo>
        {
            new("AssetBundles/ui_main.dat", "0123456789abcdef0123456789abcdef", 1_048_576),
            new("界面/\"quoted\"\\name.dat", "fedcba9876543210fedcba9876543210", 0),
            new() { name = "big.mp4", md5 = "", size = 3_000_000_000 },
        };

        MyTool.SaveConfig(path, infos);

        byte[] bytes = File.ReadAllBytes(path);
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "the list starts with a byte order mark");
        string text = Encoding.UTF8.GetString(bytes);
        Assert.Equal(
            "{\"name\":\"AssetBundles/ui_main.dat\",\"md5\":\"0123456789abcdef0123456789abcdef\",\"size\":1048576}\n" +
            "{\"name\":\"界面/\\\"quoted\\\"\\\\name.dat\",\"md5\":\"fedcba9876543210fedcba9876543210\",\"size\":0}\n" +
            "{\"name\":\"big.mp4\",\"md5\":\"\",\"size\":3000000000}\n", text);
        // Each line is parsed by itself, because the file as a whole is not one JSON document.
        var readBack = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonSerializer.Deserialize<AssetInfo>(line)!).ToList();
        Assert.Equal(infos.Select(info => (info.name, info.md5, info.size)), readBack.Select(info => (info.name, info.md5, info.size)));
        // No temporary file may be left beside the list.
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    [Fact]
    public void An_empty_version_list_is_an_empty_file_and_a_missing_folder_is_the_caller_s_error()
    {
        string path = Path.Combine(Folder, "empty_list");
        MyTool.SaveConfig(path, []);
        Assert.Equal(0, new FileInfo(path).Length);

        // SaveConfig does not create the folder "no", even for an empty list.
        Assert.Throws<DirectoryNotFoundException>(() => MyTool.SaveConfig(Path.Combine(Folder, "no", "list"), []));
    }

    /// <summary>
    /// Two bytes decide: EF BB is enough without BF, while a lone EF or EF 00 is not. In FE FE FF
    /// the mark starts one byte late and does not count.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "default")]
    [InlineData(new byte[] { 0xEF }, "default")]
    [InlineData(new byte[] { 0xFF, 0xFE }, "utf-16")]
    [InlineData(new byte[] { 0xFE, 0xFF }, "utf-16BE")]
    [InlineData(new byte[] { 0xEF, 0xBB }, "utf-8")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF }, "utf-8")]
    [InlineData(new byte[] { 0xEF, 0x00, 0x41 }, "default")]
    [InlineData(new byte[] { 0xFE, 0xFE, 0xFF }, "default")]
    [InlineData(new byte[] { 0x41, 0x42, 0x43 }, "default")]
    public void The_encoding_is_named_by_the_first_two_bytes_and_the_runtime_s_default_otherwise(byte[] start, string expected)
    {
        string path = Path.Combine(Folder, "sniffed.txt");
        File.WriteAllBytes(path, start);

        var encoding = MyTool.GetFileEncodeType(path);

        // Compared by reference, because the runtime's default encoding is itself named "utf-8" on
        // modern .NET and a name could not tell it from a detected one.
        if (expected == "default") Assert.Same(Encoding.Default, encoding);
        else
        {
            Assert.NotSame(Encoding.Default, encoding);
            Assert.Equal(expected, encoding.WebName, ignoreCase: true);
        }
    }

    [Fact]
    public void Sniffing_a_missing_file_fails_at_the_caller()
    {
        Assert.Throws<FileNotFoundException>(() => MyTool.GetFileEncodeType(Path.Combine(Folder, "missing.txt")));
    }
}
