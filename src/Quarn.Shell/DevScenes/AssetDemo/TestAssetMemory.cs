using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Tweening;
using Quarn.Engine.UI;

/// <summary>
/// The asset memory bench: buttons load templates, every sprite atlas or UI template a local list names, lists of
/// templates one after another or all at once, release them, unload what nothing holds and collect garbage, attach
/// and release a video control, and flood the log from a pool thread. Every result is an error line, so it stands
/// out; times are whole milliseconds. It talks to the asset catalog itself. A load that fails is logged and makes
/// nothing; a release with nothing held does nothing.
/// </summary>
public class TestAssetMemory : Behaviour
{
    private const int FloodLines = 200000;

    private const string BulletName = "Bullet_1_6";
    private const float BulletSeconds = 2f;
    private const float BulletLookAhead = 0.01f;

    private static readonly Vector3[] BulletPath = [new(0f, 5f, 5f), new(0f, 0f, 20f)];

    private static string? s_listFolder;

    /// <summary>Receives the video control.</summary>
    public SceneObject? obj_video;

    /// <summary>The key last taken from the text field.</summary>
    public string name_ui = "";

    /// <summary>Keys loaded one after another by <see cref="Load_asset"/>.</summary>
    public List<string> assetName = new();

    /// <summary>Keys loaded all at once by <see cref="LoadArm"/>.</summary>
    public List<string> name_asset = new();

    /// <summary>Holds the key of the template <see cref="OpenUI"/> loads.</summary>
    public InputField? input;

    public List<ObjectTemplate> uiList = new();

    public List<SpriteAtlas> atlasList = new();

    /// <summary>The handle of the last load of <see cref="Load_asset"/>.</summary>
    public AssetHandle<ObjectTemplate>? aoh;

    /// <summary>The last loaded asset.</summary>
    public ObjectTemplate? obj_asset;

    /// <summary>The last instance made of it.</summary>
    public SceneObject? obj;

    // The catalog releases what it handed out by handle; these are the handles behind the lists and the last asset.
    private readonly List<AssetHandle> _uiHandles = new();
    private readonly List<AssetHandle> _atlasHandles = new();
    private AssetHandle? _objAssetHandle;
    private bool _noBulletWarned;

    static TestAssetMemory() => EngineLoop.Resetting += () =>
    {
        s_listFolder = null;
        FloodLineCount = FloodLines;
    };

    /// <summary>How many numbers the log flood writes; tests write fewer.</summary>
    internal static int FloodLineCount { get; set; } = FloodLines;

    /// <summary>Where the lists "Atlas" and "UI" are: "_Test/AssetDemo" in the application's data folder unless a test moves it.</summary>
    internal static string ListFolder
    {
        get => s_listFolder ?? Path.Combine(Application.DataPath, "_Test", "AssetDemo");
        set => s_listFolder = value;
    }

    /// <summary>Writes the numbers 0 to 199999 from a pool thread, then "finish" back here.</summary>
    public void TestAsync() => _ = Flood();

    /// <summary>Loads the template the text field names and makes one under this bench.</summary>
    public void OpenUI() => StartTask(OpenUITask());

    public void CloseUI()
    {
        if (obj is not null) Destroy(obj);
        _objAssetHandle?.Release();
        obj = null;
        obj_asset = null;
        _objAssetHandle = null;
    }

    public void LoadAllAtlas()
    {
        var stopwatch = Stopwatch.StartNew();
        foreach (string key in ListedKeys("Atlas"))
        {
            var handle = AssetCatalog.LoadAssetAsync<SpriteAtlas>(key);
            handle.Completed += done =>
            {
                if (Kept(done, _atlasHandles) is { } atlas) atlasList.Add(atlas);
            };
        }
        Logger.LogError("Atlas:" + stopwatch.ElapsedMilliseconds);
    }

    public void ReleaseAtlas()
    {
        Logger.LogError("图集释放");
        ReleaseAll(_atlasHandles);
        atlasList.Clear();
    }

    public void LoadAllUI()
    {
        var stopwatch = Stopwatch.StartNew();
        foreach (string key in ListedKeys("UI"))
        {
            var handle = AssetCatalog.LoadAssetAsync<ObjectTemplate>(key);
            handle.Completed += done =>
            {
                if (Kept(done, _uiHandles) is not { } template) return;
                uiList.Add(template);
                Logger.LogError("UI:" + template);
            };
        }
        Logger.LogError("UI:" + stopwatch.ElapsedMilliseconds);
    }

    public void ReleaseUI()
    {
        Logger.LogError("UI释放");
        ReleaseAll(_uiHandles);
        uiList.Clear();
    }

    /// <summary>Unloads the assets nothing holds any more and collects garbage.</summary>
    public void Unload()
    {
        var stopwatch = Stopwatch.StartNew();
        Resources.UnloadUnusedAssets();
        GC.Collect();
        Logger.LogError("GC:" + stopwatch.ElapsedMilliseconds);
    }

    /// <summary>Attaches a video control to the video object; it does not start playing.</summary>
    public void PlayeVideo()
    {
        if (obj_video is null)
        {
            Logger.LogError("TestAssetMemory: there is no video object to attach the control to");
            return;
        }
        obj_video.AddComponent<VideoPlayerCtr>();
    }

    public void ReleaseVideo() => obj_video?.GetComponent<VideoPlayerCtr>()?.Release();

    /// <summary>Loads every key of <see cref="name_asset"/> at once and makes an instance of each as it arrives; the last one to arrive is kept.</summary>
    public void LoadArm()
    {
        foreach (string key in name_asset) LoadArmOne(key);
    }

    public void ReleaseArm() => CloseUI();

    /// <summary>Loads the keys of <see cref="assetName"/> one after another, each making an instance at the scene root.</summary>
    public void Load_asset() => StartTask(LoadAssetsInTurn());

    public void UnLoad_asset()
    {
        aoh?.Release();
        aoh = null;
    }

    /// <summary>The list's text, or empty text when it does not exist.</summary>
    public string ReadLocalFile(string name)
    {
        string path = ListPath(name);
        string text = File.Exists(path) ? File.ReadAllText(path) : "";
        Logger.LogError("读取成功：" + name);
        return text;
    }

    /// <summary>Replaces the list's file with <paramref name="content"/>.</summary>
    public void SaveAsLocalFile(string name, string content) => AtomicFile.WriteAllText(ListPath(name), content);

    /// <summary>What <see cref="LoadArm"/> does, one key every 0.1 s.</summary>
    public IEnumerator Delay()
    {
        foreach (string key in name_asset)
        {
            LoadArmOne(key);
            yield return new WaitForSeconds(0.1f);
        }
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Space)) return;
        if (SceneObject.Find(BulletName) is not { } bullet)
        {
            if (!_noBulletWarned) EngineLog.Warning($"TestAssetMemory: there is no \"{BulletName}\" to send along the path");
            _noBulletWarned = true;
            return;
        }
        bullet.Transform.DoPath(BulletPath, BulletSeconds).SetLookAt(BulletLookAhead).OnComplete(() => Logger.LogError("结束"));
    }

    internal async Task Flood()
    {
        await Task.Run(() =>
        {
            for (int i = 0; i < FloodLineCount; i++) Logger.LogError(i);
        });
        Logger.LogError("finish");
    }

    private static string ListPath(string name) => Path.Combine(ListFolder, name + ".txt");

    private IEnumerable<string> ListedKeys(string name) =>
        ReadLocalFile(name).Split('\n').Where(line => line.Length > 0);

    // A load that failed is logged and its handle given back; a good one is kept with its handle.
    private static T? Kept<T>(AssetHandle<T> done, List<AssetHandle> handles) where T : class
    {
        if (!Succeeded(done)) return null;
        handles.Add(done);
        return done.Result;
    }

    private static void ReleaseAll(List<AssetHandle> handles)
    {
        foreach (var handle in handles) handle.Release();
        handles.Clear();
    }

    private void Keep(AssetHandle<ObjectTemplate> handle)
    {
        _objAssetHandle = handle;
        obj_asset = handle.Result;
    }

    private IEnumerator OpenUITask()
    {
        name_ui = input?.text ?? "";
        var stopwatch = Stopwatch.StartNew();
        var handle = AssetCatalog.LoadAssetAsync<ObjectTemplate>(name_ui);
        while (!handle.IsDone) yield return null;
        long milliseconds = stopwatch.ElapsedMilliseconds;
        if (!Succeeded(handle)) yield break;
        Keep(handle);
        obj = SceneObject.Instantiate(handle.Result!, Transform);
        Logger.LogError(name_ui + "：UI加载时间=" + milliseconds);
    }

    private void LoadArmOne(string key)
    {
        var stopwatch = Stopwatch.StartNew();
        AssetCatalog.LoadAssetAsync<ObjectTemplate>(key).Completed += done =>
        {
            if (!Succeeded(done)) return;
            Keep(done);
            obj = SceneObject.Instantiate(done.Result!);
            Logger.LogError("资源:" + key + "=" + stopwatch.ElapsedMilliseconds);
        };
    }

    private IEnumerator LoadAssetsInTurn()
    {
        foreach (string key in assetName.ToArray())
        {
            var stopwatch = Stopwatch.StartNew();
            var handle = AssetCatalog.LoadAssetAsync<ObjectTemplate>(key);
            while (!handle.IsDone) yield return null;
            long milliseconds = stopwatch.ElapsedMilliseconds;
            if (!Succeeded(handle)) continue;
            aoh = handle;
            obj_asset = handle.Result;
            SceneObject.Instantiate(handle.Result!);
            Logger.LogError(string.Format("资源加载={0}：{1}", key, milliseconds));
        }
    }

    private static bool Succeeded<T>(AssetHandle<T> handle) where T : class
    {
        if (handle.Status == AssetStatus.Succeeded && handle.Result is not null) return true;
        Logger.LogError($"TestAssetMemory: '{handle.Key}' did not load: {handle.Error}");
        handle.Release();
        return false;
    }
}
