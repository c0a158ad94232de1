using HotFix_Project.Gallery;
using Quarn.Engine;

namespace HotFix_Project;

/// <summary>
/// The entry class: the host makes one instance and calls its methods by name. This sample counts frames, answers
/// text look-ups from a small table, keeps a record of what the host sent it and, once started, shows its start
/// screen (title and content version), from which the widget gallery opens. The record is static so that a
/// test, which sees this assembly only through the host's domain, can read it by reflection.
/// </summary>
public class Main
{
    private static readonly Dictionary<int, string> s_texts = new()
    {
        [1203] = "Checking for updates",
        [1204] = "Downloading content",
        // The gallery's Text page: a text the table has, and one it marks as missing.
        [TextPage.LabelTextId] = "This line is text 2401 of the gameplay's text table",
        [TextPage.MissingTextId] = "----",
    };

    public static int UpdateCount;
    public static int LateUpdateCount;
    public static float LastDeltaTime;

    /// <summary>Unscaled engine time of the first frame call and of the start call; -1 until they happen.</summary>
    public static float FirstUpdateTime = -1f;
    public static float StartTime = -1f;

    /// <summary>Frame calls received before the start call; -1 until the start.</summary>
    public static int UpdatesBeforeStart = -1;

    /// <summary>Every call but the frame calls, in order, as "Name arguments".</summary>
    public static readonly List<string> Received = new();

    /// <summary>The start screen the start call opened; null when there was no UI root or a gallery page was named.</summary>
    public static StartScreen? Screen;

    /// <summary>The widget gallery, opened by the start screen's button or, when QUARN_GALLERY_PAGE names a page, by the start call.</summary>
    public static WidgetGallery? Gallery => Screen?.Gallery ?? s_directGallery;

    private static WidgetGallery? s_directGallery;

    /// <summary>When set, each frame call throws an <see cref="InvalidOperationException"/> with this message.</summary>
    public static string? FailWith;

    public void OnUpdate(float deltaTime)
    {
        if (FailWith is not null) throw new InvalidOperationException(FailWith);
        if (UpdateCount == 0) FirstUpdateTime = Time.UnscaledTime;
        UpdateCount++;
        LastDeltaTime = deltaTime;
    }

    public void OnLateUpdate(float deltaTime) => LateUpdateCount++;

    public void MainGameStart() => Start("MainGameStart");

    public void MainGameStart_CSV() => Start("MainGameStart_CSV");

    public void OnDestroy() => Received.Add("OnDestroy");

    public void OnEvent(int eventID) => Received.Add($"OnEvent {eventID}");

    public void OnEvent(int eventID, object obj) => Received.Add($"OnEvent {eventID} {Describe(obj)}");

    public void OnNetworkReceive(int cmd, object obj) => Received.Add($"OnNetworkReceive {cmd} {Describe(obj)}");

    public void OnHttpPostReveive(int cmd, object obj) => Received.Add($"OnHttpPostReveive {cmd} {Describe(obj)}");

    public void OnApplicationPause(bool pause) => Received.Add($"OnApplicationPause {pause}");

    public void OnApplicationFocus(bool focus) => Received.Add($"OnApplicationFocus {focus}");

    public void OnApplicationQuit() => Received.Add("OnApplicationQuit");

    public void OnUIEvent(int eventID, int instanceID) => Received.Add($"OnUIEvent {eventID} {instanceID}");

    public string OnGetStrInCfg(int id) => s_texts.TryGetValue(id, out string? text) ? text : id.ToString();

    public void OnChangeCanvasScaler() => Received.Add("OnChangeCanvasScaler");

    public void SdkCallback(string key, string data) => Received.Add($"SdkCallback {key} {data}");

    /// <summary>Calls of the script-call bench's two argumentless methods.</summary>
    public static int ExecuteCount;
    public static int Execute2Count;

    /// <summary>The script-call bench hands itself over; the bench's model is made once through it.</summary>
    public void SetToMain(ToMain bench)
    {
        Received.Add("SetToMain");
        bench.CreateGO();
    }

    public void OnExecute() => ExecuteCount++;

    public void OnExecute2() => Execute2Count++;

    private static void Start(string name)
    {
        UpdatesBeforeStart = UpdateCount;
        StartTime = Time.UnscaledTime;
        Received.Add(name);
        EngineLog.Log($"HotFix_Project: {name} after {UpdateCount} frames");
        NetworkDemo.Start();
        // A named page opens the gallery on it at once, as window runs photograph single pages.
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(WidgetGallery.PageVariable))) Screen = StartScreen.Open();
        else s_directGallery = WidgetGallery.Open();
    }

    // Byte payloads as hex, so a record line shows exactly what arrived.
    private static string Describe(object? obj) => obj switch
    {
        null => "null",
        byte[] bytes => Convert.ToHexString(bytes),
        _ => obj.ToString() ?? "",
    };
}
