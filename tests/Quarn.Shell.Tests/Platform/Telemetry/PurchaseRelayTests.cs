/*
 * Checks how a purchase is confirmed by the server and then consumed through the native activity.
 * MyTool.ConsumeOwnedPurchase posts the body, and the answer decides between an SDK_PAY_CONSUME
 * call and a warning. Relay runs that exchange against the dev server and waits for either result.
 * The scripted activity records the calls, from which Consumed picks the tokens.
 */
using System.Text;
using Quarn.DevServer;
using Quarn.Engine;

namespace Quarn.Shell.Tests.Platform.Telemetry;

public class PurchaseRelayTests : TelemetryTestBase
{
    private readonly ScriptedNativeActivity _activity;

    public PurchaseRelayTests()
    {
        _activity = UseScriptedActivity();
        StandGameRoot(isSDK: true);
    }

    /// <summary>
    /// The first argument of a recorded call names the operation and the second carries the token.
    /// </summary>
    private string[] Consumed() => _activity.Calls.Where(call => call.Args[0] == "SDK_PAY_CONSUME").Select(call => call.Args[1]!).ToArray();

    /// <summary>
    /// The wait ends at any warning, so one logged before the call would end it too early; use it
    /// once per test, on a clean log.
    /// </summary>
    private void Relay(string path, string body)
    {
        MyTool.ConsumeOwnedPurchase(Server.HttpBaseUrl + path, Encoding.UTF8.GetBytes(body));
        StepUntilReceived(path, 1);
        // The answer is handled on the main thread a frame or two after the server saw the request.
        Poll.StepUntil(Host, () => Consumed().Length > 0 || Log.OfType(LogType.Warning).Any(), "the relay to act on the answer");
    }

    [Fact]
    public void A_confirmed_purchase_is_consumed_with_the_answers_token_which_is_never_logged()
    {
        Relay("/purchase/confirm", "{\"purchaseToken\":\"tok-secret-1\",\"sku\":\"gems\"}");

        Assert.Equal(["tok-secret-1"], Consumed());
        Assert.Equal("application/json", At("/purchase/confirm")[0].ContentType);
        Assert.DoesNotContain(Log.Lines, line => line.Message.Contains("tok-secret-1"));
    }

    [Fact]
    public void A_refused_purchase_is_not_consumed()
    {
        // Without a purchaseToken in the body, the dev server answers with the message "fail".
        Relay("/purchase/confirm", "{\"sku\":\"gems\"}");

        Assert.Empty(Consumed());
        Assert.Equal(["ConsumeOwnedPurchase: the server did not confirm the purchase (message \"fail\")"], Log.Messages(LogType.Warning));
    }

    /// <summary>
    /// The warning gives the answer's length rather than its text: "not json" is 8 bytes.
    /// </summary>
    [Theory]
    [InlineData("not json", "ConsumeOwnedPurchase: the confirmation's answer (8 bytes) is not JSON; the purchase is not consumed")]
    [InlineData("{\"ok\":1}", "ConsumeOwnedPurchase: the confirmation's answer has no \"message\"; the purchase is not consumed")]
    [InlineData("{\"message\":\"success\"}", "ConsumeOwnedPurchase: the confirmation has no text \"purchaseToken\"; the purchase is not consumed")]
    public void An_answer_that_is_not_a_confirmation_is_logged_and_nothing_is_consumed(string answer, string warning)
    {
        Server.ScriptHttp("/shop/confirm", HttpReply.Text(200, answer));

        Relay("/shop/confirm", "{}");

        Assert.Empty(Consumed());
        Assert.Equal([warning], Log.Messages(LogType.Warning));
    }

    [Fact]
    public void A_failed_confirmation_is_logged_and_an_empty_address_sends_nothing()
    {
        // The empty address adds neither a request nor a warning, so the single ones asserted
        // below both belong to the relay.
        MyTool.ConsumeOwnedPurchase("", [1]);
        Relay("/http/status/500", "{}");

        Assert.Empty(Consumed());
        Assert.Equal(["ConsumeOwnedPurchase: the confirmation failed (HTTP/1.1 500 Internal Server Error); the purchase is not consumed"], Log.Messages(LogType.Warning));
        Assert.Single(Server.HttpRequests);
    }
}
