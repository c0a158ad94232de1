using Quarn.Engine;
using SDK;

namespace Quarn.Shell.Tests.Platform;

/// <summary>The masking steps of the packed endpoint file and the file address of a local path.</summary>
public sealed class EndpointMaskTests : IDisposable
{
    private static readonly byte[] s_mask = [0x0F, 0xF0];

    [Theory]
    [InlineData(-1, new byte[] { 0x0E, 0xF2, 0x0C, 0xF4, 0x0A })]
    [InlineData(-7, new byte[] { 0x0E, 0xF2, 0x0C, 0xF4, 0x0A })]
    [InlineData(0, new byte[0])]
    [InlineData(3, new byte[] { 0x0E, 0xF2, 0x0C })]
    [InlineData(9, new byte[] { 0x0E, 0xF2, 0x0C, 0xF4, 0x0A })]
    public void A_masked_copy_covers_the_first_bytes_asked_for_and_leaves_the_source_alone(int length, byte[] expected)
    {
        byte[] source = [1, 2, 3, 4, 5];

        Assert.Equal(expected, Utility.GetXorBytes(source, s_mask, length));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, source);
    }

    [Theory]
    [InlineData(-1, new byte[] { 0x0E, 0xF2, 0x0C, 0xF4, 0x0A })]
    [InlineData(2, new byte[] { 0x0E, 0xF2, 3, 4, 5 })]
    [InlineData(99, new byte[] { 0x0E, 0xF2, 0x0C, 0xF4, 0x0A })]
    public void Masking_in_place_changes_the_first_bytes_asked_for_and_returns_the_same_array(int length, byte[] expected)
    {
        byte[] bytes = [1, 2, 3, 4, 5];

        Assert.Same(bytes, Utility.GetSelfXorBytes(bytes, s_mask, length));
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void Masking_twice_with_one_mask_gives_the_bytes_back()
    {
        byte[] text = Utility.GetBytes("http://127.0.0.1/账号");
        byte[] mask = [0xA5, 0x5A, 0x3C, 0xC3];

        Assert.Equal("http://127.0.0.1/账号", Utility.GetString(Utility.GetSelfXorBytes(Utility.GetXorBytes(text, mask, -1), mask, -1), 0, text.Length));
    }

    [Fact]
    public void A_missing_or_empty_mask_and_a_missing_array_are_errors_with_their_texts()
    {
        Assert.Equal("Code is invalid.", Assert.Throws<ArgumentException>(() => Utility.GetXorBytes([1], [], -1)).Message);
        Assert.Equal("Code is invalid.", Assert.Throws<ArgumentException>(() => Utility.GetXorBytes([1], null!, -1)).Message);
        Assert.Equal("Code is invalid.", Assert.Throws<ArgumentException>(() => Utility.GetSelfXorBytes([1], null!, -1)).Message);
        Assert.Equal("Code length is invalid.", Assert.Throws<ArgumentException>(() => Utility.GetSelfXorBytes([1], [], -1)).Message);
        Assert.Equal(" value is invalid  ", Assert.Throws<ArgumentException>(() => Utility.GetString(null!, 0, 0)).Message);
    }

    [Theory]
    [InlineData(RuntimePlatform.WindowsEditor, "file:////data/a.txt")]
    [InlineData(RuntimePlatform.OSXEditor, "file:////data/a.txt")]
    [InlineData(RuntimePlatform.IPhonePlayer, "file:///data/a.txt")]
    [InlineData(RuntimePlatform.Android, "jar:file:///data/a.txt")]
    [InlineData(RuntimePlatform.WindowsPlayer, "")]
    [InlineData(RuntimePlatform.LinuxPlayer, "")]
    [InlineData(RuntimePlatform.WebGLPlayer, "")]
    public void A_local_path_becomes_the_file_address_of_the_platform(RuntimePlatform platform, string expected)
    {
        Application.SetPlatform(platform);

        Assert.Equal(expected, Utility.GetUrPath("/data/a.txt"));
    }

    [Fact]
    public void The_record_sources_lie_in_the_config_folders_of_the_data_and_shipped_folders()
    {
        Application.SetShippedDataPath(Path.Combine(Path.GetTempPath(), "quarn-shipped"));

        Assert.Equal(Path.Combine(Application.DataPath, "Config") + "/", VersionInfo.VersionXmlPath);
        Assert.Equal(Path.Combine(Path.GetTempPath(), "quarn-shipped", "Config") + "/", VersionInfo.VersionDatPath);
    }

    public void Dispose() => EngineLoop.Reset();
}
