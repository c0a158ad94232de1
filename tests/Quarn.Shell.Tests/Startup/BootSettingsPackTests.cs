/*
 * Packs the repository's content with different server and boot options and reads the result back.
 * Pack writes into a folder unique to each test, and Configuration decrypts and parses the packed
 * boot configuration, so the checks see values as the client's own decryption yields them. The
 * last test covers options that are refused, and shows that the refusal comes before any output.
 */
using System.Text;
using System.Text.Json;
using Quarn.ContentTool;
using Quarn.Shell.Tests.Framework.Assets;

namespace Quarn.Shell.Tests.Startup;

/// <summary>The content tool points the packed boot files at a server and sets boot configuration keys.</summary>
public sealed class BootSettingsPackTests : IDisposable
{
    private const string Server = "http://127.0.0.1:5555";
    /// <summary>
    /// Only a name is made here, not the folder; the refusal test depends on it not existing until
    /// the packer writes.
    /// </summary>
    private readonly string _output = Path.Combine(Path.GetTempPath(), "quarn-bootpack-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A refused pack leaves no folder, and deleting a missing one would throw.
        if (Directory.Exists(_output)) Directory.Delete(_output, recursive: true);
    }

    /// <summary>
    /// The boot keys are a params array behind the optional configUrl, so a caller with boot keys
    /// has to pass configUrl too, if only as null.
    /// </summary>
    private PackResult Pack(string? server, string? configUrl = null, params string[] boot) => ContentPacker.Pack(new PackOptions
    {
        ContentRoot = PackedContent.ContentRoot,
        OutputRoot = _output,
        ServerBase = server,
        ConfigUrl = configUrl,
        BootSettings = boot,
    });

    private static JsonElement Configuration(PackResult packed) =>
        JsonDocument.Parse(MyTool.Decrypt(File.ReadAllBytes(Path.Combine(packed.ShippedFolder, "Config.dat")))).RootElement;

    [Fact]
    public void The_server_takes_the_place_of_every_address_in_the_boot_configuration_and_the_endpoint_table()
    {
        // The trailing slash is deliberate input: the check address expected below is still the
        // server, one slash and "check", not two slashes.
        var packed = Pack(Server + "/");

        var configuration = Configuration(packed);
        Assert.Equal(Server + "/", configuration.GetProperty("configUrl").GetString());
        Assert.Equal(Server + "/check", configuration.GetProperty("checkUrl").GetString());
        string source = File.ReadAllText(Path.Combine(PackedContent.ContentRoot, "shipped", "BridgeInfo.tsv"));
        string table = Encoding.UTF8.GetString(MyTool.Decrypt(File.ReadAllBytes(Path.Combine(packed.ShippedFolder, "BridgeInfo.dat"))));
        // The expected table is the authored one with just the local address exchanged, so any
        // other change to a row would fail here.
        Assert.Equal(source.Replace("http://127.0.0.1:8080", Server, StringComparison.Ordinal), table);
        Assert.Equal(Server + "/account.do", SDK.Utility.ReadInfo_TXT(Encoding.UTF8.GetBytes(table), "android_google")!.ServerUrl);
        // The catalog names the remote content on the same server.
        string catalog = File.ReadAllText(Path.Combine(packed.ShippedFolder, "AssetBundles", "catalog.json"));
        Assert.Contains("\"" + Server + "/" + packed.RemoteContentPath + "catalog.hash\"", catalog);
    }

    [Fact]
    public void Boot_keys_are_set_as_their_kinds_and_an_explicit_configuration_address_still_wins()
    {
        // serverType is given twice. Check stands for 2 and the later entry says 1, so the
        // expected 1 shows that the last one wins.
        var packed = Pack(Server, "http://10.0.0.1:8/", "isSDK=true", "serverType=Check", "showBug=true", "languageList=en, de", "url=Android/", "serverType=1");

        var configuration = Configuration(packed);
        Assert.True(configuration.GetProperty("isSDK").GetBoolean());
        Assert.Equal(1, configuration.GetProperty("serverType").GetInt32());
        Assert.True(configuration.GetProperty("showBug").GetBoolean());
        // "en, de" becomes two entries, with the space after the comma trimmed.
        Assert.Equal(["en", "de"], configuration.GetProperty("languageList").EnumerateArray().Select(code => code.GetString()));
        Assert.Equal("Android/", configuration.GetProperty("url").GetString());
        // The explicit address replaces only configUrl; checkUrl still follows the server.
        Assert.Equal("http://10.0.0.1:8/", configuration.GetProperty("configUrl").GetString());
        Assert.Equal(Server + "/check", configuration.GetProperty("checkUrl").GetString());
        // Keys nobody set keep the authored values.
        Assert.Equal("en", configuration.GetProperty("defaultLanguage").GetString());
        Assert.True(configuration.GetProperty("hotMode").GetBoolean());
    }

    /// <summary>
    /// The rows cover a wrong scheme, an address with a path, one without a scheme, a bad boolean,
    /// a number beyond 2, an unknown key and a key without a value. A row may give just the
    /// beginning of the message, since it is compared with StartsWith.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1:21", null, "--server takes an address such as http://127.0.0.1:5000, not \"ftp://127.0.0.1:21\"")]
    [InlineData("http://127.0.0.1:5000/content", null, "--server takes an address")]
    [InlineData("127.0.0.1:5000", null, "--server takes an address")]
    [InlineData(null, "isSDK=yes", "--boot isSDK takes true or false, not \"yes\"")]
    [InlineData(null, "serverType=3", "--boot serverType takes 0, 1, 2 or Test, Pre, Check, not \"3\"")]
    [InlineData(null, "colour=red", "--boot: the boot configuration has no key \"colour\"; its keys are defaultLanguage, languageList")]
    [InlineData(null, "hotMode", "--boot takes KEY=VALUE, not \"hotMode\"")]
    public void A_wrong_server_or_key_is_refused_before_anything_is_written(string? server, string? boot, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => Pack(server, null, boot is null ? [] : [boot]));

        Assert.StartsWith(message, error.Message);
        // The output folder is still missing, so the options are checked before the first write
        // and a refused call leaves nothing half packed.
        Assert.False(Directory.Exists(_output));
    }
}
