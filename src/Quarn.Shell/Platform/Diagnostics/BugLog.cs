using System.Globalization;
using System.Numerics;
using System.Text;
using Quarn.Engine;

/// <summary>
/// The log console of test builds: every line of the engine's log from its start, kept per kind, shown in a window
/// with filters, an export to the data folder and buttons that free memory. Lines arrive on the threads that wrote
/// them; one lock guards the lists, and a pass copies the slice it shows under it and draws outside it.
/// </summary>
public class BugLog : Behaviour
{
    /// <summary>One line of the console: its kind and its text, with the stack trace after it and a line feed at the end.</summary>
    public struct LogInfo
    {
        public LogType type;
        public string desc;
    }

    private const string SkinResource = "GUISkin";
    private const string AutoOpenOn = "自动打开：True";
    private const string AutoOpenOff = "自动打开：False";

    private readonly object _gate = new();
    private readonly List<LogInfo> m_logEntries = new();
    private readonly List<LogInfo> m_logLog = new();
    private readonly List<LogInfo> m_logWarning = new();
    private readonly List<LogInfo> m_logError = new();
    private List<LogInfo> curLog;
    private volatile bool m_IsVisible;
    private volatile bool isAutoOpen;
    private Rect m_WindowRect = new(100, 100, Screen.Width - 200, Screen.Height - 200);
    private Vector2 m_scrollPositionText;
    private int fontSize = 30;
    private GuiSkin skin = null!;
    private int maxCount = 500;

    private readonly Action<int> _drawWindow;
    private LogInfo[] _shown = Array.Empty<LogInfo>();
    private bool _listening;

    public BugLog()
    {
        curLog = m_logEntries;
        _drawWindow = DrawWindow;
    }

    /// <summary>Lines kept so far, of every kind.</summary>
    internal int EntryCount
    {
        get
        {
            lock (_gate) return m_logEntries.Count;
        }
    }

    /// <summary>The clock that names export files; tests stand it still.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// Writes <paramref name="msg"/> without its trailing line ends as UTF-8 with a byte-order mark to the data
    /// folder as <paramref name="name"/> + ".txt". With <see cref="FileMode.Create"/> an existing file is replaced
    /// whole (through a temporary file, so a failed write leaves the old one); other modes open the file as they say.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty or leads outside the data folder.</exception>
    public static void OutputLog(string name, string msg, FileMode mode = FileMode.Create)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\']) >= 0 || name is "." or ".." || Path.IsPathRooted(name))
            throw new ArgumentException($"an export is named by a plain file name inside the data folder, not \"{name}\"", nameof(name));
        string path = Application.PersistentDataPath + "/" + name + ".txt";
        byte[] text = Encoding.UTF8.GetBytes((msg ?? "").TrimEnd('\r', '\n'));
        byte[] bom = Encoding.UTF8.GetPreamble();
        if (mode == FileMode.Create)
        {
            AtomicFile.Write(path, stream =>
            {
                stream.Write(bom);
                stream.Write(text);
            });
            return;
        }
        using var file = new FileStream(path, mode, FileAccess.Write);
        if (file.Length == 0) file.Write(bom);
        file.Write(text);
    }

    protected override void Start()
    {
        skin = LoadSkin();
        lock (_gate) curLog = m_logEntries;
        if (_listening) return;
        EngineLog.MessageReceivedThreaded += OnLogMessage;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        EngineLog.MessageReceivedThreaded -= OnLogMessage;
        _listening = false;
    }

    protected override void OnGUI()
    {
        if (skin is null) return;
        if (m_IsVisible) m_WindowRect = Gui.Window(0, m_WindowRect, _drawWindow, "Console", skin.Window);
        if (Gui.Button(new Rect(600, 10, 150, 80), "打开日志", skin.Button)) m_IsVisible = true;
    }

    private void OnLogMessage(string message, string stackTrace, LogType type)
    {
        var entry = new LogInfo { type = type, desc = Describe(message, stackTrace) };
        lock (_gate)
        {
            switch (type)
            {
                case LogType.Error:
                case LogType.Exception:
                    if (isAutoOpen) m_IsVisible = true;
                    m_logError.Add(entry);
                    break;
                case LogType.Warning:
                    m_logWarning.Add(entry);
                    break;
                case LogType.Log:
                    m_logLog.Add(entry);
                    break;
            }
            m_logEntries.Add(entry);
        }
    }

    // The line feed at the end keeps an export's entries apart where a stack trace ends without one.
    private static string Describe(string message, string stackTrace)
    {
        string desc = message + "\n" + stackTrace;
        return desc.EndsWith('\n') ? desc : desc + "\n";
    }

    private void DrawWindow(int id)
    {
        skin.Button.FontSize = fontSize;
        skin.TextArea.FontSize = fontSize;
        Gui.BeginHorizontal();
        if (Gui.Button("清空", skin.Button, 200, 100)) Clear();
        if (Gui.Button("关闭", skin.Button, 200, 100)) m_IsVisible = false;
        if (Gui.Button(isAutoOpen ? AutoOpenOn : AutoOpenOff, skin.Button, 250, 100)) isAutoOpen = !isAutoOpen;
        if (Gui.Button("日志", skin.Button, 200, 100)) Show(m_logLog);
        if (Gui.Button("警告", skin.Button, 200, 100)) Show(m_logWarning);
        if (Gui.Button("错误", skin.Button, 200, 100)) Show(m_logError);
        if (Gui.Button("导出日志", skin.Button, 200, 100)) Export();
        if (Gui.Button("释放_GC", skin.Button, 250, 100)) GC.Collect();
        if (Gui.Button("释放_AB", skin.Button, 250, 100)) Resources.UnloadUnusedAssets();
        Gui.EndHorizontal();

        Gui.Skin.VerticalScrollbarThumb = skin.VerticalScrollbarThumb;
        m_scrollPositionText = Gui.BeginScrollView(m_scrollPositionText, skin.VerticalScrollbar, skin.VerticalScrollbarThumb);
        int count = CopyShownSlice();
        for (int i = 0; i < count; i++)
        {
            var previous = Gui.ContentColor;
            Gui.ContentColor = ColorOf(_shown[i].type);
            Gui.Label(_shown[i].desc, skin.TextArea);
            Gui.ContentColor = previous;
        }
        Gui.EndScrollView();
        Array.Clear(_shown, 0, count);
    }

    /// <summary>The last <see cref="maxCount"/> entries of the shown list, oldest first, copied under the lock.</summary>
    private int CopyShownSlice()
    {
        lock (_gate)
        {
            int start = Math.Max(0, curLog.Count - maxCount);
            int count = curLog.Count - start;
            if (_shown.Length < count) _shown = new LogInfo[Math.Max(count, maxCount)];
            curLog.CopyTo(start, _shown, 0, count);
            return count;
        }
    }

    private static Color ColorOf(LogType type) => type switch
    {
        LogType.Error or LogType.Exception => Color.Red,
        LogType.Warning => Color.White,
        LogType.Log => Color.Green,
        _ => Color.Black,
    };

    private void Clear()
    {
        lock (_gate)
        {
            m_logEntries.Clear();
            m_logLog.Clear();
            m_logWarning.Clear();
            m_logError.Clear();
            curLog.Clear();
        }
    }

    /// <summary>Shows <paramref name="list"/>, or every line again when it is already shown.</summary>
    private void Show(List<LogInfo> list)
    {
        lock (_gate) curLog = ReferenceEquals(curLog, list) ? m_logEntries : list;
    }

    private void Export()
    {
        var text = new StringBuilder();
        lock (_gate)
            foreach (var entry in m_logEntries) text.Append(entry.desc);
        string name = "Log_" + Clock.GetLocalNow().ToString("yyyyMMddHHmm", CultureInfo.InvariantCulture);
        try
        {
            OutputLog(name, text.ToString());
        }
        catch (Exception e)
        {
            Logger.LogError($"BugLog: the log could not be exported as {name}.txt: {e.Message}");
        }
    }

    private static GuiSkin LoadSkin()
    {
        try
        {
            return GuiSkin.Load(SkinResource);
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
        {
            Logger.LogError($"BugLog: {e.Message}; the console uses the built-in skin");
            return Gui.Skin.Clone();
        }
    }
}
