/*
 * Checks the WXTool facade for preferences and files, and the input field adapter, on a real file
 * system. Each test gets its own temporary folder, and the constructor sets the engine's data path
 * below it, so saved preferences land there too. Dispose resets the engine and deletes the folder.
 * File tests prepare or inspect files with the plain .NET calls, so the facade is not checked only
 * against itself.
 */
using System.Text;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.Platform;

/// <summary>The preference and file facade against a temporary data folder.</summary>
public sealed class WXToolTests : IDisposable
{
    /// <summary>
    /// The GUID keeps runs apart, so tests running side by side do not share files.
    /// </summary>
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-wxtool-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>
    /// Only the path is set; this class does not create the "persistent" folder itself.
    /// </summary>
    public WXToolTests() => Application.SetPersistentDataPath(Path.Combine(_folder, "persistent"));

    private string PathOf(string name) => Path.Combine(_folder, name);

    [Fact]
    public void Missing_preferences_read_as_the_given_default_or_the_empty_value()
    {
        // Without a given default the result is 0, empty text or 0f, and reading does not create
        // the key.
        Assert.Equal(0, WXTool.Prefs_Get_Int("language"));
        Assert.Equal("", WXTool.Prefs_Get_String("DeviceInfo"));
        Assert.Equal(0f, WXTool.Prefs_Get_Float("music_num"));
        Assert.Equal(7, WXTool.Prefs_Get_Int("language", 7));
        Assert.Equal("空", WXTool.Prefs_Get_String("OtherInfo_Hot", "空"));
        Assert.False(WXTool.Prefs_HasKey("userId"));
    }

    [Fact]
    public void Preferences_keep_their_type_and_are_removed_one_by_one_or_all_at_once()
    {
        WXTool.Prefs_Set_String("SystemLanguage", "de");
        WXTool.Prefs_Set_Int("language", 3);
        // 1.5e9 is 5859375 times 256, which a float holds exactly, so it can be compared without a
        // tolerance.
        WXTool.Prefs_Set_Float("LastTotalSize", 1.5e9f);

        Assert.Equal("de", WXTool.Prefs_Get_String("SystemLanguage"));
        Assert.Equal(3, WXTool.Prefs_Get_Int("language"));
        Assert.Equal(1.5e9f, WXTool.Prefs_Get_Float("LastTotalSize"));
        // A key stored as text is not converted when read as a number; the caller's default comes
        // back.
        Assert.Equal(-1, WXTool.Prefs_Get_Int("SystemLanguage", -1));

        WXTool.Prefs_DeleteKey("language");
        Assert.False(WXTool.Prefs_HasKey("language"));
        Assert.True(WXTool.Prefs_HasKey("SystemLanguage"));

        WXTool.Prefs_DeleteAll();
        Assert.False(WXTool.Prefs_HasKey("SystemLanguage"));
        Assert.False(WXTool.Prefs_HasKey("LastTotalSize"));
    }

    [Fact]
    public void Saved_preferences_are_in_the_store_file()
    {
        WXTool.Prefs_Set_String("md5_persist", "0123456789abcdef0123456789abcdef");
        // The file is read right after this call, so saving has to be finished when it returns.
        WXTool.Prefs_Save();

        Assert.Contains("0123456789abcdef0123456789abcdef", File.ReadAllText(Path.Combine(_folder, "persistent", "preferences.json")));
    }

    [Fact]
    public void Text_is_written_as_UTF8_without_a_byte_order_mark_and_replaces_the_file()
    {
        string path = PathOf("res_versions_persist");
        // The old text is 32 bytes and the new one 25, so writing over it without truncating would
        // leave 7 old bytes at the end.
        File.WriteAllText(path, "an older and longer version list");

        WXTool.WX_WriteFile(path, "{\"name\":\"ui/界面.dat\"}\n");

        // GetBytes adds no byte order mark, so equal bytes also prove that none was written.
        Assert.Equal(Encoding.UTF8.GetBytes("{\"name\":\"ui/界面.dat\"}\n"), File.ReadAllBytes(path));
        Assert.Equal("{\"name\":\"ui/界面.dat\"}\n", WXTool.WX_ReadFile(path));
        // The write goes through a temporary file beside the target, which must not be left
        // behind.
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
    }

    [Fact]
    public void Bytes_replace_the_file_whole()
    {
        string path = PathOf("video.mp4");
        // Going from 100 bytes to 3 shows up any tail left from the old content.
        File.WriteAllBytes(path, new byte[100]);

        WXTool.WX_WriteFile(path, new byte[] { 1, 2, 3 });

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal(3, WXTool.WX_GetFileSize(path));
    }

    [Fact]
    public void A_write_into_a_missing_folder_fails_and_makes_no_folder()
    {
        string path = PathOf("absent/list.txt");

        // Writing does not create parent folders, for text or for bytes; a caller has to call
        // WX_CreateDir first.
        Assert.Throws<DirectoryNotFoundException>(() => WXTool.WX_WriteFile(path, "text"));
        Assert.Throws<DirectoryNotFoundException>(() => WXTool.WX_WriteFile(path, new byte[] { 1 }));
        Assert.False(Directory.Exists(PathOf("absent")));
    }

    public static TheoryData<string> Encodings => new() { "utf-8", "utf-8 with BOM", "utf-16LE", "utf-16BE", "utf-32LE" };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_file_is_read_in_the_encoding_its_byte_order_mark_names_else_as_UTF8(string encoding)
    {
        // The characters outside ASCII make a wrongly chosen encoding visible.
        const string text = "版本 1.0 — Größe";
        // The UTF-32LE mark FF FE 00 00 begins with the UTF-16LE mark FF FE, so a reader has to
        // test for the longer one first.
        Encoding chosen = encoding switch
        {
            "utf-8" => new UTF8Encoding(false),
            "utf-8 with BOM" => new UTF8Encoding(true),
            "utf-16LE" => new UnicodeEncoding(bigEndian: false, byteOrderMark: true),
            "utf-16BE" => new UnicodeEncoding(bigEndian: true, byteOrderMark: true),
            _ => new UTF32Encoding(bigEndian: false, byteOrderMark: true),
        };
        string path = PathOf("text.txt");
        // GetBytes leaves the mark out, so the preamble is put in front by hand; for plain "utf-8"
        // it is empty.
        File.WriteAllBytes(path, [.. chosen.GetPreamble(), .. chosen.GetBytes(text)]);

        Assert.Equal(text, WXTool.WX_ReadFile(path));
    }

    [Fact]
    public void The_size_of_a_missing_file_is_0_and_of_one_over_2_GiB_the_largest_int()
    {
        string path = PathOf("sparse.bin");
        // 3L << 30 is 3,221,225,472, above int.MaxValue at 2,147,483,647, so the size is capped
        // instead of wrapping. The L matters, since the same shift on an int turns negative.
        // Setting the length avoids writing the data.
        using (var sparse = new FileStream(path, FileMode.CreateNew)) sparse.SetLength(3L << 30);

        Assert.Equal(0, WXTool.WX_GetFileSize(PathOf("missing.bin")));
        Assert.Equal(int.MaxValue, WXTool.WX_GetFileSize(path));
    }

    [Fact]
    public void Folders_are_made_with_their_parents_and_files_tested_and_deleted()
    {
        string folder = PathOf("A/ui/icons");
        WXTool.WX_CreateDir(folder);
        // The second call must accept a folder that already exists.
        WXTool.WX_CreateDir(folder);
        string file = Path.Combine(folder, "a.dat");
        File.WriteAllText(file, "x");

        Assert.True(Directory.Exists(folder));
        Assert.True(WXTool.WX_Exists(file));
        // WX_Exists answers for files only, so an existing folder gives false.
        Assert.False(WXTool.WX_Exists(folder));
        WXTool.WX_Delete(file);
        Assert.False(WXTool.WX_Exists(file));
    }

    [Fact]
    public void The_web_build_entries_do_nothing_here()
    {
        string source = PathOf("a.dat");
        File.WriteAllText(source, "content");

        WXTool.WX_Rename(source, PathOf("b.dat"));

        Assert.True(File.Exists(source));
        Assert.False(File.Exists(PathOf("b.dat")));
        Assert.Equal("", WXTool.WX_FileMD5(source));
        // The folder does hold a matching a.dat, so the empty list comes from the method and not
        // from the pattern.
        Assert.Empty(WXTool.WX_GetFilesList(_folder, "*.dat"));
    }

    [Fact]
    public void The_input_field_adapter_finds_its_field_when_it_starts_and_leaves_it_alone_on_clicks()
    {
        var host = new HeadlessHost(0.1f);
        var box = new SceneObject("Name", typeof(RectTransform));
        var field = box.AddComponent<InputField>();
        field.text = "Quarn";
        var adapter = box.AddComponent<WXInputFieldAdapter>();

        // The adapter looks for its field when it starts, which takes a frame; before this step
        // InputField need not be set.
        host.Step();
        adapter.OnPointerClick(new PointerEventData(null));
        adapter.OnPointerExit(new PointerEventData(null));

        Assert.Same(field, adapter.InputField);
        Assert.Equal("", adapter.defaultMsg);
        Assert.Equal("Quarn", field.text);
        Assert.False(adapter.IsShowKeyboard);
    }

    public void Dispose()
    {
        // The data path is engine state shared by the whole process, so it is reset before the
        // folder it points to is deleted.
        EngineLoop.Reset();
        Directory.Delete(_folder, recursive: true);
    }
}
