/*
 * Drives the version check against a local dev server and looks at the requests that arrived, the
 * value of isExist, and whether the content update started or the retry notice came up. Stand
 * builds the scene and must run before _checker or _updater is used; CheckAndWait then starts the
 * check and steps the host until it ends one way or the other. One table covers whether the server
 * is asked, another what the answer's bytes lead to. Frame and Header build those bytes, broken
 * ones included. The test of written frames needs no scene and compares bytes directly.
 */
using System.Buffers.Binary;
using Google.Protobuf;
using Message;
using Quarn.DevServer;
using Quarn.Engine;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.Framework.Core;
using Quarn.Shell.Tests.Framework.UI;
using SDK;

namespace Quarn.Shell.Tests.Startup;

/// <summary>
/// The version check between the logo and the content update, against the dev server's version endpoint: when it
/// asks, what it makes of the answer, the retry notice, and that the content update starts once.
/// </summary>
public sealed class CheckVersionTests : FrameworkTestBase
{
    private readonly GameServer _server = GameServer.Start();
    private readonly LogRecorder _log = new();
    private CheckVersion _checker = null!;
    private AddressableHotUpdate _updater = null!;

    public CheckVersionTests() => UIRootFixture.Start();

    protected override void Cleanup()
    {
        _log.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Filters the server's record anew on each read, so it is read after the check has ended.
    /// </summary>
    private ReceivedHttpRequest[] CheckRequests => _server.HttpRequests.Where(request => request.Path == VersionCheck.Path).ToArray();

    private string[] ActionPoints => _server.HttpRequests.Where(request => request.Path == "/actionPointOption.do").Select(request => request.Form["optionType"]).ToArray();

    private static bool NoticeShown => Notices.Shows(3);

    /// <summary>
    /// Counts starts, not just whether one happened: the flag gives 1 and each logged refusal of a
    /// further start adds 1. Two starts thus read as 2 although the flag is still just true, and 0
    /// means that the check never got that far.
    /// </summary>
    private int UpdateStarts => (_updater.UpdateStarted ? 1 : 0) + _log.Lines.Count(line => line.Message.Contains("the content update has already started", StringComparison.Ordinal));

    /// <summary>The scene pieces the check reads; the SDK variant is the one the switch gives unless <paramref name="variant"/> names another.</summary>
    private void Stand(Launch.EditorServerType serverType, bool isSDK, string variant = "", bool rowKnown = false)
    {
        BootPieces.StandGameRoot(new GameRoot.ConfigInfo { isSDK = isSDK, enableLog = true, checkUrl = _server.HttpBaseUrl + VersionCheck.Path });
        BootPieces.StandBoot(serverType);
        _checker = new SceneObject("CheckVersion").AddComponent<CheckVersion>();
        // Without rowKnown the updater gets no BridgeInfo. The retry test passes it because it
        // waits for action points at this server.
        _updater = BootPieces.StandUpdater(rowKnown ? new BridgeInfo { ServerUrl = _server.HttpBaseUrl + "/account.do", Plat = "google" } : null);
        NativeBridge.CurrentActivity = new ScriptedNativeActivity(SDKCallback.CALLBACK_NAME, nameof(SDKCallback.SDKCallMessage));
        // An empty variant matches no case and leaves _instance as it is. A named one is set last,
        // after the root, the boot pieces and the updater stand.
        switch (variant)
        {
            case "Default": SDKInterface._instance = new SDKInterfaceDefault(); break;
            case "Android": SDKInterface._instance = new SDKInterfaceAndroid(); break;
            case "Steam": SDKInterface._instance = new SDKInterfaceSteam(); break;
            case "UWP":
                // The version given here must come back in the request of the UWP row, where the
                // other variants send Application.Version. Ids other than these two get an empty
                // string.
                InterOp.NativeDelegate = (id, _) => id switch { (int)InterOpSendCommand.IsMain => "1", (int)InterOpSendCommand.GetAppVersion => "2.3.4", _ => "" };
                SDKInterface._instance = new SDKInterfaceUWP();
                break;
        }
    }

    private void CheckAndWait()
    {
        _checker.StartCheck();
        // A failed check ends at the notice and a finished one at the update start, so waiting for
        // just one of them would miss the other outcome.
        Poll.StepUntil(Host, () => _updater.UpdateStarted || NoticeShown, "the check to end");
        // Two more steps let a second start or a late notice show itself before the callers count.
        Host.Step(2);
    }

    /// <summary>
    /// Where a name is expected, isExist follows the listed flag. Where it is null the server type
    /// decides: Check gives false and the other types in the table give true. Check without the SDK
    /// ends false although the server lists the build, so the listing plainly has no say there.
    /// </summary>
    public static TheoryData<Launch.EditorServerType, string, bool, bool, string?, bool> Checks => new()
    {
        // server type, variant (switch's when empty), SDK switch, server lists the build -> name asked (null: no request), isExist
        { Launch.EditorServerType.Test, "", true, true, Application.DefaultIdentifier, true },
        { Launch.EditorServerType.Test, "", true, false, Application.DefaultIdentifier, false },
        { Launch.EditorServerType.Pre, "", true, false, null, true },
        { Launch.EditorServerType.Check, "", true, true, Application.DefaultIdentifier, true },
        { Launch.EditorServerType.Check, "", false, true, null, false },
        { Launch.EditorServerType.Test, "", false, false, null, true },
        { Launch.EditorServerType.Test, "Android", false, false, null, true },
        { Launch.EditorServerType.Check, "Android", false, true, null, false },
        { Launch.EditorServerType.Test, "Default", true, false, null, true },
        { Launch.EditorServerType.Test, "Steam", true, true, "Steam", true },
        { Launch.EditorServerType.Check, "UWP", true, false, "UWP_Main", false },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_server_is_asked_only_with_the_sdk_on_a_real_variant_and_not_on_pre_and_the_update_starts_once_either_way(
        Launch.EditorServerType serverType, string variant, bool isSDK, bool listed, string? name, bool isExist)
    {
        Stand(serverType, isSDK, variant);
        _server.VersionCheck.Exist = listed;

        CheckAndWait();

        var asked = _server.VersionCheck.Checks.ToArray();
        if (name is null)
        {
            // Goes by the path in the HTTP record rather than the endpoint's list of checks, so a
            // request counts whatever its body holds.
            Assert.Empty(CheckRequests);
        }
        else
        {
            var check = Assert.Single(asked);
            Assert.Equal(name, check.Name);
            Assert.Equal(variant == "UWP" ? "2.3.4" : Application.Version, check.Version);
            Assert.True(_log.Contains(RedLine("请求数据")));
            Assert.Contains(_log.Lines, line => line.Message.Contains("CheckIOSVersion=" + _server.HttpBaseUrl + "/check=" + name + "/", StringComparison.Ordinal));
        }
        Assert.Equal(isExist, _checker.isExist);
        // One start is expected for a false isExist too: the value does not hold the update back.
        Assert.Equal(1, UpdateStarts);
        Assert.False(NoticeShown);
    }

    /// <summary>
    /// A header's length counts its own 8 bytes, so a smaller one is impossible; the row above the
    /// cap announces 16777217, one more than 16 MiB. isExist is true in this set-up until an answer
    /// changes it, so rows that decode nothing keep true. The row with command 513 carries 8, 0,
    /// which would read as false; its true shows that the payload is not used. In the two-frame row
    /// the first frame sets true, and the 8-byte one behind it, which would give false, is ignored.
    /// </summary>
    public static TheoryData<string, byte[], bool, string, int> Answers => new()
    {
        // answer body -> isExist, the line it logs, update starts (0: the retry notice instead)
        { "exist true", Frame(512, new CheckVersionRs { Exist = true }.ToByteArray()), true, RedLine("回调：True"), 1 },
        { "exist absent", Frame(512, []), false, RedLine("回调：False"), 1 },
        { "another command", Frame(513, [8, 0]), true, "CheckVersionCmdError", 1 },
        { "a length below 8", [0, 0, 0, 4, 0, 0, 2, 0], true, "no frame can be", 0 },
        { "a length above the cap", Header(16 * 1024 * 1024 + 1, 512), true, "no frame can be", 0 },
        { "a body ending inside its frame", Header(20, 512), true, "等待数据", 0 },
        { "three bytes", [0, 0, 0], true, "等待数据", 0 },
        { "an empty body", [], true, "the answer is empty", 0 },
        { "garbage in the payload", Frame(512, [0xFF, 0xFF, 0xFF]), true, "the answer is not a CheckVersionRs", 0 },
        { "two frames", [.. Frame(512, [8, 1]), .. Frame(512, [])], true, "ignored a further answer frame (command 512, 8 bytes)", 1 },
        { "a frame and a broken rest", [.. Frame(512, []), 0, 0, 0, 2], false, "ignored the last 4 bytes of the answer", 1 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_sets_isExist_from_its_first_frame_and_one_without_a_whole_first_frame_shows_the_retry_notice(
        string body, byte[] answer, bool isExist, string logged, int starts)
    {
        Stand(Launch.EditorServerType.Test, isSDK: true);
        _server.ScriptHttp(VersionCheck.Path, new HttpReply(200, answer));

        CheckAndWait();

        Assert.Equal(isExist, _checker.isExist);
        Assert.True(_log.Lines.Any(line => line.Message.Contains(logged, StringComparison.Ordinal)), $"{body}: no line with \"{logged}\"");
        Assert.Equal(starts, UpdateStarts);
        Assert.Equal(starts == 0, NoticeShown);
        // One request even with the notice up: nothing is asked again until the button is pressed.
        Assert.Single(CheckRequests);
    }

    [Fact]
    public void The_notice_of_a_failed_request_asks_again_and_raises_the_start_point_again()
    {
        Stand(Launch.EditorServerType.Test, isSDK: true, rowKnown: true);
        _server.ScriptHttp(VersionCheck.Path, HttpReply.Text(500, "down"));
        CheckAndWait();
        Assert.True(NoticeShown);
        Assert.Contains(_log.Lines, line => line.Message.Contains("the request failed: HTTP/1.1 500 Internal Server Error", StringComparison.Ordinal));

        // The good reply has to be in place before the press, because the press sets off the next
        // request.
        _server.ScriptHttp(VersionCheck.Path, new HttpReply(200, VersionCheck.AnswerFrame(false)));
        PressNoticeButton();
        Poll.StepUntil(Host, () => _updater.UpdateStarted, "the second check");
        // The update start does not prove that the action points have arrived, so they are awaited
        // separately: a 3 for each of the two checks and one 4 at the end.
        Poll.StepUntil(Host, () => ActionPoints.Length == 3, "the action points");

        Assert.Equal(2, CheckRequests.Length);
        Assert.False(_checker.isExist);
        Assert.Equal(["3", "3", "4"], ActionPoints.Order());
        // Single fails on a second end point, so the failed check must not raise one. The param
        // carries the isExist of the second answer.
        var end = _server.HttpRequests.Single(request => request.Path == "/actionPointOption.do" && request.Form["optionType"] == "4");
        Assert.EndsWith("【额外】=False", end.Form["param"]);
    }

    [Fact]
    public void A_server_that_cannot_be_reached_shows_the_retry_notice()
    {
        Stand(Launch.EditorServerType.Test, isSDK: true);
        // Stand writes the dev server's address into the configuration, so this must come after it
        // and before the check starts.
        GameRoot.Instance!.configInfo!.checkUrl = "http://127.0.0.1:1/check";

        CheckAndWait();

        Assert.True(NoticeShown);
        Assert.False(_updater.UpdateStarted);
    }

    [Fact]
    public void The_tail_of_a_broken_answer_is_dropped_when_the_retry_asks_again()
    {
        Stand(Launch.EditorServerType.Test, isSDK: true);
        // The header announces 10 bytes but the body stops after 8, so the check holds what it has
        // in saveData and waits for 2 more.
        _server.ScriptHttp(VersionCheck.Path, new HttpReply(200, Header(10, 512)));
        CheckAndWait();
        Assert.NotNull(_checker.saveData);

        // Joined to the old tail, this whole frame would be read as the payload of the broken one.
        _server.ScriptHttp(VersionCheck.Path, new HttpReply(200, VersionCheck.AnswerFrame(false)));
        PressNoticeButton();
        Poll.StepUntil(Host, () => _updater.UpdateStarted, "the second answer");

        Assert.False(_checker.isExist);
        Assert.Null(_checker.saveData);
    }

    [Fact]
    public void A_second_start_of_the_content_update_is_ignored()
    {
        // Pre sends no request, so both starts reach the updater inside the calls and the asserts
        // need no stepping.
        Stand(Launch.EditorServerType.Pre, isSDK: true);

        _checker.StartCheck();
        _checker.StartCheck();

        Assert.Equal(2, UpdateStarts);
        Assert.True(_updater.UpdateStarted);
        Assert.Single(_log.Lines, line => line.Message.Contains("StartHotUpdate: the content update has already started; this start is ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void Frames_are_written_with_the_default_fields_left_out()
    {
        // With no message the frame is the bare header: length 8, then the command, where 1, 255
        // is 1 * 256 + 255 = 511.
        Assert.Equal([0, 0, 0, 8, 0, 0, 1, 255], CheckVersion.ToBuffer(null, CheckVersion.RequestCommand));
        // The payload is the tag 0x0A, the length 1 and the letter, so the total is 8 + 3 = 11.
        // The empty Version adds no bytes.
        Assert.Equal([0, 0, 0, 11, 0, 0, 1, 255, 0x0A, 1, (byte)'a'], CheckVersion.ToBuffer(new CheckVersionRq { Name = "a", Version = "" }, CheckVersion.RequestCommand));
        Assert.Equal([0, 0, 0, 10, 0, 0, 2, 0, 8, 1], CheckVersion.ToBuffer(new CheckVersionRs { Exist = true }, CheckVersion.AnswerCommand));
        Assert.Equal(VersionCheck.AnswerFrame(true), CheckVersion.ToBuffer(new CheckVersionRs { Exist = true }, CheckVersion.AnswerCommand));
        Assert.False(CheckVersion.ToProto<CheckVersionRs>([]).Exist);
        // A field of another number is skipped.
        var read = CheckVersion.ToProto<CheckVersionRq>([0x0A, 1, (byte)'x', 0x18, 5, 0x12, 1, (byte)'1']);
        // The bytes 0x18, 5 are a number in field 3. The reader must step over both, or the
        // Version behind them would be lost.
        Assert.Equal(("x", "1"), (read.Name, read.Version));
    }

    private void PressNoticeButton()
    {
        Notices.Press(Host);
        Host.Step(2);
    }

    private static string RedLine(string text) => "<color=#ff0000ff>Logger -> " + text + "</color>";

    /// <summary>
    /// Adds the header to the announced length: a payload of 2 bytes gives 10.
    /// </summary>
    private static byte[] Frame(int command, byte[] payload) => [.. Header(8 + payload.Length, command), .. payload];

    /// <summary>
    /// Writes the length as given without checking it, so a case can announce more than it sends,
    /// as Header(20, 512) does with its 8 bytes. Big-endian order turns 512 into 0, 0, 2, 0.
    /// </summary>
    private static byte[] Header(int length, int command)
    {
        var header = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(header, length);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), command);
        return header;
    }
}
