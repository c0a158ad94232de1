using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Shows the current language's variant of the sprite <see cref="icon"/> from the atlas <see cref="atlas"/> in the
/// image beside it, at the sprite's own size. It refreshes once when it wakes and whenever the gameplay calls
/// <see cref="UpdateText"/>. A sprite that another part set (one whose name is no variant of the icon) stays. Each
/// refresh numbers its load and only the latest one is shown, so an earlier load that arrives late cannot undo a
/// language change.
/// </summary>
public class ImageText : Behaviour
{
    /// <summary>The image element; the one on this object when empty.</summary>
    public Image? img;

    /// <summary>Not used: the atlas is loaded by its key.</summary>
    public SpriteAtlas? sa;

    /// <summary>Not used.</summary>
    public ParseUtility.ELanguage _language;

    public string atlas = "";

    /// <summary>The sprite's base name: the variant shown is icon + "_" + the language suffix.</summary>
    public string icon = "";

    private int _latestLoad;

    public string Atlas => atlas;

    public string Icon => icon;

    /// <summary>Stores both texts only; the image changes at the next <see cref="UpdateText"/>.</summary>
    public void InitImage(string atlas, string icon)
    {
        this.atlas = atlas;
        this.icon = icon;
    }

    public void UpdateText()
    {
        if (!img.IsAlive()) img = GetComponent<Image>();
        if (string.IsNullOrEmpty(atlas) || !Application.IsPlaying) return;
        if (GameMain.Instance?.GetQFWComponent<IUILoadAsssetComponent>() is not { } loader) return;
        if (img is not { } image || LanguageVariant.SetElsewhere(image.Sprite?.Name, icon)) return;

        int load = ++_latestLoad;
        loader.LoadSprite(atlas, LanguageVariant.Of(icon), sprite =>
        {
            if (load != _latestLoad || !image.IsAlive()) return;
            image.Sprite = sprite;
            image.SetNativeSize();
        });
    }

    protected override void Awake() => UpdateText();

    /// <summary>What an authoring tool runs when a setting changes while the client is not running: it finds its element only.</summary>
    protected virtual void OnValidate()
    {
        if (!Application.IsPlaying) UpdateText();
    }
}
