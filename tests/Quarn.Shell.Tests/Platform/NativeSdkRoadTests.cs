using System.Text;
using System.Text.Json;
using Quarn.DevServer;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Assets;
using Quarn.Shell.Tests.Framework.UI;
using SDK;

namespace Quarn.Shell.Tests.Platform;

/// <summary>
/// The road of a phone build on the desktop: the scripted native activity stands in for the Android SDK, the shipped
/// endpoint table gives the row its channel names, and the dev server stands as the account server.
/// </summary>
public class NativeSdkRoadTests : PlatformTestBase
{
    private readonly GameServer _server = GameServer.Start();

    protected override void Cleanup()
    {
        base.Cleanup();
        _server.Dispose();
    }

    private ReceivedHttpRequest[] At(string path) => _server.HttpRequests.Where(request => request.Path == path).ToArray();

    [Fact]
    public void With_the_scripted_activity_the_action_points_and_exactly_one_error_report_reach_the_account_server()
    {
        var activity = UseScriptedActivity();
        using var sample = new StartedSampleWithSdk(Host, _server, activity);

        foreach (var point in new[] { OptionType.Download_Start, OptionType.GetConfig, OptionType.Download_End, OptionType.Login })
            MyTool.SendActionPointOption((int)point);
        Logger.LogError("the one error line");
        SDKInterface.Instance.SDKCall("SDK_LOGIN", "{}");
        Poll.StepUntil(Host, () => At("/actionPointOption.do").Length == 4 && At("/client/error/push").Length == 1, "the four points and the report");
        Poll.StepUntil(Host, () => BugReporter.PostsInFlight == 0 && sample.Received.Any(line => line.StartsWith("SdkCallback SDK_LOGIN_RET", StringComparison.Ordinal)), "the last answers");

        Assert.Equal(["5", "6", "7", "8"], At("/actionPointOption.do").Select(request => request.Form["optionType"]).Order());
        Assert.All(At("/actionPointOption.do"), request => Assert.Equal("google", request.Form["platName"]));
        using var report = JsonDocument.Parse(Assert.Single(At("/client/error/push")).Body);
        Assert.StartsWith("【提示】\n=Error=\n【设备】空\n<color=#ffffffff>Logger -> the one error line</color>\n", report.RootElement.GetProperty("content").GetString());
        Assert.Contains(activity.Calls, call => call.Method == "SDKCall" && call.Args[0] == "SDK_LOGIN");
    }

    /// <summary>The first scene's pieces as the boot leaves them, then the framework started with the packed sample.</summary>
    private sealed class StartedSampleWithSdk : IDisposable
    {
        private readonly StartedSample _sample;

        public StartedSampleWithSdk(HeadlessHost host, GameServer server, ScriptedNativeActivity activity)
        {
            StandGameRoot(isSDK: true);
            StandBoot(Launch.EditorServerType.Test);
            new SceneObject("Reporter").AddComponent<BugReporter>();
            var updater = StandUpdater(null);

            string rowKey = SDKInterface.Instance.Version();
            Assert.Equal("android_google", rowKey);
            Assert.Contains(activity.Calls, call => call.Args.Count > 0 && call.Args[0] == "channelName");
            // The shipped table, its account server moved to the dev server.
            string table = File.ReadAllText(Path.Combine(PackedContent.ContentRoot, "shipped", "BridgeInfo.tsv"));
            updater.bridgeInfo = Utility.ReadInfo_TXT(Encoding.UTF8.GetBytes(table.Replace("http://127.0.0.1:8080", server.HttpBaseUrl, StringComparison.Ordinal)), rowKey);
            Assert.NotNull(updater.bridgeInfo);
            updater.StartErrorReports(JsonDocument.Parse("{\"robot_need\":\"1\"}").RootElement);
            Assert.True(BugReporter.IsListening);
            // Reports are on while the framework and the gameplay start, as on the boot road.
            _sample = new StartedSample(host);
        }

        public IReadOnlyList<string> Received => _sample.Record.Received;

        public void Dispose() => _sample.Dispose();
    }
}
