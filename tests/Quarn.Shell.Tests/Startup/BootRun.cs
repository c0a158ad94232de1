using Quarn.ContentTool;
using Quarn.DevServer;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Assets;

namespace Quarn.Shell.Tests.Startup;

/// <summary>
/// A headless boot: the repository's content (or a changed copy) packed by the content tool with the dev server as
/// its server and the given boot configuration keys, in a temporary folder that serves as the shipped and the
/// persistent data folder, the remote content served by the dev server; then the first scene, read from the built-in
/// file (or a changed copy of it). With the gameplay packed, the road can go on to the sample's start.
/// </summary>
internal sealed class BootRun : IDisposable
{
    private readonly ContentCopy? _copy;

    /// <param name="bootSettings">Boot configuration keys as the content tool takes them ("isSDK=true").</param>
    /// <param name="changeContent">Changes a copy of the content before it is packed.</param>
    /// <param name="withGameplay">Packs the built sample gameplay, so the hand-over can start it.</param>
    public BootRun(IEnumerable<string> bootSettings, Action<ContentCopy>? changeContent = null, bool withGameplay = false)
    {
        Folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "quarn-boot-" + Guid.NewGuid().ToString("N"))).FullName;
        string content = PackedContent.ContentRoot;
        if (changeContent is not null)
        {
            _copy = new ContentCopy();
            changeContent(_copy);
            content = _copy.Content;
        }
        Packed = ContentPacker.Pack(new PackOptions
        {
            ContentRoot = content,
            OutputRoot = Path.Combine(Folder, "build"),
            ServerBase = Server.HttpBaseUrl,
            BootSettings = bootSettings.ToList(),
            GameplayImage = withGameplay ? Framework.HotUpdate.SampleGameplay.ImagePath : null,
        });
        Server.ServeContent(Packed.RemoteFolder);
        Application.SetShippedDataPath(Packed.ShippedFolder);
        Application.SetPersistentDataPath(Path.Combine(Folder, "data"));
    }

    public GameServer Server { get; } = GameServer.Start();

    public string Folder { get; }

    public PackResult Packed { get; }

    /// <summary>The server path of a remote content file ("/Android/1001/" + name).</summary>
    public string ContentPath(string name) => "/" + Packed.RemoteContentPath + name;

    /// <summary>The content GETs the server has answered of that file.</summary>
    public ReceivedHttpRequest[] RequestsOf(string name) => Server.HttpRequests.Where(request => request.Path == ContentPath(name)).ToArray();

    public LogRecorder Log { get; } = new();

    /// <summary>The built-in first scene as the client ships it.</summary>
    public static string FirstSceneText => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "builtin", "Scenes", "First.json"));

    /// <summary>Loads the first scene; <paramref name="editScene"/> changes its text first.</summary>
    public void LoadFirstScene(Func<string, string>? editScene = null)
    {
        string text = editScene is null ? FirstSceneText : editScene(FirstSceneText);
        SceneManager.LoadSceneAsync("First", SceneFile.Parse(text, "Scenes/First.json"), LoadSceneMode.Single);
    }

    /// <summary>Whether a line of the log holds <paramref name="text"/>.</summary>
    public bool Logged(string text) => Log.Mentions(text);

    public void Dispose()
    {
        Log.Dispose();
        Server.Dispose();
        _copy?.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
