using Quarn.Engine;
using Quarn.Engine.Scripting;
using Quarn.Shell.Tests.Framework.Assets;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Framework.HotUpdate;

/// <summary>
/// The framework root started on a headless host against content packed by the content tool: the sample gameplay
/// is fetched from the shipped bundle, its signature checked, deciphered, loaded, started and driven.
/// </summary>
public sealed class GameplayStartTests : IDisposable
{
    private const float FrameTime = 1f / 60f;
    private const string Refusal = "Refused the gameplay assembly \"ProjectSet.dll\": ";

    private readonly HeadlessHost _host = new(FrameTime);
    private readonly LogRecorder _log = new();
    private PackedGameplay? _content;

    private static string ClientKeyText
    {
        get
        {
            MyTool.GetKeyIv(out string key, out _);
            return key;
        }
    }

    private ILRMain Host => GameMain.Instance!.GetQFWComponent<ILRMain>()!;

    private ScriptDomain Domain => Host.GetAppDomain();

    private SampleRecord Sample() => new(Domain);

    private string[] Lines(LogType type) => _log.Messages(type);

    private void Start(PackedGameplay content, bool isCSV = false)
    {
        _content = content;
        Application.SetShippedDataPath(content.ShippedFolder);
        new SceneObject("Boot").AddComponent<GameMain>().InitGameMain(isCSV);
    }

    private void RunUntilStarted()
    {
        bool started = _host.StepUntil(() => Host.GetEvent().Instance_Main is not null && Sample().Received.Count > 0, maxFrames: 600);
        Assert.True(started, "the sample did not start; log: " + string.Join(" | ", _log.Lines.Select(line => line.Message)));
    }

    [Fact]
    public void The_sample_gets_frames_first_and_its_start_at_least_half_a_second_after_the_framework_started()
    {
        float startedAt = Time.UnscaledTime;
        Start(PackedGameplay.Pack());

        RunUntilStarted();
        SampleRecord record = Sample();

        Assert.Equal(["MainGameStart"], record.Received);
        Assert.True(record.UpdatesBeforeStart > 0, "no frame reached the sample before its start");
        Assert.True(record.StartTime - startedAt >= 0.5f, $"started {record.StartTime - startedAt} s after the framework");
        // The entry resolves a frame into the start's 0.2 s wait: frames reach the sample a little under 0.2 s before it starts.
        Assert.InRange(record.StartTime - record.FirstUpdateTime, 0.1f, 0.2f);
        Assert.Empty(Lines(LogType.Error));
        Assert.Empty(Lines(LogType.Exception));
    }

    [Fact]
    public void Started_for_a_tool_scene_the_sample_gets_its_csv_start()
    {
        Start(PackedGameplay.Pack(), isCSV: true);

        RunUntilStarted();

        Assert.Equal(["MainGameStart_CSV"], Sample().Received);
    }

    [Fact]
    public void Once_started_the_frames_of_the_root_reach_the_sample()
    {
        Start(PackedGameplay.Pack());
        RunUntilStarted();
        int updates = Sample().UpdateCount, lateUpdates = Sample().LateUpdateCount;

        _host.Step(10);

        Assert.Equal(updates + 10, Sample().UpdateCount);
        Assert.Equal(lateUpdates + 10, Sample().LateUpdateCount);
    }

    [Fact]
    public void The_text_look_up_answers_the_id_until_the_sample_is_loaded_and_then_from_its_table()
    {
        Start(PackedGameplay.Pack());
        string before = Host.OnGetStrInCfg(1203);

        RunUntilStarted();

        Assert.Equal("1203", before);
        Assert.Equal("Checking for updates", Host.OnGetStrInCfg(1203));
    }

    [Fact]
    public void Events_reach_the_one_or_the_two_parameter_handler()
    {
        Start(PackedGameplay.Pack());
        RunUntilStarted();

        Host.OnEvent(5, null);
        Host.OnEvent(11, new byte[] { 0xCA, 0xFE });

        Assert.Equal(["MainGameStart", "OnEvent 5", "OnEvent 11 CAFE"], Sample().Received);
    }

    [Fact]
    public void The_host_lists_every_type_the_sample_brought()
    {
        Start(PackedGameplay.Pack());
        RunUntilStarted();

        Assert.NotNull(Host.hitfixType);
        Assert.Contains(Host.hitfixType!, type => type.FullName == "HotFix_Project.Main");
        Assert.All(Host.hitfixType!, type => Assert.True(Domain.IsScriptType(type)));
    }

    [Fact]
    public void The_started_domain_converts_delegates_for_the_gameplay()
    {
        Start(PackedGameplay.Pack());
        RunUntilStarted();
        var calls = new List<object>();

        var converted = Domain.ConvertDelegate<ILRBindingAndRegister.DelegateMethod_object>(new Action<object>(calls.Add));
        converted("payload");

        Assert.Equal(["payload"], calls);
    }

    /// <summary>
    /// How each case spoils what the client is given, and the host's refusal line, or (null) when the failure is the
    /// engine's exception instead, how that exception's line begins ("|" between alternatives: a wrong DES key may
    /// leave a valid padding by chance, and then the image fails to load).
    /// </summary>
    public static TheoryData<string, string?, string?> SpoiledContent() => new()
    {
        { "the DES key differs", null, "System.Security.Cryptography.CryptographicException: Padding is invalid|System.BadImageFormatException:" },
        { "only the XOR key differs", null, "System.BadImageFormatException:" },
        { "the image is not an assembly", null, "System.BadImageFormatException:" },
        { "the assembly has no entry class", null, "System.TypeLoadException: the gameplay assembly has no class HotFix_Project.Main" },
        { "the stored image was changed after signing", Refusal + "its signature \"ProjectSet.dll.sig\" does not match the image", null },
        { "the signature is missing", Refusal + "it has no signature \"ProjectSet.dll.sig\"", null },
        { "the public key is missing", Refusal + "the public key \"/ProjectSet.pub\" is missing from the shipped data", null },
        { "the public key is not a key", Refusal + "the public key \"/ProjectSet.pub\" is not a PEM public key", null },
        { "another key signed the image", Refusal + "its signature \"ProjectSet.dll.sig\" does not match the image", null },
        { "the image is missing", Refusal + "the content has no such asset", null },
    };

    [Theory]
    [MemberData(nameof(SpoiledContent))]
    public void Spoiled_content_leaves_the_host_not_loaded_with_silent_invokers(string spoiled, string? refusal, string? exception)
    {
        Start(Spoil(spoiled));

        _host.RunFor(2f);
        Host.OnUpdate();
        Host.OnLateUpdate();
        Host.OnEvent(5, null);
        Host.OnApplicationQuit();

        Assert.Null(Host.GetEvent().Instance_Main);
        Assert.Equal("1203", Host.OnGetStrInCfg(1203));
        if (refusal is null)
        {
            Assert.Empty(Lines(LogType.Error));
            string line = Assert.Single(Lines(LogType.Exception));
            Assert.True(exception!.Split('|').Any(start => line.StartsWith(start, StringComparison.Ordinal)), line);
        }
        else
        {
            // The catalog may report a missing entry on its own; the host adds exactly one line.
            Assert.Single(Lines(LogType.Error), refusal);
            Assert.DoesNotContain(Lines(LogType.Error), line => line != refusal && line.StartsWith(Refusal, StringComparison.Ordinal));
            Assert.Empty(Lines(LogType.Exception));
        }
    }

    [Fact]
    public void A_wrong_key_fails_in_the_decipher_or_in_the_load_and_nothing_later_runs()
    {
        Start(PackedGameplay.Pack(keyText: "00000000" + ClientKeyText[8..]));

        _host.RunFor(2f);

        string failure = Assert.Single(Lines(LogType.Exception));
        Assert.True(failure.StartsWith("System.Security.Cryptography.CryptographicException", StringComparison.Ordinal)
            || failure.StartsWith("System.BadImageFormatException", StringComparison.Ordinal), failure);
        Assert.Null(Host.hitfixType);
    }

    private static PackedGameplay Spoil(string spoiled)
    {
        PackedGameplay content = spoiled switch
        {
            "the DES key differs" => PackedGameplay.Pack(keyText: "00000000" + ClientKeyText[8..]),
            "only the XOR key differs" => PackedGameplay.Pack(keyText: ClientKeyText[..8] + new string('0', 24)),
            "the image is not an assembly" => PackedGameplay.Pack(gameplayImage: Path.Combine(PackedContent.ContentRoot, "remote", "config", "Config_ResPath.txt")),
            "the assembly has no entry class" => PackedGameplay.Pack(gameplayImage: typeof(ScriptDomain).Assembly.Location),
            _ => PackedGameplay.Pack(),
        };
        switch (spoiled)
        {
            case "the stored image was changed after signing":
                content.RewriteCodeBundle(entries => entries["ProjectSet.dll.bytes"][100] ^= 0x01);
                break;
            case "the image is missing":
                content.RewriteCodeBundle(entries => entries.Remove("ProjectSet.dll.bytes"));
                break;
            case "the signature is missing":
                content.RewriteCodeBundle(entries => entries.Remove("ProjectSet.dll.sig.bytes"));
                break;
            case "the public key is missing":
                File.Delete(Path.Combine(content.ShippedFolder, "ProjectSet.pub"));
                break;
            case "the public key is not a key":
                File.WriteAllText(Path.Combine(content.ShippedFolder, "ProjectSet.pub"), "-----BEGIN PUBLIC KEY-----\nbm90IGEga2V5\n-----END PUBLIC KEY-----\n");
                break;
            case "another key signed the image":
                using (PackedGameplay other = PackedGameplay.Pack()) File.Copy(Path.Combine(other.ShippedFolder, "ProjectSet.pub"), Path.Combine(content.ShippedFolder, "ProjectSet.pub"), overwrite: true);
                break;
        }
        return content;
    }

    public void Dispose()
    {
        _log.Dispose();
        EngineLoop.Reset();
        Application.SetShippedDataPath(null);
        _content?.Dispose();
    }
}
