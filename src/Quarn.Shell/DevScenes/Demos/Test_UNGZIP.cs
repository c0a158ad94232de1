using Quarn.Engine;

/// <summary>
/// The zip extraction demo: when it starts it extracts <see cref="path"/> into <see cref="unpath"/> on the worker
/// threads and logs every report. A relative archive path is taken from the program's folder and a relative target
/// from the data folder, so the demo finds its archive wherever the client was started from and never writes
/// beside the program.
/// </summary>
public class Test_UNGZIP : Behaviour
{
    public string path = "C:/workspace/zip/ALLAB.zip";

    public string unpath = "C:/workspace/zip/";

    protected override void Start()
    {
        string archive = Path.IsPathRooted(path) ? path : Path.Combine(Application.DataPath, path);
        string target = Path.IsPathRooted(unpath) ? unpath : Path.Combine(Application.PersistentDataPath, unpath);
        UNGZIP.StartUNZIP(Report, archive, target);
    }

    private static void Report(string errorInfo, int progress) =>
        EngineLog.Log(string.Format("errorInfo = {0} progress = {1}", errorInfo, progress));
}
