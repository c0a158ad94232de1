using Quarn.Engine;

/// <summary>
/// Answers the engine's requests for atlases that sprites refer to but nobody loaded: from the load history when the
/// atlas was loaded before, otherwise through the general loader, which records it for the next request.
/// </summary>
public class AtlasRequestedSystem : Behaviour
{
    private static AtlasRequestedSystem? _instance;

    static AtlasRequestedSystem() => EngineLoop.Resetting += () => _instance = null;

    public static AtlasRequestedSystem? Instance => _instance;

    protected override void Awake() => _instance = this;

    /// <summary>Starts answering; called once, when the content updater starts the game.</summary>
    public void SetRequested()
    {
        Logger.Log("AtlasRequested init!!!");
        SpriteAtlasManager.AtlasRequested += OnAtlasRequested;
    }

    /// <summary>Answers every request with a fresh catalog load that is not recorded.</summary>
    public void SetRequested_Test()
    {
        Logger.Log("AtlasRequested init!!!");
        SpriteAtlasManager.AtlasRequested += OnAtlasRequestedUnrecorded;
    }

    private static void OnAtlasRequested(string atlasName, Action<SpriteAtlas?> callback)
    {
        Logger.Log("atlasRequested 请求加载图集:" + atlasName);
        var history = AddressablesManager.Instance.loadHistory;
        if (history.Contains(atlasName))
        {
            Logger.Log("图集历史加载:" + atlasName);
            callback(history.GetResult(atlasName) as SpriteAtlas);
            return;
        }
        GameMain.Instance!.GetQFWComponent<ILoadAsssetComponent>()!.LoadAssetAsync(atlasName, loaded =>
        {
            Logger.Log("图集AB加载:" + atlasName);
            callback(loaded as SpriteAtlas);
        }, false);
    }

    private static void OnAtlasRequestedUnrecorded(string atlasName, Action<SpriteAtlas?> callback)
    {
        Logger.Log("atlasRequested 请求加载图集:" + atlasName);
        AssetCatalog.LoadAssetAsync<SpriteAtlas>(atlasName).Completed += done => callback(done.Result);
    }
}
