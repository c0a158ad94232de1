using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

/// <summary>
/// Shows the current language's variant of the texture <see cref="textureName"/> in the raw image beside it, at the
/// texture's own size. A variant the resource path table marks as downloaded content comes from the content
/// catalog, and the element's object is hidden until it arrives; any other comes at once from the built-in resources
/// at the table's path. A texture that another part set stays. Each refresh numbers its load and only the latest one
/// is shown, so an earlier load that arrives late cannot undo a language change.
/// </summary>
public class RawImageText : Behaviour
{
    /// <summary>The raw-image element; the one on this object when empty.</summary>
    public RawImage? img;

    /// <summary>Not used.</summary>
    public ParseUtility.ELanguage _language;

    /// <summary>The texture's base name: the variant shown is textureName + "_" + the language suffix.</summary>
    public string textureName = "";

    private int _latestLoad;

    public string TextureName => textureName;

    /// <summary>Stores the name only; the element changes at the next <see cref="UpdateText"/>.</summary>
    public void InitPath(string textureName) => this.textureName = textureName;

    public void UpdateText()
    {
        if (!img.IsAlive()) img = GetComponent<RawImage>();
        if (!Application.IsPlaying || AddressableHotUpdate.Instance is not { } updater) return;
        if (img is not { } element || LanguageVariant.SetElsewhere(element.Texture?.Name, textureName)) return;

        string name = LanguageVariant.Of(textureName);
        int load = ++_latestLoad;
        element.SceneObject.SetActive(false);
        if (updater.IsNeedUpdate(name))
        {
            // Without a framework root there is no loader yet: the element stays hidden.
            GameMain.Instance?.GetQFWComponent<IUILoadAsssetComponent>()?.LoadTexture(name, texture =>
            {
                if (load == _latestLoad && element.IsAlive()) Show(element, texture);
            });
            return;
        }
        Show(element, Resources.Load<Texture>(updater.GetResPath(name)));
    }

    protected override void Awake() => UpdateText();

    /// <summary>What an authoring tool runs when a setting changes while the client is not running: it finds its element only.</summary>
    protected virtual void OnValidate()
    {
        if (!Application.IsPlaying) UpdateText();
    }

    private static void Show(RawImage element, Texture? texture)
    {
        element.Texture = texture;
        element.SetNativeSize();
        element.SceneObject.SetActive(true);
    }
}
