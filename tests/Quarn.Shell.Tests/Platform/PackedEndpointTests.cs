/*
 * Checks the packed endpoint format from both sides: Utility.ReadInfo decodes bytes, and
 * Utility.WriteInfo packs an XML file into a new output file. The reader is first held against a
 * hand-made vector, so a mistake shared by reader and writer cannot hide in a round trip. The
 * remaining tests cover broken input, the length limit and the cases where the writer must leave
 * the disk untouched. Sources and outputs lie in a temporary folder that Dispose deletes.
 */
using Quarn.Engine;
using SDK;

namespace Quarn.Shell.Tests.Platform;

/// <summary>
/// The packed endpoint file. The byte vectors here were written by hand from the format (magic "ZKo", four mask bytes,
/// then per field a length byte and its UTF-8 bytes XOR-ed with mask[i mod 4], i starting at 0 in every field), with
/// each XOR worked out on paper and given beside its bytes; none of them comes from our writer.
/// </summary>
public sealed class PackedEndpointTests : IDisposable
{
    /// <summary>
    /// The reader wraps its causes in this text and adds one space after them, so the whole message
    /// can be compared exactly.
    /// </summary>
    private const string Prefix = " read info file exception : ";

    // Mask 10 20 30 40.
    private static readonly byte[] s_packed =
    [
        0x5A, 0x4B, 0x6F, // "ZKo"
        0x10, 0x20, 0x30, 0x40,
        0x04, 0x78, 0x54, 0x44, 0x30, // ServerUrl "http": 68^10 74^20 74^30 70^40
        0x02, 0x7F, 0x4B, // OrderUrl "ok": 6F^10 6B^20
        0x00, // PayNotifyUrl absent
        0x04, 0x63, 0x45, 0x5C, 0x26, // Plat "self": 73^10 65^20 6C^30 66^40
        0x00, // ServerPlat absent
        0x03, 0x21, 0x0E, 0x00, // LVersion "1.0": 31^10 2E^20 30^30
        0x01, 0x27, // GameId "7": 37^10
        0x03, 0xF4, 0x98, 0x9D, // GameKey "中" (E4 B8 AD): E4^10 B8^20 AD^30
        0x05, 0x71, 0x42, 0x53, 0x24, 0x75, // Encrypt "abcde": the fifth byte, 65^10, wraps round to mask[0]
    ];

    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-packed-endpoint-" + Guid.NewGuid().ToString("N"))).FullName;

    [Fact]
    public void A_hand_packed_file_reads_back_its_fields_with_absent_ones_null()
    {
        BridgeInfo info = Utility.ReadInfo(s_packed);

        Assert.Equal("ServerUrl:http,OrderUrl:ok,PayNotifyUrl:,Plat:self,ServerPlat:,LVersion:1.0,GameId:7,GameKey:中,Encrypt:abcde", info.ToString());
        // A length of 0 reads as null, which the text form above cannot show because it prints
        // null as nothing.
        Assert.Null(info.PayNotifyUrl);
        Assert.Null(info.ServerPlat);
    }

    /// <summary>
    /// The cases follow the order of reading: magic, mask, then fields. The short field announces 4
    /// bytes where 2 are left. In the last case three zero lengths use up ServerUrl, OrderUrl and
    /// PayNotifyUrl, so the file runs out at Plat.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "another magic", [0x5A, 0x4B, 0x78, 0x10, 0x20, 0x30, 0x40, 0x00], "bridge info file header is invalid." },
        { "an empty file", [], "bridge info file header is invalid." },
        { "half a magic", [0x5A, 0x4B], "bridge info file header is invalid." },
        { "half a mask", [0x5A, 0x4B, 0x6F, 0x10, 0x20], "the file ends inside the mask" },
        { "a short first field", [0x5A, 0x4B, 0x6F, 0x10, 0x20, 0x30, 0x40, 0x04, 0x78, 0x54], "the field ServerUrl has 4 bytes but the file only 2 more" },
        { "three fields of nine", [0x5A, 0x4B, 0x6F, 0x10, 0x20, 0x30, 0x40, 0x00, 0x00, 0x00], "the file ends before the field Plat" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_one_error_naming_its_cause(string file, byte[] bytes, string cause)
    {
        _ = file;
        var error = Assert.Throws<InvalidDataException>(() => Utility.ReadInfo(bytes));

        Assert.Equal(Prefix + cause + " ", error.Message);
    }

    [Fact]
    public void The_same_record_packed_twice_gets_a_fresh_mask_each_time_and_reads_back_equal()
    {
        // PayNotifyUrl is left out to take an absent field through the round trip, and GameKey
        // mixes in characters of several UTF-8 bytes.
        string xml = Xml("<ServerUrl>http://127.0.0.1:8080/account.do</ServerUrl><OrderUrl>http://127.0.0.1:8080/order.do</OrderUrl>" +
            "<Plat>self</Plat><ServerPlat>self_test</ServerPlat><LVersion>1.0.0</LVersion><GameId>1001</GameId><GameKey>钥匙-key</GameKey><Encrypt>0</Encrypt>");

        Utility.WriteInfo(xml, Output("first.dat"));
        Utility.WriteInfo(xml, Output("second.dat"));

        byte[] first = File.ReadAllBytes(Output("first.dat")), second = File.ReadAllBytes(Output("second.dat"));
        Assert.Equal("ZKo"u8.ToArray(), first[..3]);
        // The mask changes the bytes but not their number, so two packings of one record are
        // equally long.
        Assert.Equal(first.Length, second.Length);
        // Bytes 3 to 6 hold the mask and the fields start at 7. Length bytes are not masked, so
        // any difference there comes from the text.
        Assert.NotEqual(first[3..7], second[3..7]);
        Assert.NotEqual(first[7..], second[7..]);
        // The XML reader supplies the expected text, which ties the packed form to the record it
        // was made from.
        string expected = Utility.GetBridgeInfo(xml)!.ToString();
        Assert.Equal(expected, Utility.ReadInfo(first).ToString());
        Assert.Equal(expected, Utility.ReadInfo(second).ToString());
        Assert.Null(Utility.ReadInfo(first).PayNotifyUrl);
    }

    [Fact]
    public void An_empty_field_is_packed_as_length_0_and_reads_back_as_absent()
    {
        Utility.WriteInfo(Xml("<ServerUrl>u</ServerUrl><Plat />"), Output("empty.dat"));

        BridgeInfo info = Utility.ReadInfo(File.ReadAllBytes(Output("empty.dat")));

        Assert.Equal("u", info.ServerUrl);
        Assert.Null(info.Plat);
        // Magic 3, mask 4, ServerUrl 2 (its length byte and "u"), and one zero length byte for
        // each of the other eight fields: 17 bytes.
        Assert.Equal(3 + 4 + 2 + 8, File.ReadAllBytes(Output("empty.dat")).Length);
    }

    /// <summary>
    /// A field's length is stored in one byte, so 255 is the largest that fits and 256 the first to
    /// be refused.
    /// </summary>
    [Theory]
    [InlineData(255, true)]
    [InlineData(256, false)]
    public void A_field_over_255_bytes_is_refused_before_the_output_exists(int length, bool written)
    {
        // The folders do not exist yet. The writer creates them on success, so their absence after
        // a refusal shows that lengths are checked before the disk is touched.
        string output = Output("deep/folder/long.dat");
        string xml = Xml($"<GameKey>{new string('k', length)}</GameKey>");

        if (written)
        {
            Utility.WriteInfo(xml, output);
            // The letter k is one byte in UTF-8, so the character count equals the packed length
            // here.
            Assert.Equal(length, Utility.ReadInfo(File.ReadAllBytes(output)).GameKey!.Length);
            return;
        }
        var error = Assert.Throws<InvalidDataException>(() => Utility.WriteInfo(xml, output));
        Assert.Equal("the field GameKey is 256 bytes long in UTF-8; the packed form holds at most 255", error.Message);
        Assert.False(File.Exists(output));
        Assert.False(Directory.Exists(Path.GetDirectoryName(output)));
    }

    [Fact]
    public void A_field_is_measured_in_UTF8_bytes_not_characters()
    {
        // 86 ideographs are 258 bytes.
        var error = Assert.Throws<InvalidDataException>(() => Utility.WriteInfo(Xml($"<Plat>{new string('中', 86)}</Plat>"), Output("wide.dat")));

        Assert.Contains("the field Plat is 258 bytes", error.Message);
    }

    [Fact]
    public void An_existing_output_file_stops_the_writer_and_stays_as_it_was()
    {
        string output = Output("kept.dat");
        File.WriteAllText(output, "kept");

        // The writer does not overwrite: packing to the same path again needs the old file removed
        // first.
        Assert.Throws<IOException>(() => Utility.WriteInfo(Xml("<Plat>self</Plat>"), output));

        Assert.Equal("kept", File.ReadAllText(output));
    }

    [Fact]
    public void A_source_without_a_record_is_the_read_failure()
    {
        string source = Output("other.xml");
        // The root is not BridgeInfo, so reading gives no record, and the writer turns that null
        // into an exception before it creates the output.
        File.WriteAllText(source, "<Other><Plat>self</Plat></Other>");

        var error = Assert.Throws<InvalidDataException>(() => Utility.WriteInfo(source, Output("none.dat")));

        Assert.Equal(" 读取数据失败 ", error.Message);
        Assert.False(File.Exists(Output("none.dat")));
    }

    private string Xml(string children)
    {
        // A fresh name for each source lets one test write several without overwriting an earlier
        // one.
        string path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".xml");
        File.WriteAllText(path, "<BridgeInfo>" + children + "</BridgeInfo>");
        return path;
    }

    private string Output(string name) => Path.Combine(_folder, name);

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        EngineLoop.Reset();
    }
}
