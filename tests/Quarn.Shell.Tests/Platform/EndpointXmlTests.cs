/*
 * Checks the reading of an endpoint record from XML, either as text through
 * GetBridgeInfoWithContent or from a path through GetBridgeInfo. A foreign root gives null and a
 * logged error, whereas a document with a DTD throws XmlException. Files go into a temporary
 * folder that belongs to the test instance and is deleted in Dispose, after the recorder is
 * closed.
 */
using System.Xml;
using Quarn.Engine;
using SDK;

namespace Quarn.Shell.Tests.Platform;

/// <summary>The XML form of the endpoint record, from text and from a file.</summary>
public sealed class EndpointXmlTests : IDisposable
{
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-endpoint-xml-" + Guid.NewGuid().ToString("N"))).FullName;
    private readonly LogRecorder _log = new();

    [Fact]
    public void Children_named_as_fields_give_their_inner_text_the_last_of_a_name_wins_and_others_are_ignored()
    {
        // The nested markup in GameId is flattened, "10" and "01" giving 1001. The lower-case
        // serverplat does not match, so ServerPlat stays unset.
        BridgeInfo? info = Utility.GetBridgeInfoWithContent(
            "<BridgeInfo><ServerUrl>first</ServerUrl><Unknown>x</Unknown><Plat>self</Plat><ServerUrl>last</ServerUrl>" +
            "<GameId><b>10</b>01</GameId><serverplat>wrong case</serverplat></BridgeInfo>");

        Assert.Equal("ServerUrl:last,OrderUrl:,PayNotifyUrl:,Plat:self,ServerPlat:,LVersion:,GameId:1001,GameKey:,Encrypt:", info?.ToString());
        // The text form prints null and empty alike, so the absent field needs its own check.
        Assert.Null(info!.OrderUrl);
    }

    [Fact]
    public void A_file_reads_like_its_text()
    {
        string path = Path.Combine(_folder, "bridge.xml");
        File.WriteAllText(path, "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<BridgeInfo>\n  <Plat>self</Plat>\n  <Encrypt>0</Encrypt>\n</BridgeInfo>\n");

        Assert.Equal("ServerUrl:,OrderUrl:,PayNotifyUrl:,Plat:self,ServerPlat:,LVersion:,GameId:,GameKey:,Encrypt:0", Utility.GetBridgeInfo(path)?.ToString());
    }

    [Theory]
    [InlineData("<Config><Plat>self</Plat></Config>", "<Config>")]
    [InlineData("<BridgeInfo xmlns=\"urn:other\"><Plat>self</Plat></BridgeInfo>", "<{urn:other}BridgeInfo>")]
    public void A_document_of_another_root_has_no_record(string xml, string root)
    {
        Assert.Null(Utility.GetBridgeInfoWithContent(xml));

        // The error names the root with its namespace in braces, which explains a refusal where
        // the local name is right but the namespace is not.
        Assert.Contains(_log.Messages(LogType.Error), line => line.Contains(root + ", not <BridgeInfo>"));
    }

    [Fact]
    public void An_external_entity_is_refused_and_never_read()
    {
        string secret = Path.Combine(_folder, "secret.txt");
        File.WriteAllText(secret, "top-secret-value");
        // The entity points at a real, readable file, so a parser that resolved it would put the
        // file's text into GameKey instead of failing.
        string xml = $"<?xml version=\"1.0\"?><!DOCTYPE BridgeInfo [<!ENTITY leak SYSTEM \"file://{secret}\">]><BridgeInfo><GameKey>&leak;</GameKey></BridgeInfo>";
        string path = Path.Combine(_folder, "entity.xml");
        File.WriteAllText(path, xml);

        var fromText = Assert.Throws<XmlException>(() => Utility.GetBridgeInfoWithContent(xml));
        var fromFile = Assert.Throws<XmlException>(() => Utility.GetBridgeInfo(path));

        Assert.Contains("DTD", fromText.Message);
        Assert.Contains("DTD", fromFile.Message);
        Assert.DoesNotContain(_log.Lines, line => line.Message.Contains("top-secret-value"));
    }

    [Fact]
    public void An_expanding_internal_entity_is_refused()
    {
        // Fully expanded, b is only 10 times 10, or 100 characters, so the refusal cannot come
        // from a size limit.
        const string xml = "<!DOCTYPE BridgeInfo [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">]><BridgeInfo><Plat>&b;</Plat></BridgeInfo>";

        Assert.Throws<XmlException>(() => Utility.GetBridgeInfoWithContent(xml));
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
        EngineLoop.Reset();
    }
}
