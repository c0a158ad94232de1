using Quarn.Engine;

/// <summary>
/// The registered logger component. DEBUG writes every line to the engine's log; PrintOnGUI also keeps the
/// recent lines; None keeps them without writing.
/// </summary>
public class LoggerCompoent : ILoggerCompoent
{
    private const int KeptLinesBeforeTrim = 40;

    // Lines arrive from socket and pool threads too, so the list is only touched under its own lock.
    private readonly List<string> mLines = new();

    public override LogMode Mode { get; set; } = LogMode.DEBUG;

    public override void Log(string text, bool isError) => Write(text, text, isError);

    public override void Log(string text, LogColor logColor, bool isError) => Write(Colored(logColor, text), text, isError);

    private void Write(string shown, string plain, bool isError)
    {
        switch (Mode)
        {
            case LogMode.DEBUG:
                if (isError) EngineLog.Error(shown);
                else EngineLog.Log(shown);
                break;
            case LogMode.PrintOnGUI:
                Keep(shown);
                if (isError) EngineLog.Error(plain);
                else EngineLog.Log(shown);
                break;
            case LogMode.None:
                Keep(shown);
                break;
        }
    }

    private void Keep(string line)
    {
        lock (mLines)
        {
            if (mLines.Count > KeptLinesBeforeTrim) mLines.RemoveAt(0);
            mLines.Add(line);
        }
    }
}
