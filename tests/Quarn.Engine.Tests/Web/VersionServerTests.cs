/*
 * Posts raw frames to the version check address and compares the answer byte for byte. A frame
 * starts with an 8-byte header, a 4-byte length that counts the header too and a 4-byte command,
 * both big-endian, and its fields follow. Valid checks appear decoded in VersionCheck.Checks; a
 * refused body gets status 400 with a reason in text. The server is new for each test, so the
 * lists hold that test's requests alone.
 */
using Quarn.DevServer;

namespace Quarn.Engine.Tests.Web;

/// <summary>The dev server's version endpoint: one request frame in, one answer frame out, the check recorded decoded.</summary>
public sealed class VersionServerTests : IDisposable
{
    private static readonly HttpClient s_client = new();
    private readonly GameServer _server = GameServer.Start();

    public void Dispose() => _server.Dispose();

    private (int Status, byte[] Body) Post(byte[] body)
    {
        var content = new ByteArrayContent(body);
        using var response = s_client.PostAsync(_server.HttpBaseUrl + VersionCheck.Path, content).GetAwaiter().GetResult();
        return ((int)response.StatusCode, response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult());
    }

    [Fact]
    public void A_check_is_answered_with_exist_true_by_default_and_recorded_with_its_name_and_version()
    {
        var (status, body) = Post(VersionCheck.RequestFrame("com.quarn.client", "1.2.3"));

        Assert.Equal(200, status);
        // Length 10, command 512, field 1 (varint) = 1.
        Assert.Equal([0, 0, 0, 10, 0, 0, 2, 0, 8, 1], body);
        Assert.Equal(new VersionCheckRequest("com.quarn.client", "1.2.3"), Assert.Single(_server.VersionCheck.Checks));
    }

    [Fact]
    public void An_unlisted_build_gets_a_frame_with_no_fields()
    {
        _server.VersionCheck.Exist = false;

        var (status, body) = Post(VersionCheck.RequestFrame("Steam", ""));

        Assert.Equal(200, status);
        // The length of 8 is the bare header: a false answer is sent by leaving the field out, not
        // by writing a zero.
        Assert.Equal([0, 0, 0, 8, 0, 0, 2, 0], body);
        Assert.Equal(new VersionCheckRequest("Steam", ""), Assert.Single(_server.VersionCheck.Checks));
    }

    /// <summary>
    /// In order: 3 bytes where the header needs 8; a length one too high; the answer's command in
    /// place of 1 * 256 + 255 = 511; and a correct header whose field announces 5 bytes that do not
    /// follow.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0 }, "fewer than a frame header")]
    [InlineData(new byte[] { 0, 0, 0, 9, 0, 0, 1, 255 }, "the frame says 9 bytes, the body has 8")]
    [InlineData(new byte[] { 0, 0, 0, 8, 0, 0, 2, 0 }, "command 512 is not the version check's 511")]
    [InlineData(new byte[] { 0, 0, 0, 10, 0, 0, 1, 255, 0x0A, 5 }, "the request is not a CheckVersionRq")]
    public void A_body_that_is_not_one_request_frame_is_refused_and_not_recorded(byte[] body, string reason)
    {
        var (status, answer) = Post(body);

        Assert.Equal(400, status);
        Assert.Contains(reason, System.Text.Encoding.UTF8.GetString(answer));
        Assert.Empty(_server.VersionCheck.Checks);
        // The refused post still counts as an HTTP request; it is missing from the decoded checks
        // alone.
        Assert.Single(_server.HttpRequests);
    }
}
