using System.Collections;
using System.Diagnostics;
using Quarn.Engine;

namespace ChangeScene;

/// <summary>
/// The scene-switch bench: streams the eight bench scenes in on top of the open one and out again through the asset
/// catalog, one by one (buttons, by index) or all in turn (the S key or a button), and logs the time of every load and
/// unload as an error line. A scene is in one state at a time: not loaded, loading, loaded or unloading; a request that
/// does not fit its state is refused with a line saying why.
/// </summary>
public class ChangeScene : Behaviour
{
    public const string IndexOutOfRange = "index out of index : {0}";
    public const string Loading = "正在加载中 . . . ";
    public const string Unloading = "场景正在卸载中 。 。 。";
    public const string AlreadyLoaded = "场景已经加载完成 。 。 。";
    public const string AlreadyUnloaded = "场景已经卸载完成 。 。 。";

    /// <summary>The bench scenes' catalog keys, by index.</summary>
    public static readonly IReadOnlyList<string> sceneNames =
        ["MainCity", "Water2", "Water", "WorldMap", "NewbieScene", "BattleScene0", "BattleScene2", "AreaMap"];

    /// <summary>The scenes this bench has loaded and not unloaded, by key.</summary>
    public readonly Dictionary<string, AssetHandle<Scene>> preLoadSceneDic = new();

    public readonly List<string> _loadingScene = new();

    public readonly List<string> _hidingScene = new();

    public int selectSceneIndex;

    // One stopwatch for every timing: overlapping operations time from the latest start.
    private readonly Stopwatch sw = new();

    /// <summary>Loads every bench scene in turn, each to its end before the next; scenes loaded or busy are passed over.</summary>
    public void LoadAllScene() => StartTask(LoadAll());

    public void LoadScene(int index)
    {
        if (Refused(index, out string key)) return;
        if (preLoadSceneDic.ContainsKey(key))
        {
            Logger.LogError(AlreadyLoaded);
            return;
        }
        Logger.Log(string.Format("start load scene index : {0} name: {1}", index, key));
        _loadingScene.Add(key);
        StartTask(SingleLoad(key));
    }

    public void UnLoadScene(int index)
    {
        if (Refused(index, out string key)) return;
        if (!preLoadSceneDic.Remove(key, out var handle))
        {
            Logger.LogError(AlreadyUnloaded);
            return;
        }
        Logger.Log(string.Format("start unload scene index : {0} name: {1}", index, key));
        _hidingScene.Add(key);
        StartTask(SingleUnload(key, handle));
    }

    /// <summary>Shows or hides every root object of a loaded scene.</summary>
    public void SetObjectActive(Scene scene, bool active)
    {
        foreach (var root in scene.GetRootObjects()) root.SetActive(active);
    }

    protected override void Awake() => selectSceneIndex = 0;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.S))
        {
            selectSceneIndex = 0;
            LoadAllScene();
        }
        if (Input.GetKeyDown(KeyCode.Space))
        {
            sw.Restart();
            selectSceneIndex = (selectSceneIndex + 1) % sceneNames.Count;
            sw.Stop();
            Logger.LogError(string.Format(" time : {0} ", sw.ElapsedMilliseconds));
        }
    }

    // The checks a load and an unload share, in their order; a negative index is out of range too.
    private bool Refused(int index, out string key)
    {
        key = "";
        if (index < 0 || index >= sceneNames.Count)
        {
            Logger.LogError(string.Format(IndexOutOfRange, index));
            return true;
        }
        key = sceneNames[index];
        if (_loadingScene.Contains(key))
        {
            Logger.LogError(Loading);
            return true;
        }
        if (_hidingScene.Contains(key))
        {
            Logger.LogError(Unloading);
            return true;
        }
        return false;
    }

    private IEnumerator LoadAll()
    {
        foreach (string key in sceneNames)
        {
            // A scene already loaded or on its way in or out would otherwise be recorded twice.
            string? busy = _loadingScene.Contains(key) ? Loading : _hidingScene.Contains(key) ? Unloading : preLoadSceneDic.ContainsKey(key) ? AlreadyLoaded : null;
            if (busy is not null)
            {
                Logger.LogError(busy);
                continue;
            }
            _loadingScene.Add(key);
            yield return SingleLoad(key);
        }
    }

    private IEnumerator SingleLoad(string key)
    {
        sw.Restart();
        var handle = AssetCatalog.LoadSceneAsync(key, LoadSceneMode.Additive);
        while (!handle.IsDone) yield return null;
        sw.Stop();
        _loadingScene.Remove(key);
        if (handle.Status != AssetStatus.Succeeded || handle.Result is not { } scene)
        {
            Logger.LogError($"ChangeScene: the scene '{key}' did not load: {handle.Error}");
            yield break;
        }
        Logger.LogError(string.Format(" scene complete : {0} time : {1} ", scene.Name, sw.ElapsedMilliseconds));
        preLoadSceneDic[key] = handle;
    }

    private IEnumerator SingleUnload(string key, AssetHandle<Scene> loaded)
    {
        sw.Restart();
        string name = loaded.Result?.Name ?? key;
        var handle = AssetCatalog.UnloadSceneAsync(loaded);
        while (!handle.IsDone) yield return null;
        sw.Stop();
        // By its key: a scene named otherwise than its key would stay "unloading" for good.
        _hidingScene.Remove(key);
        if (handle.Status != AssetStatus.Succeeded)
        {
            Logger.LogError($"ChangeScene: the scene '{key}' did not unload: {handle.Error}");
            yield break;
        }
        Logger.LogError(string.Format(" scene complete : {0} time : {1} ", name, sw.ElapsedMilliseconds));
    }
}
