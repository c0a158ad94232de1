using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

namespace HotFix_Project.Gallery;

/// <summary>
/// The localised and marked-up text widgets: a label from the gameplay's text table and one whose text the table marks
/// missing, a label in the content's text font, the current language's badge sprite and banner texture, the child
/// named after the language, a text shaded from top to bottom, and a text with a link and two emoji. The language
/// widgets show the variants of the language suffix (ENU in English). Positions are page units from the page's
/// lower-left corner, which on the client's screen are screen pixels.
/// </summary>
public sealed class TextPage : GalleryPage
{
    public const int LabelTextId = 2401;
    public const int MissingTextId = 2400;

    public const string LanguageAtlas = "LanguageAtlas";
    public const string EmojiAtlas = "EmojiAtlas";
    public const string LinkMarkup = "Tap <a link=tos>Terms</a> <quad =01 /><quad =02 />";
    public const int LinkFontSize = 40;

    /// <summary>The link text's rectangle; its line is drawn against the right edge, so the two emoji end there.</summary>
    public static readonly Rect LinkRect = new(40f, 150f, 600f, 60f);

    /// <summary>The child shown for each language suffix has the language's colour.</summary>
    public static readonly (string Suffix, string Name, Color Colour)[] Languages =
    [
        ("CHS", "简体中文", GalleryUi.Hex("#D64545")),
        ("CHT", "繁體中文", GalleryUi.Hex("#D68A45")),
        ("ENU", "English", GalleryUi.Hex("#3F7FD6")),
        ("DEU", "Deutsch", GalleryUi.Hex("#8A5AD6")),
        ("FRU", "Français", GalleryUi.Hex("#2FA38A")),
        ("ITU", "Italiano", GalleryUi.Hex("#4CAF50")),
    ];

    public static readonly Color32 GradientTop = new(255, 80, 80, 255);
    public static readonly Color32 GradientBottom = new(80, 120, 255, 255);

    public override string Name => "Text";

    public override void Build(RectTransform page)
    {
        string suffix = MyTool.GetLanguageStr();
        AddLocalisedLabels(page);
        AddFontLabel(page);
        AddPictures(page, suffix);
        AddLink(page);
        AddLanguageChild(page, suffix);
        AddGradient(page);
    }

    private static void AddLocalisedLabels(RectTransform page)
    {
        GalleryUi.Label(page, $"LanguageText: text {LabelTextId} of the gameplay's text table", new Vector2(40f, 615f), new Vector2(600f, 30f));
        var label = GalleryUi.Inactive(GalleryUi.Label(page, "", new Vector2(40f, 570f), new Vector2(600f, 40f), 20));
        label.SceneObject.Name = "LocalisedLabel";
        label.Color = Color.White;
        var localised = label.SceneObject.AddComponent<LanguageText>();
        localised.UpdateLanguageId(LabelTextId);
        // Larger in the Chinese languages, whose glyphs are denser.
        localised.languageSize = [26, 26, 22, 22, 22, 22];
        label.SceneObject.SetActive(true);

        GalleryUi.Label(page, $"Text {MissingTextId} is marked missing (----), so the line below stays empty", new Vector2(40f, 530f), new Vector2(600f, 30f));
        var missing = GalleryUi.Inactive(GalleryUi.Label(page, LanguageText.MissingText, new Vector2(40f, 495f), new Vector2(600f, 30f)));
        missing.SceneObject.Name = "MissingLabel";
        missing.SceneObject.AddComponent<LanguageText>().UpdateLanguageId(MissingTextId);
        missing.SceneObject.SetActive(true);
    }

    private static void AddFontLabel(RectTransform page)
    {
        GalleryUi.Label(page, "FontLoader: the content's text font", new Vector2(40f, 450f), new Vector2(600f, 30f));
        var label = GalleryUi.Inactive(GalleryUi.Label(page, "字体 Font: 中文 and English", new Vector2(40f, 405f), new Vector2(600f, 40f), 24));
        label.SceneObject.Name = "FontLabel";
        label.Color = Color.White;
        label.SceneObject.AddComponent<FontLoader>().SetType(FontType.Type_1);
        label.SceneObject.SetActive(true);
    }

    private static void AddPictures(RectTransform page, string suffix)
    {
        GalleryUi.Label(page, $"ImageText and RawImageText: badge_{suffix} and banner_{suffix}", new Vector2(40f, 360f), new Vector2(600f, 30f));
        var badge = GalleryUi.Inactive(GalleryUi.Element(page, "Badge", new Vector2(40f, 290f), new Vector2(120f, 60f)));
        badge.SceneObject.AddComponent<Image>();
        badge.SceneObject.AddComponent<ImageText>().InitImage(LanguageAtlas, "badge");
        badge.SceneObject.SetActive(true);

        var banner = GalleryUi.Inactive(GalleryUi.Element(page, "Banner", new Vector2(200f, 290f), new Vector2(360f, 60f)));
        banner.SceneObject.AddComponent<RawImage>();
        banner.SceneObject.AddComponent<RawImageText>().InitPath("banner");
        banner.SceneObject.SetActive(true);
    }

    private static void AddLink(RectTransform page)
    {
        GalleryUi.Label(page, "LinkImageText: a link and two emoji; tap the link", new Vector2(40f, 230f), new Vector2(600f, 30f));
        var loader = GameMain.Instance?.GetQFWComponent<IUILoadAsssetComponent>();
        LinkImageText.funLoadSprite = (name, image) => loader?.LoadSprite(EmojiAtlas, name, sprite =>
        {
            if (image.IsAlive()) image.Sprite = sprite;
        });

        var status = GalleryUi.Label(page, "Not tapped yet", new Vector2(40f, 110f), new Vector2(600f, 30f));
        status.SceneObject.Name = "LinkStatus";
        var link = GalleryUi.Element(page, "Link", LinkRect.Position, LinkRect.Size).SceneObject.AddComponent<LinkImageText>();
        link.FontSize = LinkFontSize;
        link.Color = GalleryUi.Caption;
        link.Alignment = TextAnchor.MiddleRight;
        link.text = LinkMarkup;
        link.onLinkClick.SetListener(name => status.text = "Link tapped: " + name);
    }

    private static void AddLanguageChild(RectTransform page, string suffix)
    {
        GalleryUi.Label(page, $"LoadObjByLanguage: only the child named {suffix} shows", new Vector2(700f, 615f), new Vector2(540f, 30f));
        var parent = GalleryUi.Inactive(GalleryUi.Element(page, "LanguageChildren", new Vector2(700f, 550f), new Vector2(280f, 50f)));
        foreach (var (code, name, colour) in Languages)
        {
            var child = GalleryUi.Box(parent, code, Vector2.Zero, new Vector2(280f, 50f), colour);
            GalleryUi.Label(child.Transform, name, Vector2.Zero, new Vector2(280f, 50f), 22, TextAnchor.MiddleCenter).Color = Color.White;
        }
        parent.SceneObject.AddComponent<LoadObjByLanguage>();
        parent.SceneObject.SetActive(true);
    }

    private static void AddGradient(RectTransform page)
    {
        GalleryUi.Label(page, "GradientText: red at the top, blue at the bottom", new Vector2(700f, 480f), new Vector2(540f, 30f));
        // Tall enough for a whole line at 72 (the text font's lines are about 1.45 sizes apart); a shorter one is cut off.
        var label = GalleryUi.Label(page, "Gradient", new Vector2(700f, 340f), new Vector2(540f, 130f), 72);
        label.SceneObject.Name = "Gradient";
        var gradient = label.SceneObject.AddComponent<GradientText>();
        gradient.topColor = GradientTop;
        gradient.bottomColor = GradientBottom;
    }
}
