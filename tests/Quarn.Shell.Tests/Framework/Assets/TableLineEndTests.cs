namespace Quarn.Shell.Tests.Framework.Assets;

/// <summary>The content tool refuses tables with CR line ends: the client would keep the CR in each row's last column.</summary>
public sealed class TableLineEndTests
{
    [Theory]
    [InlineData("shipped/BridgeInfo.tsv", "key\tServerUrl\r\nself_test\thttp://a/account.do\r\n", 1)]
    [InlineData("remote/config/Config_ResPath.txt", "isHot\tname\tpath\n1\tCommonAtlas\tui/common_atlas\r\n", 2)]
    [InlineData("remote/config/Config_ResPath.txt", "isHot\tname\tpath\n1\tCommonAtlas\tui/common_atlas\n0\tSamplePanel\r", 3)]
    public void A_table_with_a_CR_is_refused_naming_it_and_the_line(string table, string text, int line)
    {
        using var content = new ContentCopy();
        content.Write(table, text);

        var error = Assert.Throws<InvalidDataException>(() => content.Pack());

        Assert.Equal($"the table \"{table}\" has a CR line end on line {line}; the client splits tables at LF alone, so save it with LF line ends", error.Message);
    }

    [Fact]
    public void Other_files_may_hold_CRs()
    {
        using var content = new ContentCopy();
        content.Write("remote/prefabs/SamplePanel.json", File.ReadAllText(Path.Combine(content.Content, "remote", "prefabs", "SamplePanel.json")).Replace("\n", "\r\n"));

        Assert.NotEmpty(content.Pack().Bundles);
    }
}
