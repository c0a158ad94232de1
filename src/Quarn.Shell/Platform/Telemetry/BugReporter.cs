using Quarn.Engine;
using Quarn.Engine.Web;

/// <summary>
/// The server error reporter: while the remote configuration asks for it, every error and exception line of the
/// engine's log is posted to the account server's "client/error/push" as {"content": text}.
/// </summary>
/// <remarks>
/// <para>The log handler is added once per run and stays for the run, also after the boot object that carried
/// this component is gone; later calls of <see cref="StartReport_Server"/> change only the switch and the address.
/// The gameplay pauses and resumes reports through <see cref="isNeedReport"/>.</para>
/// <para>Lines come from any thread. The report's text is built on the logging thread and posted on the main thread.
/// At most <see cref="MaxPostsInFlight"/> posts are under way at once; lines past that are dropped, with one warning
/// each time dropping starts. The reporter never logs at Error level itself, so a failing report cannot report
/// itself again and again.</para>
/// </remarks>
public class BugReporter : Behaviour
{
    /// <summary>Posts under way at most; more error lines than this at once are dropped.</summary>
    public const int MaxPostsInFlight = 16;

    private const string ReportTemplate = "【提示】\n={0}=\n【设备】{1}\n{2}\n{3}\n【其他】{4}";
    private const string AccountPath = "account.do";
    private const string ReportPath = "client/error/push";
    private static readonly string s_droppingWarning = $"Error reports: {MaxPostsInFlight} posts are under way; further error lines are not reported until one is answered";

    private static readonly object s_listenLock = new();
    private static BugReporter? _instance;
    private static BugReporter? s_switchedBy;
    private static string s_reportUrl = "";
    private static bool s_listening;
    private static int s_postsInFlight;
    private static int s_dropping;

    /// <summary>Reports are made only while this is true.</summary>
    public bool isNeedReport = true;

    static BugReporter() => EngineLoop.Resetting += StopListening;

    /// <summary>The reporter, set when it wakes.</summary>
    public static BugReporter? Instance => _instance;

    /// <summary>Reports accepted and not yet answered.</summary>
    internal static int PostsInFlight => Volatile.Read(ref s_postsInFlight);

    /// <summary>Whether the log handler is in place.</summary>
    internal static bool IsListening => Volatile.Read(ref s_listening);

    /// <summary>
    /// Switches server error reports on when <paramref name="isNeed"/> is exactly "1", to <paramref name="url"/> with
    /// "account.do" replaced by "client/error/push"; any other value switches them off.
    /// </summary>
    public void StartReport_Server(string? isNeed, string? url)
    {
        isNeedReport = isNeed == "1";
        if (!isNeedReport) return;
        Listen(url?.Replace(AccountPath, ReportPath, StringComparison.Ordinal) ?? "");
    }

    /// <summary>Switches reporting on for the chat robot: its address and keyword are set, and no line goes to the server.</summary>
    public void StartReport(string? isNeed, string? url, string? keyWord)
    {
        isNeedReport = isNeed == "1";
        if (!isNeedReport) return;
        CrashReport.WebHookUrl = url ?? "";
        CrashReport.keyWord = keyWord ?? "";
        Listen("");
    }

    protected override void Awake() => _instance = this;

    /// <summary>The players that report: phones and the desktop players, never an editor.</summary>
    internal static bool Reports(RuntimePlatform platform) =>
        platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.LinuxPlayer;

    private void Listen(string reportUrl)
    {
        if (!Reports(Application.Platform)) return;
        lock (s_listenLock)
        {
            Volatile.Write(ref s_reportUrl, reportUrl);
            Volatile.Write(ref s_switchedBy, this);
            if (s_listening) return;
            EngineLog.MessageReceivedThreaded += OnLogLine;
            Volatile.Write(ref s_listening, true);
        }
    }

    private static void StopListening()
    {
        lock (s_listenLock)
        {
            EngineLog.MessageReceivedThreaded -= OnLogLine;
            s_listening = false;
            s_switchedBy = null;
            s_reportUrl = "";
            _instance = null;
            Volatile.Write(ref s_postsInFlight, 0);
            Volatile.Write(ref s_dropping, 0);
        }
    }

    // Runs on the thread that wrote the line.
    private static void OnLogLine(string message, string stackTrace, LogType type)
    {
        if (type is not (LogType.Error or LogType.Exception)) return;
        if (Volatile.Read(ref s_switchedBy) is not { } reporter || !Volatile.Read(ref reporter.isNeedReport)) return;
        string url = Volatile.Read(ref s_reportUrl);
        if (url.Length == 0) return;
        if (Interlocked.Increment(ref s_postsInFlight) > MaxPostsInFlight)
        {
            Interlocked.Decrement(ref s_postsInFlight);
            // Written from the main thread, outside this listener, so that the other listeners (the log console) see it.
            if (Interlocked.Exchange(ref s_dropping, 1) == 0) MainThreadDispatcher.Post(() => EngineLog.Warning(s_droppingWarning));
            return;
        }
        byte[] report;
        try
        {
            report = Report(type, message, stackTrace);
        }
        catch (Exception e)
        {
            PostFinished();
            MainThreadDispatcher.Post(() => EngineLog.Warning("Error reports: a report could not be built: " + e.Message));
            return;
        }
        MainThreadDispatcher.Post(() => Post(url, report));
    }

    /// <summary>The report of one line: {"content": "【提示】\n=Error=\n【设备】..."} in UTF-8.</summary>
    internal static byte[] Report(LogType type, string message, string stackTrace)
    {
        string text = string.Format(ReportTemplate, type, MyTool.Preference("DeviceInfo"), message, stackTrace, MyTool.Preference("OtherInfo_Hot"));
        return JsonText.ObjectBytes(writer => writer.WriteString("content", text));
    }

    private static void Post(string url, byte[] report)
    {
        WebRequest? request;
        try
        {
            request = MyTool.PostJson(url, report);
        }
        catch (Exception e)
        {
            PostFinished();
            EngineLog.Warning("Error reports: a report could not be sent: " + e.Message);
            return;
        }
        if (request is null) PostFinished();
        else request.Completed += _ => PostFinished();
    }

    private static void PostFinished()
    {
        if (Interlocked.Decrement(ref s_postsInFlight) < 0) Interlocked.Exchange(ref s_postsInFlight, 0);
        Volatile.Write(ref s_dropping, 0);
    }
}
