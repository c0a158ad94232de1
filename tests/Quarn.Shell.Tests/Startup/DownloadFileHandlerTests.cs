using DownLoad;

namespace Quarn.Shell.Tests.Startup;

/// <summary>The names of the content road: the file an address downloads to and its ".temp" file.</summary>
public sealed class DownloadFileHandlerTests
{
    [Theory]
    [InlineData("a.dat", "a.temp")]
    [InlineData("video_logo.mp4", "video_logo.temp")]
    [InlineData("ui.atlas.dat", "ui.atlas.temp")]
    [InlineData("catalog", "catalog.temp")]
    [InlineData(".hidden", ".hidden.temp")]
    public void The_last_extension_becomes_temp_or_temp_is_appended(string name, string temp)
    {
        Assert.Equal(temp, DownloadFileHandler.TempFileName(name));
    }

    [Fact]
    public void Only_the_file_name_changes_never_a_folder_named_like_a_file()
    {
        var handler = new DownloadFileHandler("/data/AssetBundles/x.dat", "main.dat");

        Assert.Equal("/data/AssetBundles/x.dat/main.temp", handler.TempPath);
        Assert.Equal("/data/AssetBundles/x.dat/main.dat", handler.FilePath);
        Assert.Equal(0, handler.NowLength);
        Assert.Equal(0f, handler.DownloadProgress);
    }

    [Theory]
    [InlineData("http://127.0.0.1/AssetBundles/ui/main.dat", "main.dat")]
    [InlineData("http://127.0.0.1/AssetBundles/ui/main.dat?2024/5/1 10:00:00", "main.dat")]
    [InlineData("http://127.0.0.1/Video/logo.mp4#start", "logo.mp4")]
    [InlineData("file:///opt/quarn/shipped/Config.dat", "Config.dat")]
    public void An_address_downloads_to_its_last_piece_without_the_query(string address, string name)
    {
        Assert.Equal(name, DownloadFileHandler.FileNameOf(address));
    }

    [Theory]
    [InlineData("http://127.0.0.1/AssetBundles/")]
    [InlineData("http://127.0.0.1/AssetBundles/?main.dat")]
    [InlineData("http://127.0.0.1/AssetBundles/.")]
    [InlineData("http://127.0.0.1/AssetBundles/..")]
    [InlineData("http://127.0.0.1/AssetBundles/..\\..\\etc\\passwd")]
    [InlineData("http://127.0.0.1/AssetBundles/a\0b.dat")]
    [InlineData("http://127.0.0.1/AssetBundles/main.temp")]
    public void An_address_whose_last_piece_is_no_plain_file_name_is_refused(string address)
    {
        var refusal = Assert.Throws<ArgumentException>(() => DownloadFileHandler.FileNameOf(address));

        Assert.Contains(address, refusal.Message);
    }

    [Theory]
    [InlineData("..")]
    [InlineData("sub/main.dat")]
    [InlineData("")]
    public void A_handler_takes_plain_file_names_only(string name)
    {
        Assert.Throws<ArgumentException>(() => new DownloadFileHandler("/data/AssetBundles", name));
    }
}
