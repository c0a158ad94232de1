/*
 * Checks how Utility.ReadInfo_TXT picks one row out of tab-separated bytes by key and turns it
 * into a BridgeInfo, or gives null. Row builds table lines and Fields builds the text expected
 * from BridgeInfo.ToString, so the two helpers have to number the columns alike. The theory covers
 * row selection, while the facts cover a short row, the shipped table and the text form itself.
 * The log recorder is created with the test instance, before a table is read, and Dispose ends it
 * before resetting the engine.
 */
using System.Text;
using Quarn.Engine;
using SDK;

namespace Quarn.Shell.Tests.Platform;

/// <summary>The tab-separated endpoint table, as the boot reads it from "/BridgeInfo.dat".</summary>
public sealed class EndpointTableTests : IDisposable
{
    private const string Header = "key\tServerUrl\tOrderUrl\tPayNotifyUrl\tPlat\tServerPlat\tLVersion\tGameId\tGameKey\tEncrypt";

    /// <summary>
    /// Ten columns: the key, then the tag with 1 to 9. Row("self_test", "s") ends in s1 to s9, and
    /// Fields("s") expects s1 in ServerUrl and s9 in Encrypt.
    /// </summary>
    private static string Row(string key, string tag) => key + "\t" + string.Join("\t", Enumerable.Range(1, 9).Select(i => tag + i));

    /// <summary>
    /// The suffix lands on Encrypt because that is the last column read, where a carriage return
    /// left over from a CRLF line end shows up.
    /// </summary>
    private static string Fields(string tag, string lastSuffix = "") =>
        $"ServerUrl:{tag}1,OrderUrl:{tag}2,PayNotifyUrl:{tag}3,Plat:{tag}4,ServerPlat:{tag}5,LVersion:{tag}6,GameId:{tag}7,GameKey:{tag}8,Encrypt:{tag}9{lastSuffix}";

    /// <summary>
    /// A null in the last place means that no record is expected. The first line is skipped even
    /// when its first column equals the key.
    /// </summary>
    public static TheoryData<string, string, string, string?> Tables => new()
    {
        { "an empty table", "", "self_test", null },
        { "a header only", Header + "\n", "self_test", null },
        { "a header whose first column is the key", "self_test\t" + string.Join("\t", Enumerable.Range(1, 9)) + "\n" + Row("other", "o") + "\n", "self_test", null },
        { "one matching row without a final LF", Header + "\n" + Row("self_test", "s"), "self_test", Fields("s") },
        { "a row among others", Header + "\n" + Row("android_google", "a") + "\n" + Row("self_test", "s") + "\n", "self_test", Fields("s") },
        { "two rows with the key", Header + "\n" + Row("self_test", "up") + "\n" + Row("self_test", "down") + "\n", "self_test", Fields("up") },
        { "a key of another case", Header + "\n" + Row("Self_Test", "s") + "\n", "self_test", null },
        { "a key with the suffix of the check server", Header + "\n" + Row("self_test", "s") + "\n" + Row("self_test_check", "c") + "\n", "self_test_check", Fields("c") },
        { "columns after the tenth", Header + "\n" + Row("self_test", "s") + "\textra\tmore\n", "self_test", Fields("s") },
        { "CRLF line ends", Header + "\r\n" + Row("self_test", "s") + "\r\n", "self_test", Fields("s", "\r") },
    };

    private readonly LogRecorder _log = new();

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_first_row_after_the_header_whose_key_matches_exactly_is_the_record(string table, string text, string key, string? expected)
    {
        // The label only tells the cases apart in the test output; the discard counts as a use of
        // the parameter.
        _ = table;
        BridgeInfo? info = Utility.ReadInfo_TXT(Encoding.UTF8.GetBytes(text), key);

        Assert.Equal(expected, info?.ToString());
    }

    [Fact]
    public void A_matching_row_of_fewer_than_ten_columns_is_an_error_naming_the_key_and_the_count_and_gives_no_record()
    {
        // The key and eight values make nine columns, one short. The complete row below has the
        // same key, so a null result also proves that the search ends at the first match instead
        // of moving on.
        string text = Header + "\nself_test\thttp://a/account.do\thttp://a/order.do\thttp://a/notify.do\tself\tself_test\t1.0\t1001\tsecret-game-key\n" +
            Row("self_test", "later") + "\n";

        BridgeInfo? info = Utility.ReadInfo_TXT(Encoding.UTF8.GetBytes(text), "self_test");

        Assert.Null(info);
        string error = Assert.Single(_log.Messages(LogType.Error));
        Assert.Contains("\"self_test\"", error);
        Assert.Contains("has 9 columns", error);
        // The game key is the last value of the short row, so an error that quoted the row would
        // put it in the log.
        Assert.DoesNotContain("secret-game-key", error);
    }

    [Fact]
    public void The_shipped_table_has_a_row_for_the_sdk_less_build_and_its_check_server()
    {
        byte[] table = File.ReadAllBytes(Path.Combine(Framework.Assets.PackedContent.ContentRoot, "shipped", "BridgeInfo.tsv"));

        // Rows end at LF alone, so a CR in the shipped file would become part of the last field,
        // as the CRLF case above shows.
        Assert.DoesNotContain((byte)'\r', table);
        Assert.Equal("self_test", Utility.ReadInfo_TXT(table, "self_test")?.ServerPlat);
        Assert.Equal("self_check", Utility.ReadInfo_TXT(table, "self_test_check")?.ServerPlat);
    }

    [Fact]
    public void The_text_form_lists_the_nine_fields_in_order()
    {
        var info = new BridgeInfo
        {
            ServerUrl = "http://s/account.do", OrderUrl = "http://s/order.do", PayNotifyUrl = "http://s/notify.do", Plat = "self",
            ServerPlat = "self_test", LVersion = "1.2", GameId = "7", GameKey = "k", Encrypt = "1",
        };

        Assert.Equal("ServerUrl:http://s/account.do,OrderUrl:http://s/order.do,PayNotifyUrl:http://s/notify.do,Plat:self," +
            "ServerPlat:self_test,LVersion:1.2,GameId:7,GameKey:k,Encrypt:1", info.ToString());
        // Unset fields print as nothing after the colon, so this text cannot tell null from an
        // empty string.
        Assert.Equal("ServerUrl:,OrderUrl:,PayNotifyUrl:,Plat:,ServerPlat:,LVersion:,GameId:,GameKey:,Encrypt:", new BridgeInfo().ToString());
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
    }
}
