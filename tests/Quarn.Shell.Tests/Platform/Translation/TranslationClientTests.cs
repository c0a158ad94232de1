/*
 * Checks the signed translation request, its settings and its URL encoding against a stub inside
 * the dev server. Client points the shared API instance at the stub and fixes its clock; Translate
 * then sends through MyTool and steps frames until the callbacks have run. Sending needs a UI
 * root, so tests that expect a request call UIRootFixture.Start first. The stub holds the same app
 * id, secret and host, and verifies the signature before it answers. Because text, time and
 * settings are constant, the signature can be compared with a pinned value.
 */
using System.Text;
using Quarn.DevServer;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;
using Quarn.Shell.Tests.Framework.UI;

namespace Quarn.Shell.Tests.Platform.Translation;

/// <summary>
/// The translation client against the dev server's stub. The pinned signature was computed outside the client, with
/// openssl over the same settings, body and time:
/// <c>printf 'POST\ntranslate.example.test\n/api/v3/translate\n%s\nX-AppId:20240131\nX-TimeStamp:2024-01-31T08:05:09Z' "$(printf '%s' "$BODY" | openssl dgst -sha256 -hex | cut -d' ' -f2)" | openssl dgst -sha256 -hmac "$SECRET" -binary | base64</c>.
/// </summary>
public sealed class TranslationClientTests : FrameworkTestBase
{
    private const string AppId = "20240131";
    private const string Secret = "c2PeefL3VGassJ8vw7CkdHnbXOJpI66rcsdhxQRfxXQ=";
    private const string SignedHost = "translate.example.test";
    private const string Text = "Hello, world 你好";
    /// <summary>
    /// The signature covers the digest of these exact bytes, so member order, spacing and the
    /// unescaped Chinese text all matter. A change here needs a new BodyDigest and Signature.
    /// </summary>
    private const string Body = "{\"q\":\"Hello, world 你好\",\"source\":\"en\",\"target\":\"zh\"}";
    private const string BodyDigest = "495be42a522be0abe6e5daa63934a5340d61ada4c293c1119554cdb1341b52fb";
    private const string Signature = "Kem/petx63ONAHk6IMHQ1rba+BImM5YAtRPxFBsgGeE=";
    private const string TimeStamp = "2024-01-31T08:05:09Z";

    /// <summary>
    /// The extra 400 milliseconds must not show: the expected time stamp ends at 09Z with no
    /// fraction.
    /// </summary>
    private static readonly DateTimeOffset s_signingTime = new(2024, 1, 31, 8, 5, 9, 400, TimeSpan.Zero);

    private readonly GameServer _server = GameServer.Start();
    private readonly LogRecorder _log = new();

    public TranslationClientTests()
    {
        // The stub gets its own copy of the settings, so a client given another secret fails
        // verification.
        _server.Translation.Secret = Secret;
        _server.Translation.AppId = AppId;
        _server.Translation.SignedHost = SignedHost;
    }

    protected override void Cleanup()
    {
        _log.Dispose();
        _server.Dispose();
    }

    /// <summary>The client with the test's settings and clock, sending to the stub.</summary>
    private API_Trans_YunShang Client(string secret = Secret)
    {
        MyTool.SetTransMsg_YunShang(AppId, secret);
        // The instance is shared, so these overrides stay on it until the engine is reset.
        var client = API_Trans_YunShang.Instance;
        client.postUrl = _server.HttpBaseUrl + TranslationStub.Path;
        // The signed host differs from the address the request really goes to, so signing has to
        // use this setting and not the host of postUrl.
        client.endpointHost = SignedHost;
        client.Clock = new FixedClock(s_signingTime);
        return client;
    }

    private List<string> Translate(int times, string secret = Secret)
    {
        Client(secret);
        var answers = new List<string>();
        // The requests start without waiting for each other. They are identical, so the order of
        // the answers does not matter.
        for (int i = 0; i < times; i++) MyTool.GetTransMsg_YunShang(Text, "en", "zh", answers.Add);
        Poll.StepUntil(Host, () => answers.Count == times, "the translation answers");
        return answers;
    }

    private IReadOnlyList<ReceivedHttpRequest> Received => _server.HttpRequests.Where(request => request.Path == TranslationStub.Path).ToList();

    [Fact]
    public void A_request_carries_the_pinned_signature_of_its_settings_body_and_time_and_the_stub_answers_it()
    {
        UIRootFixture.Start();

        var answers = Translate(times: 2);

        Assert.Equal(["{\"translation\":\"[zh] Hello, world 你好\"}", "{\"translation\":\"[zh] Hello, world 你好\"}"], answers);
        Assert.Equal(2, Received.Count);
        foreach (var request in Received)
        {
            // Two requests in the same second with the same text carry the same signature.
            Assert.Equal(Body, Encoding.UTF8.GetString(request.Body));
            Assert.Equal("application/json", request.ContentType);
            Assert.Equal("application/json;charset=UTF-8", request.Headers["Accept"]);
            Assert.Equal(AppId, request.Headers["X-AppId"]);
            Assert.Equal(TimeStamp, request.Headers["X-TimeStamp"]);
            Assert.Equal(Signature, request.Headers["Authorization"]);
        }
        // Checking the body digest by itself tells a wrong hash from a fault in the later signing
        // steps.
        Assert.Equal(BodyDigest, API_Trans_YunShang.GenerateSHA256Hash(Body));
        Assert.DoesNotContain(_log.Lines, line => line.Message.Contains(Secret, StringComparison.Ordinal) || line.Message.Contains(AppId, StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_signed_with_another_secret_is_refused_and_the_callback_gets_the_refusal_text()
    {
        UIRootFixture.Start();

        var answers = Translate(times: 1, secret: "another secret");

        // The callback receives the stub's refusal as plain text, through the same parameter as a
        // translation.
        Assert.Equal(["the signature does not verify"], answers);
        Assert.NotEqual(Signature, Assert.Single(Received).Headers["Authorization"]);
    }

    [Fact]
    public void The_signing_time_is_written_with_invariant_digits_whatever_the_culture()
    {
        UIRootFixture.Start();
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The default calendar of ar-SA is Hijri, so a date formatted with the current culture
        // would carry the year 1445 instead of 2024.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
        try
        {
            Translate(times: 1);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(TimeStamp, Assert.Single(Received).Headers["X-TimeStamp"]);
    }

    [Fact]
    public void Without_a_UI_root_nothing_is_sent_and_the_callback_gets_empty_text_with_a_warning()
    {
        // No UI root is started here, which is the condition under test.
        Client();
        var answers = new List<string>();

        MyTool.GetTransMsg_YunShang(Text, "en", "zh", answers.Add);

        // No frame has been stepped yet, so the callback ran before GetTransMsg_YunShang returned.
        Assert.Equal([""], answers);
        Assert.Contains(_log.OfType(LogType.Warning), line => line.Message.Contains("no UI root", StringComparison.Ordinal));
        // A few frames give a wrongly queued request the chance to go out before the check.
        Host.Step(3);
        Assert.Empty(Received);
    }

    [Fact]
    public void Without_an_address_nothing_is_sent_and_the_callback_gets_empty_text_with_a_warning_naming_the_setting()
    {
        UIRootFixture.Start();
        // Client fills in the stub's address, so it has to be cleared afterwards.
        Client().postUrl = "";
        var answers = new List<string>();

        MyTool.GetTransMsg_YunShang(Text, "en", "zh", answers.Add);

        Assert.Equal([""], answers);
        Assert.Contains(_log.Messages(LogType.Warning), message => message.Contains(API_Trans_YunShang.UrlSetting, StringComparison.Ordinal));
    }

    [Fact]
    public void The_settings_come_from_the_environment_empty_when_unset_and_again_after_an_engine_reset()
    {
        string[] names = [API_Trans_YunShang.AppIdSetting, API_Trans_YunShang.SecretSetting, API_Trans_YunShang.UrlSetting, API_Trans_YunShang.HostSetting];
        // The environment belongs to the whole process. A variable that was unset is saved as
        // null, and setting null in the finally block removes it again.
        var saved = names.Select(Environment.GetEnvironmentVariable).ToArray();
        try
        {
            foreach (string name in names) Environment.SetEnvironmentVariable(name, null);
            // Settings are read when the instance is made, so the reset is needed before the
            // cleared variables count.
            EngineLoop.Reset();
            var unset = API_Trans_YunShang.Instance;
            Assert.Equal(("", "", "", ""), (unset.PROJECT_ID, unset.SECRET_KEY, unset.postUrl, unset.endpointHost));

            string[] values = [AppId, Secret, "https://translate.example.test/api/v3/translate", SignedHost];
            // The spaces around each value must be gone from the settings compared below.
            for (int i = 0; i < names.Length; i++) Environment.SetEnvironmentVariable(names[i], " " + values[i] + " ");
            // New variables alone change nothing: the same instance is kept until the next reset.
            Assert.Same(unset, API_Trans_YunShang.Instance);
            EngineLoop.Reset();
            var set = API_Trans_YunShang.Instance;
            Assert.Equal(values, new[] { set.PROJECT_ID, set.SECRET_KEY, set.postUrl, set.endpointHost });
            // The URI to sign is the path part of the configured URL.
            Assert.Equal("/api/v3/translate", set.endpointUri);
        }
        finally
        {
            for (int i = 0; i < names.Length; i++) Environment.SetEnvironmentVariable(names[i], saved[i]);
        }
    }

    /// <summary>
    /// Text is escaped by its UTF-8 bytes, so "é" becomes %C3%A9. The path flag keeps the slash and
    /// the characters : ( ) ! * ' [ ] as they are. Scheme 1738 escapes the tilde while 3986 keeps
    /// it, and an unknown number such as 42 keeps it too.
    /// </summary>
    [Theory]
    [InlineData(3986, " ", false, "%20")]
    [InlineData(3986, "~", false, "~")]
    [InlineData(1738, "~", false, "%7E")]
    [InlineData(3986, "é", false, "%C3%A9")]
    [InlineData(1738, "é", true, "%C3%A9")]
    [InlineData(3986, "中", false, "%E4%B8%AD")]
    [InlineData(3986, "/", true, "/")]
    [InlineData(3986, "/", false, "%2F")]
    [InlineData(1738, "/api/v3/translate", true, "/api/v3/translate")]
    [InlineData(3986, "a:b(c)!*'[d]", true, "a:b(c)!*'[d]")]
    [InlineData(3986, "a:b", false, "a%3Ab")]
    [InlineData(42, "~ x", false, "~%20x")]
    public void Url_encoding_keeps_the_scheme_s_characters_and_escapes_every_other_byte_in_uppercase(int rfc, string data, bool path, string expected)
    {
        Assert.Equal(expected, API_Trans_YunShang.UrlEncode(rfc, data, path));
        // The overload without a scheme number has to match 3986.
        if (rfc == 3986) Assert.Equal(expected, API_Trans_YunShang.UrlEncode(data, path));
    }

    /// <summary>
    /// Returns one fixed moment, so the time stamp, and with it the signature, is the same in each
    /// run.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
