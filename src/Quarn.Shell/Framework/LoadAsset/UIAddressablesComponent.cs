using Quarn.Engine;
using Quarn.Engine.Rendering;

/// <summary>
/// The UI loader. Atlases and textures are loaded at once (no wait for the end of the frame) and always recorded in
/// the load history, so a sprite of an atlas loaded before is answered from the history within the call.
/// </summary>
public class UIAddressablesComponent : AddressablesComponent, IUILoadAsssetComponent
{
    public void LoadSprite(string atlasName, string spriteName, Action<Sprite?> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var history = AddressablesManager.Instance.loadHistory;
        // Inside the Windows editor atlases are edited while the game runs, so every call loads the atlas anew.
        if (Application.Platform != RuntimePlatform.WindowsEditor && history.Contains(atlasName))
        {
            action((history.GetResult(atlasName) as SpriteAtlas)?.GetSprite(spriteName));
            return;
        }
        LoadSpriteAtlas(atlasName, atlas => action(atlas?.GetSprite(spriteName)));
    }

    public void LoadTexture(string textureName, Action<Texture?> action) => LoadRecorded(textureName, action);

    public void LoadSpriteAtlas(string atlasName, Action<SpriteAtlas?> action) => LoadRecorded(atlasName, action);

    private static void LoadRecorded<T>(string name, Action<T?> action) where T : class
    {
        ArgumentNullException.ThrowIfNull(action);
        var handle = AssetCatalog.LoadAssetAsync<T>(name);
        handle.Completed += done =>
        {
            AddressablesManager.Instance.loadHistory.Add(name, done);
            action(done.Result);
        };
    }
}
