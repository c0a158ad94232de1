using System.Collections;
using System.Diagnostics;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// The asset-load bench: keys time loads through the asset catalog from the press to the completion, each reported
/// as an error line in whole milliseconds. Escape unloads what nothing holds and collects garbage; Q instantiates
/// the template <see cref="name"/>, W loads it and makes one; A loads the atlas <see cref="atlasName"/>; B loads the
/// scene "WorldMap" on top of this one; keypad Enter loads the atlas and shows its sprite <see cref="spriteName"/>.
/// </summary>
public class TestAddressable : Behaviour
{
    public const string SceneKey = "WorldMap";

    /// <summary>Catalog key of an object template.</summary>
    public string name = "";

    /// <summary>Catalog key of a sprite atlas.</summary>
    public string atlasName = "";

    /// <summary>A sprite of that atlas.</summary>
    public string spriteName = "";

    /// <summary>The parent of instances.</summary>
    public Transform? trans_ui;

    public Image? image;

    public ObjectTemplate? obj_1;

    public ObjectTemplate? obj_2;

    public void Click1() => MakeUnderParent(obj_1);

    public void Click2() => MakeUnderParent(obj_2);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Resources.UnloadUnusedAssets();
            GC.Collect();
        }
        if (Input.GetKeyDown(KeyCode.Q)) InstantiateTemplate();
        if (Input.GetKeyDown(KeyCode.W)) LoadTemplate();
        if (Input.GetKeyDown(KeyCode.A)) LoadAtlas();
        if (Input.GetKeyDown(KeyCode.B)) StartTask(LoadScene(SceneKey));
        if (Input.GetKeyDown(KeyCode.KeypadEnter)) LoadSprite();
    }

    private void MakeUnderParent(ObjectTemplate? template)
    {
        if (template is not null) SceneObject.Instantiate(template, trans_ui);
    }

    // A template that does not load is neither timed nor made.
    private void InstantiateTemplate()
    {
        var stopwatch = Stopwatch.StartNew();
        AssetCatalog.InstantiateAsync(name, trans_ui).Completed += done =>
        {
            if (done.Status != AssetStatus.Succeeded)
            {
                done.Release();
                return;
            }
            Logger.LogError(name + "：UI加载时间=" + stopwatch.ElapsedMilliseconds);
        };
    }

    private void LoadTemplate()
    {
        var stopwatch = Stopwatch.StartNew();
        AssetCatalog.LoadAssetAsync<ObjectTemplate>(name).Completed += done =>
        {
            if (done.Status == AssetStatus.Succeeded && done.Result is { } template)
            {
                Logger.LogError(name + "：UI加载时间=" + stopwatch.ElapsedMilliseconds);
                SceneObject.Instantiate(template, trans_ui);
            }
            done.Release();
        };
    }

    private void LoadAtlas()
    {
        var stopwatch = Stopwatch.StartNew();
        AssetCatalog.LoadAssetAsync<SpriteAtlas>(atlasName).Completed += _ =>
            Logger.LogError(atlasName + "：图集加载时间=" + stopwatch.ElapsedMilliseconds);
    }

    private void LoadSprite()
    {
        var stopwatch = Stopwatch.StartNew();
        AssetCatalog.LoadAssetAsync<SpriteAtlas>(atlasName).Completed += done =>
        {
            if (done.Result is not { } atlas)
            {
                Logger.LogError($"TestAddressable: the atlas '{atlasName}' did not load: {done.Error}");
                return;
            }
            Logger.LogError(spriteName + "：图片加载时间=" + stopwatch.ElapsedMilliseconds);
            Sprite? sprite = atlas.GetSprite(spriteName);
            if (sprite is null) Logger.LogError($"TestAddressable: the atlas '{atlasName}' has no sprite '{spriteName}'");
            if (image is not null) image.Sprite = sprite;
        };
    }

    private IEnumerator LoadScene(string key)
    {
        var stopwatch = Stopwatch.StartNew();
        var handle = AssetCatalog.LoadSceneAsync(key, LoadSceneMode.Additive);
        while (!handle.IsDone)
        {
            EngineLog.Error(handle.Progress);
            yield return null;
        }
        if (handle.Status != AssetStatus.Succeeded)
        {
            Logger.LogError($"TestAddressable: the scene '{key}' did not load: {handle.Error}");
            yield break;
        }
        Logger.LogError(key + "：场景加载时间=" + stopwatch.ElapsedMilliseconds);
    }
}
