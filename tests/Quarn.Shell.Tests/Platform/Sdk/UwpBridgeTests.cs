/*
 * Checks the translation between SDKInterfaceUWP's string keys and the numbers that cross InterOp
 * to the native module. For the outgoing direction the constructor installs a delegate that
 * records each command in `_sent` and answers with its number. For the incoming direction a test
 * calls `Fun_CallBack` as the native side would, and looks for the matching _RET key in the
 * gameplay record.
 */
using Quarn.Engine;
using SDK;

namespace Quarn.Shell.Tests.Platform.Sdk;

public class UwpBridgeTests : PlatformTestBase
{
    private readonly List<(int Id, string? Message)> _sent = new();
    private readonly SDKInterfaceUWP _uwp;

    public UwpBridgeTests()
    {
        _uwp = new SDKInterfaceUWP();
        // Installed after the variant is built, so `_sent` holds only what the test's own calls
        // send.
        InterOp.NativeDelegate = (id, message) =>
        {
            _sent.Add((id, message));
            return "answer " + id;
        };
    }

    /// <summary>
    /// The first three commands drop the data and send null; payment and the two rating commands
    /// pass it on.
    /// </summary>
    [Theory]
    [InlineData("SDK_INIT", 1, null)]
    [InlineData("SDK_LOGIN", 2, null)]
    [InlineData("SDK_LOGOUT", 3, null)]
    [InlineData("SDK_PAY", 4, "order-7")]
    [InlineData("SDK_UWP_ISRATINGREVIEW", 5, "order-7")]
    [InlineData("SDK_UWP_SHOWRATING", 6, "order-7")]
    public void Requests_go_to_the_native_module_as_command_numbers(string key, int command, string? message)
    {
        _uwp.SDKCall(key, "order-7");

        Assert.Equal([(command, message)], _sent);
    }

    [Theory]
    [InlineData("IsMain", 101)]
    [InlineData("GetAppVersion", 102)]
    [InlineData("GetUri", 103)]
    public void Queries_return_the_native_modules_answer(string key, int command)
    {
        Assert.Equal("answer " + command, _uwp.SDKCallWithRet(key, "ignored"));
        // The query's argument does not cross the bridge: "ignored" is sent as null.
        Assert.Equal([(command, (string?)null)], _sent);
    }

    [Fact]
    public void The_application_version_is_the_native_modules()
    {
        Assert.Equal("answer 102", _uwp.GetAPPVersion());
    }

    [Fact]
    public void Unknown_keys_are_errors_and_payment_data_in_them_is_shown_by_length()
    {
        _uwp.SDKCall("SDK_SHARE", "photo");
        // This key is not a known command, yet its data is still masked as payment data: the text
        // has 21 characters.
        _uwp.SDKCall("SDK_PAY_CONSUME", "purchase-token-secret");
        Assert.Equal("", _uwp.SDKCallWithRet("GetSku", "x"));

        Assert.Empty(_sent);
        Assert.Equal(
            [
                " SDKCall 没有实现此类接口！ ： key:SDK_SHARE data:photo ",
                " SDKCall 没有实现此类接口！ ： key:SDK_PAY_CONSUME data:(21 characters) ",
                " SDKCallWithRet 没有实现此类接口获取参数！ ： key:GetSku data:x ",
            ],
            Log.Messages(LogType.Error));
    }

    /// <summary>
    /// 257 is 256 + 1, so its low byte is 1, and 7 + 512 likewise reads as 7.
    /// </summary>
    [Theory]
    [InlineData(1, "SDK_INIT_RET")]
    [InlineData(257, "SDK_INIT_RET")]
    [InlineData(2, "SDK_LOGIN_RET")]
    [InlineData(3, "SDK_LOGOUT_RET")]
    [InlineData(4, "SDK_PAY_RET")]
    [InlineData(5, "SDK_UWP_ISRATINGREVIEW_RET")]
    [InlineData(6, "SDK_UWP_SHOWRATING_RET")]
    [InlineData(7 + 512, "SDK_UWP_CLICKPUSH_RET")]
    public void Native_answers_are_read_by_their_low_eight_bits_and_reach_the_gameplay(int id, string key)
    {
        var gameplay = StartGameplay();

        Assert.Equal("", InterOp.Fun_CallBack(id, "m~1"));

        // The message arrives whole: its tilde is not a separator on this path, since the key
        // comes from the number.
        Assert.Equal([$"SdkCallback {key} m~1"], gameplay.Received);
    }

    /// <summary>
    /// 256 has a low byte of 0, which the table lacks, but the error names 256 and not 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(256)]
    public void An_answer_number_outside_the_table_is_an_error_naming_the_full_number(int id)
    {
        var gameplay = StartGameplay();

        Assert.Equal("", InterOp.Fun_CallBack(id, "m"));

        Assert.Empty(gameplay.Received);
        Assert.Equal([$" OnReceiveNativeMessage 没有实现此类接口！ ： key:{id} data:m "], Log.Messages(LogType.Error));
    }

    [Fact]
    public void Without_the_native_module_the_link_warns_once_and_messages_answer_null_with_the_same_warning()
    {
        // Recorded from here: the class's first use, which made the same link, may have come earlier in the run.
        using var log = new LogRecorder();

        InterOp.Link();
        // Linking without the module also removes the delegate that the constructor installed.
        Assert.Null(InterOp.NativeDelegate);
        Assert.Null(InterOp.SendMessageToNative(1, null));

        Assert.Equal(["Not found native entry point of 'InitForU3D'", "Not found native entry point of 'InitForU3D'"], log.Messages(LogType.Warning));
    }

    [Fact]
    public void Without_a_managed_receiver_the_native_side_gets_null()
    {
        InterOp.OnReceivedMessage = null;

        // Null differs from the empty string that a present receiver returns, even for an unknown
        // number.
        Assert.Null(InterOp.Fun_CallBack(1, "m"));
    }
}
